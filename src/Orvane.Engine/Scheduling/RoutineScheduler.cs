using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Scheduling;

/// <summary>
/// Runs timed routines, delayed calls and periodic calls on the per-frame, late and slow-update
/// segments. A routine's first step runs at once inside the call that starts it; work started
/// while a segment runs joins that segment's next step. Steady running allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Seconds between two slow-update ticks.</summary>
    public const double SlowTickInterval = 1.0 / 7.0;

    private const double Epsilon = 1e-9;

    private enum Kind : byte { Routine, Delayed, Periodic }

    private struct Slot
    {
        public int Generation;
        public bool Alive;
        public bool Executing;
        public bool KillRequested;
        public Kind Kind;
        public Segment Segment;
        public IEnumerator<Wait>? Routine;
        public Action? Action;
        public Action<object>? StateAction;
        public object? State;
        public SceneObject? BoundTo;
        public double ResumeAt;
        public bool WaitStep;
        public long YieldStamp;
        public double Period;
    }

    private readonly struct Entry
    {
        public Entry(int slot, int generation)
        {
            Slot = slot;
            Generation = generation;
        }

        public int Slot { get; }
        public int Generation { get; }
    }

    private readonly GameClock _clock;
    private readonly Logger _logger;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new();
    private int _used;
    private readonly List<Entry>[] _segments = { new(), new(), new() };
    private long _slowTicks;
    private double _nextSlowTick;
    private int _live;

    public RoutineScheduler(GameClock clock, Logger logger)
    {
        _clock = clock;
        _logger = logger;
    }

    /// <summary>Routines and calls still scheduled.</summary>
    public int Count => _live;

    /// <summary>Slow-update ticks so far.</summary>
    public long SlowTicks => _slowTicks;

    /// <summary>Starts a timed routine; its first step runs before this returns.</summary>
    /// <param name="boundTo">When given, the routine ends quietly once that object no longer exists.</param>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine, Segment segment = Segment.Update, SceneObject? boundTo = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        int index = Allocate(segment, boundTo);
        _slots[index].Kind = Kind.Routine;
        _slots[index].Routine = routine;
        var handle = new RoutineHandle(this, index, _slots[index].Generation);
        StepRoutine(index);
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    /// <param name="boundTo">When given, the call is skipped if that object no longer exists by then.</param>
    public RoutineHandle CallDelayed(double delay, Action action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Schedule(Kind.Delayed, delay, action, null, null, boundTo, segment);
    }

    /// <summary>A delayed call that hands <paramref name="state"/> to a static callback, so nothing is captured.</summary>
    public RoutineHandle CallDelayed(double delay, object state, Action<object> action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Schedule(Kind.Delayed, delay, null, action, state, boundTo, segment);
    }

    /// <summary>Calls <paramref name="action"/> every <paramref name="period"/> seconds of game time, first one period from now, until killed.</summary>
    public RoutineHandle CallPeriodically(double period, Action action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Schedule(Kind.Periodic, period, action, null, null, boundTo, segment);
    }

    private RoutineHandle Schedule(Kind kind, double wait, Action? action, Action<object>? stateAction, object? state, SceneObject? boundTo, Segment segment)
    {
        int index = Allocate(segment, boundTo);
        ref var s = ref _slots[index];
        s.Kind = kind;
        s.Action = action;
        s.StateAction = stateAction;
        s.State = state;
        s.Period = wait;
        Arm(ref s, wait);
        return new RoutineHandle(this, index, s.Generation);
    }

    public bool IsRunning(RoutineHandle handle)
    {
        if (!handle.BelongsTo(this)) return false;
        ref var s = ref _slots[handle.Slot];
        return s.Alive && s.Generation == handle.Generation && !s.KillRequested;
    }

    /// <summary>Stops the work; a routine's finally blocks run. Harmless on an ended or empty handle.</summary>
    public void Kill(RoutineHandle handle)
    {
        if (!handle.BelongsTo(this)) return;
        ref var s = ref _slots[handle.Slot];
        if (!s.Alive || s.Generation != handle.Generation) return;
        if (s.Executing)
        {
            s.KillRequested = true;
            return;
        }
        Release(handle.Slot);
    }

    /// <summary>Kills everything (the world is shutting down).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && !_slots[i].Executing) Release(i);
        }
    }

    /// <summary>Runs the per-frame segment; called by the world once a frame.</summary>
    internal void RunUpdate() => RunSegment(Segment.Update);

    /// <summary>Runs the late segment; called by the world once a frame.</summary>
    internal void RunLateUpdate() => RunSegment(Segment.LateUpdate);

    /// <summary>Runs the slow-update segment when its tick is due; called by the world once a frame.</summary>
    internal void RunSlowUpdateIfDue()
    {
        double now = _clock.GameTime;
        if (now + Epsilon < _nextSlowTick) return;
        _nextSlowTick += SlowTickInterval;
        // After a long stall tick once, not in a burst.
        if (_nextSlowTick <= now) _nextSlowTick = now + SlowTickInterval;
        _slowTicks++;
        RunSegment(Segment.SlowUpdate);
    }

    private long Stamp(Segment segment) => segment == Segment.SlowUpdate ? _slowTicks : _clock.FrameCount;

    private void Arm(ref Slot s, double wait)
    {
        if (wait > 0)
        {
            s.WaitStep = false;
            s.ResumeAt = _clock.GameTime + wait;
        }
        else
        {
            s.WaitStep = true;
        }
        s.YieldStamp = Stamp(s.Segment);
    }

    private bool IsDue(ref Slot s) =>
        s.WaitStep ? Stamp(s.Segment) > s.YieldStamp : _clock.GameTime + Epsilon >= s.ResumeAt;

    private void RunSegment(Segment segment)
    {
        var list = _segments[(int)segment];
        int count = list.Count;
        if (count == 0) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var entry = list[read];
            if (!IsCurrent(entry)) continue;
            ref var s = ref _slots[entry.Slot];
            if (IsDue(ref s))
            {
                if (s.BoundTo is not null && !s.BoundTo.Exists())
                {
                    Release(entry.Slot);
                    continue;
                }
                switch (s.Kind)
                {
                    case Kind.Routine:
                        StepRoutine(entry.Slot);
                        break;
                    case Kind.Delayed:
                        RunDelayed(entry.Slot);
                        break;
                    case Kind.Periodic:
                        RunPeriodic(entry.Slot);
                        break;
                }
            }
            if (IsCurrent(entry)) list[write++] = entry;
        }
        // Work started during this pass was appended after the entries read above.
        for (int read = count; read < list.Count; read++) list[write++] = list[read];
        list.RemoveRange(write, list.Count - write);
    }

    private bool IsCurrent(Entry entry)
    {
        ref var s = ref _slots[entry.Slot];
        return s.Alive && s.Generation == entry.Generation;
    }

    private void StepRoutine(int index)
    {
        _slots[index].Executing = true;
        var routine = _slots[index].Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A scheduled routine failed and was stopped");
            more = false;
        }
        // The step may have started other work and grown the slot array: look the slot up again.
        ref var s = ref _slots[index];
        s.Executing = false;
        if (!more || s.KillRequested)
        {
            Release(index);
            return;
        }
        Arm(ref s, routine.Current.Seconds);
    }

    private void RunDelayed(int index)
    {
        ref var s = ref _slots[index];
        var action = s.Action;
        var stateAction = s.StateAction;
        var state = s.State;
        Release(index);
        try
        {
            if (action is not null) action();
            else stateAction!(state!);
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A delayed call failed");
        }
    }

    private void RunPeriodic(int index)
    {
        var action = _slots[index].Action!;
        _slots[index].Executing = true;
        try
        {
            action();
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A periodic call failed");
        }
        ref var s = ref _slots[index];
        s.Executing = false;
        if (s.KillRequested)
        {
            Release(index);
            return;
        }
        if (s.Period > 0)
        {
            s.ResumeAt += s.Period;
            if (s.ResumeAt <= _clock.GameTime) s.ResumeAt = _clock.GameTime + s.Period;
        }
        else
        {
            s.YieldStamp = Stamp(s.Segment);
        }
    }

    private int Allocate(Segment segment, SceneObject? boundTo)
    {
        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            if (_used == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            index = _used++;
        }
        ref var s = ref _slots[index];
        s.Alive = true;
        s.Executing = false;
        s.KillRequested = false;
        s.Segment = segment;
        s.BoundTo = boundTo;
        _segments[(int)segment].Add(new Entry(index, s.Generation));
        _live++;
        return index;
    }

    private void Release(int index)
    {
        ref var s = ref _slots[index];
        if (!s.Alive) return;
        var routine = s.Routine;
        s.Alive = false;
        s.Generation++;
        s.Routine = null;
        s.Action = null;
        s.StateAction = null;
        s.State = null;
        s.BoundTo = null;
        _free.Push(index);
        _live--;
        if (routine is not null)
        {
            try
            {
                routine.Dispose();
            }
            catch (Exception e)
            {
                _logger.Exception(e, "A scheduled routine failed while stopping");
            }
        }
    }
}
