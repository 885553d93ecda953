/*
 * Exercises the scheduler of a TestWorld: routines that yield Wait values, one-off delayed calls
 * and periodic calls, in the update, slow and late segments. Tests start work, advance the world
 * with Step or RunFor, and check the frame or game time at which the work ran, along with its
 * handle and Scheduler.Count. Two timing rules recur: a routine's first step runs inside
 * StartRoutine, and later steps or delayed calls wait for a following pass of their segment.
 * Exceptions thrown by the work do not reach the test; they are collected in _t.Errors.
 */
using Orvane.Engine.Scheduling;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scheduling;

public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds, used as the tolerance: timed work resumes only on frames, so
    /// it may run up to this much late.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private RoutineScheduler Scheduler => _t.World.Scheduler;

    private int FrameCount => _t.World.Clock.FrameCount;

    private double Now => _t.World.Clock.GameTime;

    /// <summary>
    /// Logs the frame number at its start and after each wait, so count waits give count + 1
    /// entries. As an iterator it runs nothing until the scheduler advances it; wait is called anew
    /// for each yield.
    /// </summary>
    private IEnumerator<Wait> Steps(List<int> frames, int count, Func<Wait> wait)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(FrameCount);
            yield return wait();
        }
        frames.Add(FrameCount);
    }

    [Fact]
    public void First_step_runs_inside_StartRoutine_and_one_frame_waits_resume_on_each_next_frame()
    {
        _t.Step(4);
        var frames = new List<int>();

        // Three waits from frame 4 end the routine at frame 7; frames 8 and 9 must add nothing.
        var handle = Scheduler.StartRoutine(Steps(frames, 3, () => Wait.OneFrame));

        Assert.Equal([4], frames);
        Assert.True(handle.IsRunning);
        _t.Step(5);
        Assert.Equal([4, 5, 6, 7], frames);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void One_frame_wait_started_from_a_component_update_does_not_resume_in_the_same_frame()
    {
        var frames = new List<int>();
        var journal = new Journal();
        _t.Create("obj").AddRecorder(journal, "a", r => r.OnUpdateDo = _ =>
        {
            // The guard starts the routine once, during the update of frame 1. Its first step logs
            // 1 right away; resuming in that same frame would give [1, 1].
            if (frames.Count == 0) Scheduler.StartRoutine(Steps(frames, 1, () => Wait.OneFrame));
        });

        _t.Step(3);
        Assert.Equal([1, 2], frames);
    }

    [Theory]
    [InlineData(0, 0.5)]
    [InlineData(7, 0.5)]
    [InlineData(13, 0.25)]
    [InlineData(0, 1.0 / 60.0)]
    [InlineData(5, 0.001)]
    [InlineData(3, 1.3)]
    public void Seconds_wait_resumes_at_the_first_frame_at_or_after_the_time(int startFrame, double seconds)
    {
        _t.Step(startFrame);
        double due = Now + seconds;
        var resumedAt = new List<double>();
        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(seconds);
            resumedAt.Add(Now);
        }
        Scheduler.StartRoutine(Routine());

        _t.World.RunFor(seconds + 0.1);

        double at = Assert.Single(resumedAt);
        Assert.True(at >= due - 1e-9, $"resumed at {at}, before {due}");
        // One frame earlier must still be too early. From frame 0 with 0.5 s the due frame is 30;
        // resuming at 31 would put the frame before exactly on the due time and fail.
        Assert.True(at - Frame < due - 1e-9, $"resumed at {at}, a frame later than {due}");
    }

    [Fact]
    public void Slow_update_segment_ticks_seven_times_a_second_without_drifting()
    {
        var times = new List<double>();
        IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                times.Add(Now);
                yield return Wait.OneFrame;
            }
        }
        _t.Step();
        Scheduler.StartRoutine(Ticker(), Segment.SlowUpdate);
        // Drops the entry made inside StartRoutine, which belongs to no slow tick.
        times.Clear();

        _t.World.RunFor(10);

        // Seven ticks a second for 10 s make 70, give or take one at the edges. A tick interval is
        // about 8.57 frames, so single gaps come out as 8 or 9.
        Assert.InRange(times.Count, 69, 71);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 1.0 / 7 - Frame - 1e-9, 1.0 / 7 + Frame + 1e-9);
        // The whole span may be off by one frame at most; rounding errors that added up from gap
        // to gap would break this even with each gap in range.
        Assert.InRange(times[^1] - times[0], (times.Count - 1) / 7.0 - Frame, (times.Count - 1) / 7.0 + Frame);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.2)]
    [InlineData(0.5)]
    public void Seconds_wait_on_the_slow_segment_resumes_on_the_first_tick_after_the_wait(double seconds)
    {
        var times = new List<double>();
        IEnumerator<Wait> Routine()
        {
            while (true)
            {
                times.Add(Now);
                yield return Wait.ForSeconds(seconds);
            }
        }
        Scheduler.StartRoutine(Routine(), Segment.SlowUpdate);

        _t.World.RunFor(5);

        Assert.True(times.Count >= 5);
        // The longest gap comes from a wait that ends just after a tick and needs the next one:
        // for 0.2 s, up to about 0.36 s.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], seconds - 1e-9, seconds + 1.0 / 7 + Frame + 1e-9);
    }

    [Fact]
    public void Delayed_call_runs_once_at_its_time()
    {
        _t.Step(2);
        double due = Now + 0.25;
        var calls = new List<double>();

        var handle = Scheduler.CallDelayed(0.25, () => calls.Add(Now));
        Assert.True(handle.IsRunning);
        _t.World.RunFor(1);

        double at = Assert.Single(calls);
        Assert.InRange(at, due - 1e-9, due + Frame - 1e-9);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Only destruction cancels a bound call; with a deactivated object it still runs. The change
    /// is made after 5 frames, well before the call's due frame 30.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void Delayed_call_bound_to_an_object_is_skipped_once_the_object_is_destroyed(bool destroy, bool deactivate, int expectedCalls)
    {
        var obj = _t.Create("bound");
        int calls = 0;
        var handle = Scheduler.CallDelayed(0.5, () => calls++, boundTo: obj);

        _t.Step(5);
        if (destroy) obj.Destroy();
        if (deactivate) obj.SetActive(false);
        _t.World.RunFor(1);

        Assert.Equal(expectedCalls, calls);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Delayed_call_with_state_hands_the_state_over()
    {
        object? received = null;
        var state = new object();
        Scheduler.CallDelayed(0.1, state, s => received = s);
        _t.World.RunFor(0.2);
        Assert.Same(state, received);
    }

    /// <summary>
    /// A static lambda can capture nothing, so each callback reports through the list on the Target
    /// it is given.
    /// </summary>
    private sealed class Target
    {
        public List<string> Hits { get; } = new();
    }

    [Fact]
    public void Typed_delayed_call_hands_its_state_to_a_static_callback_and_obeys_its_handle_and_binding()
    {
        var kept = new Target();
        var killed = new Target();
        var bound = new Target();
        var obj = _t.Create("owner");
        Scheduler.CallDelayed(0.1, kept, static t => t.Hits.Add("kept"));
        var handle = Scheduler.CallDelayed(0.1, killed, static t => t.Hits.Add("killed"));
        Scheduler.CallDelayed(0.1, bound, static t => t.Hits.Add("bound"), boundTo: obj);
        int number = 0;
        Scheduler.CallDelayed(0.1, 42, n => number = n, segment: Segment.LateUpdate);

        Assert.True(handle.IsRunning);
        // Both happen before any frame runs, so neither callback has had a chance to fire.
        handle.Kill();
        obj.Destroy();
        _t.World.RunFor(0.2);

        Assert.Equal(["kept"], kept.Hits);
        Assert.Empty(killed.Hits);
        Assert.Empty(bound.Hits);
        Assert.Equal(42, number);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void KillAll_from_inside_a_routine_ends_it_too_once_its_step_returns()
    {
        var log = new List<string>();
        IEnumerator<Wait> Killer()
        {
            try
            {
                yield return Wait.OneFrame;
                // Called from within the running step, so the iterator cannot be disposed yet: the
                // step goes on to its next yield, then the finally block runs instead of a resume.
                Scheduler.KillAll();
                log.Add("step done");
                yield return Wait.OneFrame;
                log.Add("resumed");
            }
            finally
            {
                log.Add("finally");
            }
        }
        var other = Scheduler.CallPeriodically(0.1, () => log.Add("periodic"));
        var killer = Scheduler.StartRoutine(Killer());

        _t.Step(5);

        Assert.Equal(["step done", "finally"], log);
        Assert.False(killer.IsRunning);
        Assert.False(other.IsRunning);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Periodic_call_runs_every_period_without_drift_until_killed()
    {
        var times = new List<double>();
        var handle = Scheduler.CallPeriodically(0.25, () => times.Add(Now));

        _t.World.RunFor(10);
        Assert.Equal(40, times.Count);
        // The first call comes one full period after the start, and each is measured against its
        // multiple of 0.25 from time 0, so drift would pile up and leave the one-frame window.
        for (int i = 0; i < times.Count; i++)
            Assert.InRange(times[i], (i + 1) * 0.25 - 1e-9, (i + 1) * 0.25 + Frame - 1e-9);

        handle.Kill();
        Assert.False(handle.IsRunning);
        _t.World.RunFor(1);
        Assert.Equal(40, times.Count);
    }

    [Fact]
    public void Periodic_call_can_kill_itself_from_inside()
    {
        int calls = 0;
        // Declared first so that the lambda can capture it; the first call is a period away, so
        // the real handle is in place by then.
        RoutineHandle handle = default;
        handle = Scheduler.CallPeriodically(0.1, () =>
        {
            if (++calls == 3) handle.Kill();
        });

        _t.World.RunFor(2);
        Assert.Equal(3, calls);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Killing_a_waiting_routine_stops_it_and_runs_its_finally_blocks()
    {
        var log = new List<string>();
        IEnumerator<Wait> Routine()
        {
            try
            {
                log.Add("begin");
                yield return Wait.ForSeconds(1);
                log.Add("resumed");
            }
            finally
            {
                log.Add("finally");
            }
        }
        var handle = Scheduler.StartRoutine(Routine());
        _t.Step(10);

        // About 0.17 s into a 1 s wait, so the routine is suspended inside its try block.
        handle.Kill();
        Assert.False(handle.IsRunning);
        _t.World.RunFor(2);

        Assert.Equal(["begin", "finally"], log);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Routine_can_kill_itself_and_does_not_resume()
    {
        var log = new List<string>();
        RoutineHandle self = default;
        bool runningAfterKill = true;
        IEnumerator<Wait> Routine()
        {
            // Needed before the kill: the first step runs before StartRoutine returns, when self
            // is still the default handle and Kill would not reach this routine.
            yield return Wait.OneFrame;
            log.Add("killing");
            self.Kill();
            // The handle reports the end at once, although this step is still executing.
            runningAfterKill = self.IsRunning;
            yield return Wait.OneFrame;
            log.Add("resumed");
        }
        self = Scheduler.StartRoutine(Routine());

        _t.Step(5);
        Assert.Equal(["killing"], log);
        Assert.False(runningAfterKill);
        Assert.False(self.IsRunning);
        Assert.Empty(_t.Errors);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Killing_an_ended_handle_or_the_default_one_touches_nothing_else()
    {
        var ended = Scheduler.CallDelayed(0.05, () => { });
        _t.World.RunFor(0.2);
        Assert.False(ended.IsRunning);

        // The ended work's slot is free to reuse; its old handle must not reach the new work.
        int calls = 0;
        var fresh = Scheduler.CallPeriodically(0.1, () => calls++);
        ended.Kill();
        ended.Kill();
        default(RoutineHandle).Kill();
        Assert.False(default(RoutineHandle).IsRunning);

        Assert.True(fresh.IsRunning);
        _t.World.RunFor(1);
        // Ten periods of 0.1 s fit in the second, so none of the kills hit the new work.
        Assert.Equal(10, calls);
        Assert.NotEqual(ended, fresh);
    }

    [Fact]
    public void Work_started_during_a_pass_joins_the_next_pass()
    {
        var inner = new List<int>();
        int delayedAt = -1;
        IEnumerator<Wait> Outer()
        {
            yield return Wait.OneFrame;
            // Frame 1, inside the update pass.
            Scheduler.StartRoutine(Steps(inner, 2, () => Wait.OneFrame));
            // Zero delay still means the next pass: frame 2, not frame 1. The inner routine logs 1
            // at once, then 2 and 3.
            Scheduler.CallDelayed(0, () => delayedAt = FrameCount);
        }
        Scheduler.StartRoutine(Outer());

        _t.Step(5);
        Assert.Equal([1, 2, 3], inner);
        Assert.Equal(2, delayedAt);
    }

    [Fact]
    public void Work_started_during_a_slow_tick_joins_the_next_tick()
    {
        var ticks = new List<long>();
        IEnumerator<Wait> Inner()
        {
            // First step, run inside StartRoutine during Outer's tick; the resume below must see
            // the count exactly one higher, not the same.
            ticks.Add(Scheduler.SlowTicks);
            yield return Wait.OneFrame;
            ticks.Add(Scheduler.SlowTicks);
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.OneFrame;
            Scheduler.StartRoutine(Inner(), Segment.SlowUpdate);
        }
        Scheduler.StartRoutine(Outer(), Segment.SlowUpdate);

        _t.World.RunFor(1);
        Assert.Equal(2, ticks.Count);
        Assert.Equal(ticks[0] + 1, ticks[1]);
    }

    [Fact]
    public void Exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        int healthySteps = 0;
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.OneFrame;
            throw new InvalidOperationException("axe slipped");
        }
        IEnumerator<Wait> Healthy()
        {
            while (true)
            {
                healthySteps++;
                yield return Wait.OneFrame;
            }
        }
        var faulty = Scheduler.StartRoutine(Faulty());
        var healthy = Scheduler.StartRoutine(Healthy());

        _t.Step(5);

        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        // One step inside StartRoutine plus one for each of the 5 frames.
        Assert.Equal(6, healthySteps);
        string error = Assert.Single(_t.Errors);
        Assert.Contains("axe slipped", error);
    }

    [Fact]
    public void Exception_in_a_delayed_or_periodic_call_is_logged_and_the_periodic_call_goes_on()
    {
        int periodic = 0;
        Scheduler.CallDelayed(0.1, () => throw new InvalidOperationException("delayed fault"));
        Scheduler.CallPeriodically(0.25, () =>
        {
            periodic++;
            throw new InvalidOperationException("periodic fault");
        });

        _t.World.RunFor(1);

        // Due at 0.25, 0.5, 0.75 and 1.0, so four calls; each throws, and each failure is logged
        // separately.
        Assert.Equal(4, periodic);
        Assert.Single(_t.Errors, e => e.Contains("delayed fault"));
        Assert.Equal(4, _t.Errors.Count(e => e.Contains("periodic fault")));
    }
}
