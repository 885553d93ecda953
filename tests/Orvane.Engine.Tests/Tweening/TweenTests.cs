/*
 * Drives tweens through a headless world and checks values, callbacks, handles and lifetimes.
 * Tweens.To takes no world, so the TestWorld each test instance creates has to be in place first;
 * the tests then step it by whole frames of 1/60 s and compare exact frames. A duration of 0.5 s
 * therefore means 30 frames, and a list filled by a setter holds frame n at index n - 1 when the
 * tween starts at once.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A count of 0 at the end of a test shows that no finished or killed tween is still held.
    /// </summary>
    private TweenRunner Runner => TweenRunner.Of(_t.World);

    /// <summary>
    /// A plain object outside the scene, showing that alpha tweens need just the interface and that
    /// the object itself can serve as the kill target.
    /// </summary>
    private sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Theory]
    [InlineData(Ease.Linear, 15, 0.25f)]
    [InlineData(Ease.Linear, 30, 0.5f)]
    [InlineData(Ease.Linear, 45, 0.75f)]
    [InlineData(Ease.InQuad, 30, 0.25f)]
    [InlineData(Ease.OutQuad, 30, 0.75f)]
    [InlineData(Ease.InOutCubic, 15, 0.0625f)]
    public void A_float_tween_has_the_eased_value_of_its_elapsed_time(Ease ease, int frames, float expected)
    {
        // NaN makes the comparison fail if the setter never runs.
        float value = float.NaN;
        var tween = Tweens.To(0f, 10f, 1f, v => value = v).SetEase(ease);

        _t.Step(frames);

        // InQuad after 30 of 60 frames is 0.5² = 0.25, which on the 0 to 10 range gives 2.5.
        Assert.Equal(expected * 10f, value, 3);
        Assert.True(tween.IsActive);
        Assert.Equal(frames / 60f, tween.Elapsed, 4);
    }

    [Fact]
    public void Without_an_ease_a_tween_uses_OutQuad_and_ends_exactly_on_its_end_value()
    {
        float value = float.NaN;
        var tween = Tweens.To(2f, 4f, 0.5f, v => value = v);

        _t.Step(15);
        // OutQuad at half time is 0.75, so the value is 3.5; a linear default would give 3.
        Assert.Equal(2f + 2f * 0.75f, value, 4);

        _t.Step(15);
        // Compared without tolerance: the last write has to be the end value itself, not an
        // interpolation close to it.
        Assert.Equal(4f, value);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void A_delayed_tween_leaves_the_value_alone_until_the_delay_is_over_and_reads_its_start_then()
    {
        float field = 1f;
        int writes = 0;
        Tweens.To(() => field, 3f, 1f, v => { field = v; writes++; }).SetEase(Ease.Linear).SetDelay(0.5f);

        _t.Step(20);
        // After 20 of the 30 delay frames the setter must not have been called, not even with an
        // unchanged value.
        Assert.Equal(0, writes);
        field = 2f; // changed during the delay: the tween starts from here

        _t.Step(10); // 0.5 s: starts at its start value
        Assert.Equal(2f, field, 4);
        _t.Step(30); // half way
        // Half way from 2 to 3. Had the getter been read at creation, the start would be 1 and
        // this would be 2.
        Assert.Equal(2.5f, field, 4);
        _t.Step(30);
        Assert.Equal(3f, field);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        var values = new List<float>();
        int completes = 0;
        // The loop count is in cycles, so 2 means one way there and one way back, 60 frames in
        // total.
        var tween = Tweens.To(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completes++);

        _t.Step(60);

        Assert.Equal(0.5f, values[14], 3);  // frame 15: half way there
        Assert.Equal(1f, values[29], 3);    // frame 30: there
        Assert.Equal(0.5f, values[44], 3);  // frame 45: half way back
        Assert.Equal(0f, values[59]);       // frame 60: back, done
        // Completion belongs to the whole tween and not to each cycle.
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void A_yoyo_ends_at_the_end_value_after_odd_cycles_and_back_at_the_start_after_even(int loops, float end)
    {
        float value = float.NaN;
        Tweens.To(0f, 1f, 0.25f, v => value = v).SetLoops(loops, LoopType.Yoyo);

        // Each cycle takes 15 frames. The one extra frame lies past the end, so the final value
        // also has to hold there.
        _t.Step(15 * loops + 1);

        Assert.Equal(end, value);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void Restart_loops_run_from_the_start_again_each_cycle()
    {
        var values = new List<float>();
        Tweens.To(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);

        _t.Step(100);

        Assert.Equal(0.5f, values[14], 3);
        // Frame 40 is 10 frames into the second 30-frame cycle.
        Assert.Equal(1f / 3f, values[39], 3); // frame 40: a third into the second cycle
        Assert.Equal(0.9f, values[86], 3);    // frame 87: 0.9 into the third
        // The last cycle stops on the end value instead of wrapping round to the start.
        Assert.Equal(1f, values[89]);         // frame 90: done on the end value
        // Of the 100 frames stepped, the ten after the end write nothing.
        Assert.Equal(90, values.Count);
    }

    [Fact]
    public void An_endless_yoyo_keeps_running_and_never_completes()
    {
        float value = float.NaN;
        bool completed = false;
        var tween = Tweens.To(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        // 40 full cycles bring the value back to 0, and the 15 extra frames take it half way up
        // the 41st. The checks below follow it to the top and half way down again.
        _t.Step(60 * 20 + 15); // 20 s (40 cycles) and a quarter second

        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0.5f, value, 3);
        _t.Step(15);
        Assert.Equal(1f, value, 3);
        _t.Step(15);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Kill_runs_the_kill_callback_but_not_the_complete_one_and_stops_the_value()
    {
        var journal = new List<string>();
        float value = 0f;
        var tween = Tweens.To(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear)
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        _t.Step(30);

        tween.Kill();
        // The second call finds the tween already dead and must not run the kill callback again.
        tween.Kill();
        // Long enough for the tween to have reached 1 had it still been running.
        _t.Step(60);

        Assert.Equal(["kill"], journal);
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_natural_end_runs_complete_then_kill_once_and_later_kills_do_nothing()
    {
        var journal = new List<string>();
        var tween = Tweens.To(0f, 1f, 0.25f, _ => journal.Add("update"))
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));

        _t.Step(20);
        tween.Kill();

        // The final value is written before the complete callback, and the kill callback comes
        // last.
        Assert.Equal(["update", "complete", "kill"], journal.Skip(journal.Count - 3));
        // 0.25 s is 15 frames, the last of which carries the end value; the five frames after it
        // add no update.
        Assert.Equal(15, journal.Count(j => j == "update"));
        Assert.Equal(1, journal.Count(j => j == "kill"));
    }

    [Fact]
    public void An_old_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        // Lasts 6 frames, so it is over well before the second tween is created.
        var first = Tweens.To(0f, 1f, 0.1f, _ => { });
        _t.Step(10);
        Assert.False(first.IsActive);
        float value = 0f;
        var second = Tweens.To(0f, 1f, 1f, v => value = v);

        first.Kill();
        // If these reached the second tween, endless loops would keep it active after its 60
        // frames, and the kill above would leave its value at 0.
        first.SetEase(Ease.InBack).SetLoops(-1);
        _t.Step(60);

        // Handles have to differ even when both tweens occupied the same slot, otherwise the stale
        // one would pass for the live one.
        Assert.NotEqual(first, second);
        Assert.Equal(1f, value);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_tween_that_kills_itself_from_its_update_ends_there_with_one_kill_call()
    {
        int kills = 0, completes = 0, updates = 0;
        // Assigned up front because the lambda below captures it. The variable itself is captured,
        // so by the time the callback runs it holds the real handle.
        Tween tween = default;
        tween = Tweens.To(0f, 1f, 1f, _ => { })
            .OnUpdate(() => { if (++updates == 3) tween.Kill(); })
            .OnComplete(() => completes++).OnKill(() => kills++);

        // Twice the duration, so a tween that survived its own kill would show up as more updates
        // or a completion.
        _t.Step(120);

        Assert.Equal(3, updates);
        Assert.Equal(1, kills);
        Assert.Equal(0, completes);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void A_tween_bound_to_an_object_dies_with_it_without_completing()
    {
        var obj = _t.Create("bound");
        int writes = 0, completes = 0, kills = 0;
        Tweens.To(0f, 1f, 1f, _ => writes++).BindTo(obj).OnComplete(() => completes++).OnKill(() => kills++);
        _t.Step(10);

        obj.Destroy();
        _t.Step(1); // the destroy happens at the end of this frame
        int writesAtDestroy = writes;
        _t.Step(60);

        // Ten writes before the destroy, plus one in the frame of the destroy, because tweens
        // still run before the object goes at its end.
        Assert.Equal(11, writesAtDestroy);
        Assert.Equal(writesAtDestroy, writes);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void Transform_tweens_are_bound_to_their_object_and_killed_by_target()
    {
        var mover = _t.Create("mover");
        var other = _t.Create("other");
        mover.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f);
        mover.Transform.TweenScale(2f, 1f);
        other.Transform.TweenScale(2f, 1f);
        var fader = new Fader();
        fader.TweenAlpha(0f, 1f);
        _t.Step(1);

        // The tweens were started on the Transform, yet the scene object works as their target.
        // Both of its tweens go, while the one on the other object stays.
        Assert.Equal(2, Tweens.Kill(mover));
        Assert.Equal(1, Tweens.Kill(fader));
        Assert.Equal(1, Runner.Count);

        // The remaining tween is ended by its object's death alone, with no call to Kill.
        other.Destroy();
        _t.Step(2);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void Local_move_scale_and_alpha_start_from_the_current_value_when_they_start()
    {
        var obj = _t.Create("obj");
        obj.Transform.LocalPosition = new Vector3(1, 1, 1);
        obj.Transform.TweenLocalMove(new Vector3(3, 5, 1), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        obj.Transform.TweenScale(new Vector3(2, 3, 1), 0.5f).SetEase(Ease.Linear);
        var fader = new Fader { Alpha = 0.8f };
        fader.TweenAlpha(0.2f, 0.5f).SetEase(Ease.Linear);

        _t.Step(15); // the move is still waiting
        // Changed during the delay, so the move has to start from z = 3.
        obj.Transform.LocalPosition = new Vector3(1, 1, 3);
        // Half of 30 frames: the scale is midway from (1, 1, 1) to (2, 3, 1), and alpha midway
        // from 0.8 to 0.2.
        Approx.Equal(new Vector3(1.5f, 2f, 1f), obj.Transform.LocalScale);
        Assert.Equal(0.5f, fader.Alpha, 3);

        _t.Step(45); // the move started at 0.5 s and is half way
        // Midway from (1, 1, 3) to (3, 5, 1). A z of 1 would mean the start was read at creation.
        Approx.Equal(new Vector3(2, 3, 2), obj.Transform.LocalPosition, 1e-3f);
        Approx.Equal(new Vector3(2, 3, 1), obj.Transform.LocalScale);
        Assert.Equal(0.2f, fader.Alpha);

        _t.Step(30);
        Approx.Equal(new Vector3(3, 5, 1), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_frozen_and_scaled_ones_wait()
    {
        _t.World.Clock.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        var frozen = Tweens.To(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        // The unscaled flag makes this tween advance by real frame time, so a time scale of 0
        // doesn't hold it.
        var running = Tweens.To(0f, 1f, 0.5f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);

        _t.Step(15);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);

        _t.Step(15);
        Assert.Equal(1f, unscaled);
        Assert.False(running.IsActive);
        Assert.True(frozen.IsActive);

        _t.World.Clock.TimeScale = 2f;
        // 15 frames are 0.25 s of real time, and at double speed the 0.5 s the frozen tween still
        // needs in full.
        _t.Step(15);
        Assert.Equal(1f, scaled);
    }

    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(25, 0f, false)]
    [InlineData(4, 180f, true)]
    public void A_rotation_shake_swings_within_its_strength_and_returns_to_the_original_rotation(int vibrato, float randomness, bool fadeOut)
    {
        var obj = _t.Create("shaken");
        var original = EulerMath.FromEuler(10, 30, 0);
        obj.Transform.LocalRotation = original;
        var strength = new Vector3(5f, 10f, 0f);
        obj.Transform.ShakeRotation(1f, strength, vibrato, randomness, fadeOut);

        float largest = 0f;
        // Stops one frame short of the end and measures after each frame, since the swing passes
        // through different angles and a single sample could miss it.
        for (int i = 0; i < 59; i++)
        {
            _t.Step(1);
            largest = MathF.Max(largest, Approx.AngleBetween(original, obj.Transform.LocalRotation));
        }
        _t.Step(1);

        // Without this lower bound, a shake that does nothing would pass the other checks.
        Assert.True(largest > 1f, $"hardly shook: {largest}°");
        // The axes can swing together, so the bound is the length of the strength vector: √(5² +
        // 10²) ≈ 11.18°.
        Assert.True(largest <= strength.Length() + 0.01f, $"shook {largest}°, more than its strength");
        // Also holds for the case without fade-out, where the swing keeps its size until the end
        // and the last frame has to put the rotation back.
        Approx.SameRotation(original, obj.Transform.LocalRotation, 1e-3f);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void A_shake_killed_half_way_stays_off_its_original_rotation_until_the_caller_resets_it()
    {
        var obj = _t.Create("shaken");
        var shake = obj.Transform.ShakeRotation(1f, 20f, vibrato: 10, randomness: 0f, fadeOut: false);
        _t.Step(5);

        shake.Kill();

        // Kill leaves the rotation wherever the swing was. The object started at identity, so a
        // caller who wants that back must set it.
        Assert.True(Approx.AngleBetween(Quaternion.Identity, obj.Transform.LocalRotation) > 1f);
    }

    [Fact]
    public void A_tween_made_during_the_tween_stage_starts_next_frame_and_one_made_in_an_update_applies_this_frame()
    {
        var frames = new List<(int Frame, float Value)>();
        // Created inside a complete callback, while the runner is already working through this
        // frame's tweens.
        Tweens.To(0f, 1f, 0.1f, _ => { }).OnComplete(() =>
            Tweens.To(0f, 1f, 1f, v => frames.Add((_t.World.Clock.FrameCount, v))).SetEase(Ease.Linear));
        _t.Step(6); // the first tween completes in frame 6

        Assert.Empty(frames);
        _t.Step(1);
        Assert.Equal(7, frames[0].Frame);
        // The first write already includes one frame of time, so it is 1/60 and not the start
        // value.
        Assert.Equal(1f / 60f, frames[0].Value, 4);

        var fromUpdate = new List<(int Frame, float Value)>();
        var journal = new Journal();
        _t.Create("maker").AddRecorder(journal, "maker", r => r.OnUpdateDo = _ =>
        {
            // The first write lands in the same frame, so the list is no longer empty at the next
            // update and just one tween is made.
            if (fromUpdate.Count == 0) Tweens.To(5f, 6f, 1f, v => fromUpdate.Add((_t.World.Clock.FrameCount, v)));
        });
        _t.Step(2);
        // A tween made in an update first writes its plain start value in that frame and begins to
        // advance in the next.
        Assert.Equal((8, 5f), fromUpdate[0]);
        Assert.Equal(9, fromUpdate[1].Frame);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_own_tween()
    {
        float good = 0f;
        Tweens.To(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        // Created after the failing tween, so the runner has to carry on past the exception to
        // reach it.
        Tweens.To(0f, 1f, 1f, v => good = v).SetEase(Ease.Linear);

        _t.Step(30);

        // One error over 30 frames: the failing tween is dropped at its first throw instead of
        // being retried each frame.
        Assert.Single(_t.Errors);
        Assert.Equal(0.5f, good, 3);
        Assert.Equal(1, Runner.Count);
    }
}
