/*
 * Steps a headless world frame by frame and checks when sounds start, end, wrap and restart. Time
 * moves only through _t.Step, so a length in seconds turns into an exact number of 1/60 s frames.
 * Tests read the source's own clip through IsPlaying and Time, and the sounds of the whole world,
 * one-shots included, through Audio.PlayingCount.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Audio;

/// <summary>Playback timing of sources on the stepped 1/60 s clock of a headless world.</summary>
public sealed class AudioPlaybackTests : IDisposable
{
    /// <summary>
    /// One 1/60 s frame is exactly 800 samples at this rate.
    /// </summary>
    private const int Rate = 48_000;

    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private AudioService Audio => _t.World.Audio;

    private static AudioClip Clip(double seconds, string name = "clip") =>
        new(name, new float[(int)Math.Round(seconds * Rate)], Rate);

    /// <summary>
    /// Pass an object in "on" to control where the source sits in the tree; otherwise it gets a new
    /// object of its own.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, float pitch = 1f, bool loop = false, SceneObject? on = null)
    {
        var obj = on ?? _t.Create("speaker");
        return obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Pitch = pitch;
            s.Loop = loop;
        });
    }

    /// <summary>Starts its source in its first update and writes down, every frame, whether it still plays.</summary>
    private sealed class Listener : Component
    {
        public AudioSource Source = null!;
        /// <summary>
        /// -1 means not yet happened, for this field and StoppedFrame; OnUpdate relies on it to
        /// record each moment once.
        /// </summary>
        public int StartFrame = -1;
        public double StartTime;
        public int StoppedFrame = -1;
        public double StoppedTime;

        /// <summary>
        /// The first update starts the source, and later ones wait for the first frame on which it
        /// no longer plays. Frame and time are taken from the same clock inside the update, so
        /// their differences are whole frames of play as a component sees them.
        /// </summary>
        protected internal override void OnUpdate()
        {
            var clock = SceneObject.Scene.World.Clock;
            if (StartFrame < 0)
            {
                Source.Play();
                StartFrame = clock.FrameCount;
                StartTime = clock.GameTime;
            }
            else if (StoppedFrame < 0 && !Source.IsPlaying)
            {
                StoppedFrame = clock.FrameCount;
                StoppedTime = clock.GameTime;
            }
        }
    }

    /// <summary>
    /// The frame count is length / pitch * 60, rounded up: 0.51 s gives 30.6 and so 31 frames, and
    /// 1.0 s at pitch 1.5 gives 40.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f, 30)]
    [InlineData(0.5, 2f, 15)]
    [InlineData(0.5, 0.5f, 60)]
    [InlineData(0.25, 1f, 15)]
    [InlineData(0.51, 1f, 31)]
    [InlineData(1.0, 1.5f, 40)]
    public void A_one_shot_stops_at_the_first_frame_at_or_after_its_length_over_pitch(double seconds, float pitch, int frames)
    {
        var source = Source(Clip(seconds), pitch);
        var listener = source.SceneObject.AddComponent<Listener>(l => l.Source = source);
        _t.Step(3);

        _t.Step(frames + 5);

        Assert.True(listener.StartFrame > 0);
        Assert.Equal(listener.StartFrame + frames, listener.StoppedFrame);
        double played = listener.StoppedTime - listener.StartTime;
        // Not too early: the clip time played covers the whole length, with 1e-9 allowed for
        // rounding.
        Assert.True(played * pitch >= seconds - 1e-9, $"stopped after {played} s");
        // Not too late: one frame earlier the clip was still unfinished. For 0.51 s, 30 frames
        // cover just 0.5 s and 31 cover about 0.517 s.
        Assert.True((played - 1.0 / 60) * pitch < seconds, $"stopped late, after {played} s");
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void Time_follows_the_clock_times_pitch()
    {
        var source = Source(Clip(2.0), pitch: 1.5f);
        source.Play();

        _t.Step(12);
        Assert.Equal(12 / 60.0 * 1.5, source.Time, 1e-5);

        source.Pitch = 0.5f;
        _t.Step(1);
        // The frame just run was played at the old pitch; the new one counts from the next.
        Assert.Equal(13 / 60.0 * 1.5, source.Time, 1e-5);
        _t.Step(6);
        // 13 frames at 1.5 make 0.325 s and 6 at 0.5 add 0.05 s, so time adds up per frame;
        // multiplying all elapsed time by the current pitch would give a wrong position.
        Assert.Equal(13 / 60.0 * 1.5 + 6 / 60.0 * 0.5, source.Time, 1e-5);
    }

    [Fact]
    public void A_loop_never_ends_and_its_time_wraps()
    {
        var source = Source(Clip(0.5), loop: true);
        source.Play();

        // 600 frames are 10 s, exactly 20 rounds of the 0.5 s clip, so the time is back at 0.
        _t.Step(600);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        Assert.Equal(0.0, source.Time, 1e-4);

        _t.Step(9);
        Assert.Equal(0.15, source.Time, 1e-4);
    }

    [Fact]
    public void Stop_ends_play_at_once_and_Play_restarts_from_the_beginning()
    {
        var source = Source(Clip(1.0));
        source.Play();
        _t.Step(20);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        _t.Step(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(10 / 60.0, source.Time, 1e-5);

        // Playing again while playing restarts rather than layering a second copy.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, Audio.PlayingCount);
    }

    public enum Switch { DisableSource, DeactivateObject, DeactivateParent, DestroyComponent, DestroyObject }

    [Theory]
    [InlineData(Switch.DisableSource)]
    [InlineData(Switch.DeactivateObject)]
    [InlineData(Switch.DeactivateParent)]
    [InlineData(Switch.DestroyComponent)]
    [InlineData(Switch.DestroyObject)]
    public void A_source_that_is_switched_off_stops_everything_it_plays(Switch how)
    {
        // The parent exists for the DeactivateParent case, where the source's own object is left
        // active and must still fall silent.
        var parent = _t.Create("cart");
        var child = _t.Create("horse", parent);
        var source = Source(Clip(3.0), loop: true, on: child);
        source.Play();
        // The loop and the 3 s one-shot both outlast the five frames below, so the switch alone
        // can end them.
        source.PlayOneShot(Clip(3.0, "snort"));
        _t.Step(5);
        Assert.Equal(2, Audio.PlayingCount);

        switch (how)
        {
            case Switch.DisableSource: source.Enabled = false; break;
            case Switch.DeactivateObject: child.SetActive(false); break;
            case Switch.DeactivateParent: parent.SetActive(false); break;
            case Switch.DestroyComponent: source.Destroy(); break;
            case Switch.DestroyObject: child.Destroy(); break;
        }
        // The result is read one frame later, so the test does not demand that every kind of
        // switch cuts the sound at once.
        _t.Step(1);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void Play_on_a_disabled_source_does_nothing()
    {
        var source = Source(Clip(1.0));
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Clip(1.0));

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void PlayOnEnable_starts_the_clip_each_time_the_source_comes_back()
    {
        var obj = _t.Create("fire");
        var source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip(5.0);
            s.PlayOnEnable = true;
        });
        // No step has run yet: the callback's settings are in place before the source is enabled,
        // so adding the component is enough to start it.
        Assert.True(source.IsPlaying);
        _t.Step(30);

        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        // It had played 0.5 s before; coming back starts the clip over and does not resume it.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_end_on_their_own_lengths()
    {
        var source = Source(Clip(1.0, "music"), loop: true);
        source.Play();
        source.PlayOneShot(Clip(0.25, "short"));
        source.PlayOneShot(Clip(0.5, "long"));
        Assert.Equal(3, Audio.PlayingCount);

        // 15 frames are 0.25 s and end "short"; the next 15 reach 0.5 s and end "long", leaving
        // the loop.
        _t.Step(15);
        Assert.Equal(2, Audio.PlayingCount);
        _t.Step(15);
        Assert.Equal(1, Audio.PlayingCount);

        // Stop ends the source's own clip only; one-shots started after play on.
        source.PlayOneShot(Clip(0.5, "chop"));
        source.Stop();
        // The sound left is "chop". IsPlaying speaks for the source's own clip, so it is false
        // while a one-shot still sounds.
        Assert.Equal(1, Audio.PlayingCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sources_play_on_unscaled_time_like_the_device()
    {
        var source = Source(Clip(0.5));
        source.Play();
        _t.World.Clock.TimeScale = 0f;

        // One frame more than the 30 the clip needs. If playback followed scaled time, a scale of
        // 0 would keep it playing forever.
        _t.Step(31);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_fire_and_forget_one_shot_plays_its_length_without_a_source()
    {
        // 0.2 s at pitch 2 lasts 0.1 s, or 6 frames: still there after 5 and gone after the sixth.
        Audio.PlayOneShot(Clip(0.2), Audio.Mixer.Effects, volume: 0.5f, pitch: 2f);
        _t.Step(5);
        Assert.Equal(1, Audio.PlayingCount);
        _t.Step(1);
        Assert.Equal(0, Audio.PlayingCount);
    }

    /// <summary>
    /// Zero and negative speeds are raised to the minimum, which keeps length over pitch finite and
    /// positive. NaN cannot be clamped and becomes the normal speed, 1.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-1f, AudioSource.MinPitch)]
    [InlineData(100f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.25f, 1.25f)]
    public void Pitch_stays_a_positive_speed(float set, float expected)
    {
        var source = Source(Clip(1.0));
        source.Pitch = set;
        Assert.Equal(expected, source.Pitch);
    }

    [Fact]
    public void An_empty_clip_ends_on_the_next_frame_even_when_looping()
    {
        var once = Source(Clip(0.0, "empty"));
        // A clip without length has nothing to wrap around, so looping must not keep it alive.
        var loop = Source(Clip(0.0, "empty loop"), loop: true);
        once.Play();
        loop.Play();

        _t.Step(1);

        Assert.False(once.IsPlaying);
        Assert.False(loop.IsPlaying);
    }
}
