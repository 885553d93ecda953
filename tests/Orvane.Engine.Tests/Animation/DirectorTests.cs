/*
 * Checks how a director plays a timeline: when it delivers signals, how transform tracks pose
 * objects, and what stopping, wrapping and unscaled time do. A test typically builds a timeline,
 * attaches it through DirectorWith, calls Play and advances the test world frame by frame. One
 * step lasts 1/60 s, so expected values follow from frame counts: 30 steps are 0.5 s. Several
 * signal tests use Record, which needs the timeline already set and must run before the frames are
 * stepped; it yields entries such as "b@30", the signal name and the frame of delivery.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Animation;

public sealed class DirectorTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Read anew when a callback fires, so a recorded entry carries the frame of delivery; the
    /// first stepped frame counts as 1.
    /// </summary>
    private int Frame => _t.World.Clock.FrameCount;

    /// <summary>
    /// Hears signals through the interface alone: it is not bound to any name, and only has to sit
    /// on the director's own object.
    /// </summary>
    private sealed class SignalLog : Component, ISignalReceiver
    {
        public readonly List<string> Heard = new();

        public void OnSignal(string name) => Heard.Add(name);
    }

    private Director DirectorWith(Timeline timeline, SceneObject? obj = null)
    {
        // Tests whose tracks use paths pass the object themselves, because a path is looked up
        // from the director's object downwards.
        obj ??= _t.Create("director");
        var director = obj.AddComponent<Director>();
        director.Timeline = timeline;
        return director;
    }

    /// <summary>Every signal of the timeline bound to a callback that records its name and frame.</summary>
    private List<string> Record(Director director)
    {
        var fired = new List<string>();
        // Bind adds to the callbacks a name already has, so without Distinct a name used by two
        // signals would be recorded twice per firing.
        foreach (var name in director.Timeline!.Signals.Select(s => s.Name).Distinct())
            director.Bind(name, () => fired.Add($"{name}@{Frame}"));
        return fired;
    }

    [Fact]
    public void Plays_for_its_duration_then_stops_once_at_the_end()
    {
        var director = DirectorWith(new Timeline("t", 1f));
        int stops = 0;
        director.Stopped += d => { stops++; Assert.Same(director, d); };

        director.Play();
        Assert.Equal(1f, director.Duration);
        _t.Step(59);
        Assert.True(director.IsPlaying);
        // The time is built up from 59 float steps, hence a comparison to four decimals.
        Assert.Equal(59f / 60f, director.Time, 4);
        Assert.Equal(0, stops);

        _t.Step(1);
        Assert.False(director.IsPlaying);
        // Running out leaves the time at the duration, whereas an explicit Stop puts it back to 0.
        Assert.Equal(1f, director.Time);
        _t.Step(30);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Each_signal_fires_once_at_the_first_frame_at_or_after_its_time()
    {
        // Added out of time order on purpose: delivery must follow the times, not the order of the
        // calls.
        var timeline = new Timeline("t", 1f)
            .AddSignal(0.51f, "c")
            .AddSignal(0f, "start")
            .AddSignal(0.25f, "a")
            .AddSignal(0.5f, "b")
            .AddSignal(1f, "end")
            .AddSignal(1.5f, "past the end");
        var director = DirectorWith(timeline);
        var fired = Record(director);

        director.Play();
        _t.Step(120);

        // A time t fires at frame t * 60 rounded up: 0.25 gives 15, and 0.51 gives 30.6, so 31. A
        // signal at 0 waits for the first frame after Play, one exactly at the duration still
        // fires, and the one at 1.5 lies past the end and does not.
        Assert.Equal(["start@1", "a@15", "b@30", "c@31", "end@60"], fired);
    }

    [Fact]
    public void A_long_frame_delivers_every_signal_it_steps_over_in_time_order()
    {
        var timeline = new Timeline("t", 2f).AddSignal(0.2f, "second").AddSignal(0.1f, "first").AddSignal(0.35f, "third");
        var director = DirectorWith(timeline);
        var fired = Record(director);
        director.Play();

        // A single frame of 0.3 s passes 0.1 and 0.2 together, so both carry frame 1; 0.35 is only
        // reached by the next frame, at 0.4 s.
        _t.World.Frame(0.3);
        Assert.Equal(["first@1", "second@1"], fired);

        _t.World.Frame(0.1);
        Assert.Equal(["first@1", "second@1", "third@2"], fired);
    }

    [Fact]
    public void Stop_then_Play_restarts_and_a_signal_fires_again_only_when_crossed_again()
    {
        var timeline = new Timeline("t", 1f).AddSignal(0.5f, "sell");
        var director = DirectorWith(timeline);
        var fired = Record(director);
        int stops = 0;
        director.Stopped += _ => stops++;

        director.Play();
        _t.Step(36); // 0.6 s: sold once
        director.Stop();
        Assert.Equal(1, stops);
        Assert.False(director.IsPlaying);
        Assert.Equal(0f, director.Time);
        // A stopped director must not advance: these 60 frames would otherwise cross 0.5 s again.
        _t.Step(60);
        Assert.Equal(["sell@30"], fired);

        director.Play(); // at frame 96
        // 20 frames are about 0.33 s into the new play, short of the signal; ten more reach 0.5 s
        // at frame 96 + 30 = 126.
        _t.Step(20);
        Assert.Single(fired);
        _t.Step(10);
        Assert.Equal(["sell@30", "sell@126"], fired);

        // The second call finds the director already stopped and raises nothing, so the total is
        // one stop for each play.
        director.Stop();
        director.Stop();
        Assert.Equal(2, stops);
    }

    [Fact]
    public void Signals_reach_bound_callbacks_and_receivers_and_an_unheard_one_is_reported_once()
    {
        var obj = _t.Create("director");
        var log = obj.AddComponent<SignalLog>();
        // The director shares the object with the log, which is how the receiver gets the signals.
        var director = DirectorWith(new Timeline("t", 1f).AddSignal(0.1f, "Sell").AddSignal(0.2f, "Chime"), obj);
        var bound = new List<string>();
        director.Bind("Sell", () => bound.Add("one"));
        director.Bind("Sell", () => bound.Add("two"));

        director.Play();
        _t.Step(60);
        Assert.Equal(["one", "two"], bound);
        // The receiver hears "Sell" although callbacks are bound to it, and "Chime" although none
        // is.
        Assert.Equal(["Sell", "Chime"], log.Heard);

        // This director gets an object of its own with no receiver and no binding. 40 frames
        // outlast its 0.5 s, so the second Play is a full replay that meets the unheard signal
        // again, yet the warning must appear once.
        var lonely = DirectorWith(new Timeline("lonely", 0.5f).AddSignal(0.1f, "Slel"));
        lonely.Play();
        _t.Step(40);
        lonely.Play();
        _t.Step(40);
        Assert.Single(_t.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("'Slel'"));
    }

    [Fact]
    public void A_callback_that_stops_the_director_ends_the_play_there()
    {
        var timeline = new Timeline("t", 1f).AddSignal(0.1f, "stop").AddSignal(0.1f, "after");
        var director = DirectorWith(timeline);
        var fired = Record(director);
        // Bound after the recording callback, so "stop" is noted before the director stops.
        // "after" is due at the same 0.1 s (frame 6) and must be dropped, which shows that
        // delivery ends in the middle of a frame.
        director.Bind("stop", director.Stop);
        director.Play();

        _t.Step(60);

        Assert.Equal(["stop@6"], fired);
        Assert.False(director.IsPlaying);
    }

    /// <summary>
    /// Rows give frames stepped, then the expected pose. At 30 frames (0.5 s) the arm is half way
    /// from key 0 to key 1: x = 1, yaw = 45. At 90 frames (1.5 s) it is half way to key 2, so y = 4
    /// * 0.5 * 0.5 = 1. The row with 0 frames sees only the pose applied by Play.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(30, 1f, 0f, 45f)]
    [InlineData(60, 2f, 0f, 90f)]
    [InlineData(90, 2f, 1f, 90f)]   // InQuad half way: a quarter of the rise
    [InlineData(120, 2f, 4f, 90f)]
    [InlineData(150, 2f, 4f, 90f)]  // past the last key, held
    public void A_transform_track_poses_its_target_between_keys(int frames, float x, float y, float yaw)
    {
        var root = _t.Create("cart");
        var body = _t.Create("Body", root);
        var arm = _t.Create("Arm", body);
        var timeline = new Timeline("t", 3f);
        // The key at 2 s is added before the one at 1 s, so keys must be sorted by time. An ease
        // belongs to the stretch that arrives at its key: the first second stays linear.
        timeline.AddTransformTrack("Body/Arm")
            .Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(2f, new Vector3(2, 4, 0), new Vector3(0, 90, 0), ease: Ease.InQuad)
            .Key(1f, new Vector3(2, 0, 0), new Vector3(0, 90, 0));
        var director = DirectorWith(timeline, root);

        director.Play();
        _t.Step(frames);

        Approx.Equal(new Vector3(x, y, 0), arm.Transform.LocalPosition, 1e-3f);
        Approx.SameRotation(EulerMath.FromEuler(0, yaw, 0), arm.Transform.LocalRotation, 0.05f);
        // None of the keys carries a scale, so the track must leave the scale alone.
        Approx.Equal(Vector3.One, arm.Transform.LocalScale);
    }

    [Fact]
    public void Scale_moves_only_between_keys_that_carry_one()
    {
        var obj = _t.Create("obj");
        obj.Transform.LocalScale = new Vector3(3f);
        var timeline = new Timeline("t", 2f);
        // An empty path means the director's own object. The key at 0 has no scale, so the first
        // second cannot blend one and the object keeps its 3.
        timeline.AddTransformTrack("")
            .Key(0f, Vector3.Zero, Quaternion.Identity)
            .Key(1f, Vector3.Zero, Quaternion.Identity, scale: Vector3.One)
            .Key(2f, Vector3.Zero, Quaternion.Identity, scale: new Vector3(2f, 1f, 1f));
        var director = DirectorWith(timeline, obj);

        director.Play();
        _t.Step(30);
        Approx.Equal(new Vector3(3f), obj.Transform.LocalScale);
        // Now at 90 frames, 1.5 s: half way between the two scaled keys, X is 1.5.
        _t.Step(60);
        Approx.Equal(new Vector3(1.5f, 1f, 1f), obj.Transform.LocalScale, 1e-3f);
    }

    [Theory]
    [InlineData(DirectorWrapMode.Hold, 5f)]
    [InlineData(DirectorWrapMode.None, 1f)]
    public void At_the_end_Hold_keeps_the_last_pose_and_None_puts_the_start_pose_back(DirectorWrapMode mode, float endX)
    {
        var obj = _t.Create("obj");
        // The start X of 1 differs from both the first key (0) and the last (5), so the end
        // position tells a restored pose from a held one.
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        var timeline = new Timeline("t", 0.5f);
        timeline.AddTransformTrack(obj.Transform).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.5f, new Vector3(5, 0, 0), Vector3.Zero);
        var director = DirectorWith(timeline);
        director.WrapMode = mode;

        director.Play();
        Approx.Equal(Vector3.Zero, obj.Transform.LocalPosition); // posed at 0 by Play
        // 29 frames are 0.483 s of 0.5, which puts X near 4.83; the next 10 frames run past the
        // end.
        _t.Step(29);
        Assert.True(obj.Transform.LocalPosition.X > 4.5f);
        _t.Step(10);

        Approx.Equal(new Vector3(endX, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_missing_path_is_reported_and_the_other_tracks_still_play()
    {
        var root = _t.Create("root");
        var wheel = _t.Create("Wheel", root);
        var timeline = new Timeline("t", 1f);
        timeline.AddTransformTrack("Whele").Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, Vector3.One, Vector3.Zero);
        timeline.AddTransformTrack("Wheel").Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(0, 0, 2), Vector3.Zero);
        var director = DirectorWith(timeline, root);

        director.Play();
        _t.Step(30);

        Assert.Contains(_t.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("'Whele'"));
        Approx.Equal(new Vector3(0, 0, 1), wheel.Transform.LocalPosition, 1e-3f);
        // An unresolved path must not fall back to the director's own object.
        Approx.Equal(Vector3.Zero, root.Transform.LocalPosition);
    }

    [Fact]
    public void A_binding_set_on_the_director_overrides_the_track_path_so_one_timeline_serves_many_objects()
    {
        var timeline = new Timeline("shared", 1f);
        // The path matches nothing, so the objects can move only through the bindings, which each
        // director keeps for itself under this track.
        var track = timeline.AddTransformTrack("Nothing/Here").Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(4, 0, 0), Vector3.Zero);
        var a = _t.Create("a");
        var b = _t.Create("b");
        var first = DirectorWith(timeline, a);
        var second = DirectorWith(timeline, b);
        first.SetBinding(track, a.Transform);
        second.SetBinding(track, b.Transform);

        first.Play();
        _t.Step(30);
        second.Play();
        _t.Step(15);

        // The directors share the timeline but not the time: the first has played 45 frames (0.75
        // of 4 is 3), the second 15 (0.25 of 4 is 1).
        Approx.Equal(new Vector3(3, 0, 0), a.Transform.LocalPosition, 1e-3f);
        Approx.Equal(new Vector3(1, 0, 0), b.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void Play_on_start_plays_from_the_first_frame_and_unscaled_time_ignores_the_time_scale()
    {
        var obj = _t.Create("obj");
        // Set in the configuring callback so that the values are in place when the component
        // starts in the first frame; Record can still bind afterwards, since no frame has run.
        var director = obj.AddComponent<Director>(d =>
        {
            d.Timeline = new Timeline("t", 1f).AddSignal(0.25f, "tick");
            d.PlayOnStart = true;
            d.UnscaledTime = true;
        });
        var fired = Record(director);
        _t.World.Clock.TimeScale = 0f;

        _t.Step(16);

        Assert.True(director.IsPlaying);
        Assert.Equal(["tick@16"], fired); // started in frame 1, so 0.25 s later is frame 16
    }
}
