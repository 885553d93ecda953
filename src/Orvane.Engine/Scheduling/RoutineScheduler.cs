using System.Runtime.CompilerServices;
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

    /// <summary>What one slot holds: the work, where it runs and when it is next due.</summary>
    private struct Work
    {
        public Kind Kind;
        public Segment Segment;
        public IEnumerator<Wait>? Routine;
        // The call: an Action, or for a delayed call with state the typed callback, its state and
        // the shared invoker that casts them back (null for a plain Action).
        public object? Callback;
        public object? State;
        public Action<object, object?>? Invoke;
        public SceneObject? BoundTo;
        public double ResumeAt;
        public bool WaitStep;
        public long YieldStamp;
        public double Period;
    }

    /// <summary>Calls an <see cref="Action{T}"/> stored as an object with its state: one cached delegate per T.</summary>
    private static class StateCall<T>
    {
        public static readonly Action<object, object?> Invoke = static (callback, state) => ((Action<T>)callback)((T)state!);
    }

    private readonly GameClock _clock;
    private readonly Logger _logger;
    private readonly SlotPool<Work> _pool = new();
    private readonly List<SlotId>[] _segments = { new(), new(), new() };
    private long _slowTicks;
    private double _nextSlowTick;

    public RoutineScheduler(GameClock clock, Logger logger)
    {
        _clock = clock;
        _logger = logger;
    }

    /// <summary>Routines and calls still scheduled.</summary>
    public int Count => _pool.Count;

    /// <summary>Slow-update ticks so far.</summary>
    public long SlowTicks => _slowTicks;

    /// <summary>Starts a timed routine; its first step runs before this returns.</summary>
    /// <param name="routine">The routine's steps; each yielded <see cref="Wait"/> says when the next one runs.</param>
    /// <param name="segment">Where in the frame its later steps run.</param>
    /// <param name="boundTo">When given, the routine ends quietly once that object no longer exists.</param>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine, Segment segment = Segment.Update, SceneObject? boundTo = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var id = Allocate(segment, boundTo);
        ref var w = ref _pool[id.Index];
        w.Kind = Kind.Routine;
        w.Routine = routine;
        StepRoutine(id.Index);
        return new RoutineHandle(this, id);
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    /// <param name="delay">Seconds of game time to wait.</param>
    /// <param name="action">The call to make.</param>
    /// <param name="boundTo">When given, the call is skipped if that object no longer exists by then.</param>
    /// <param name="segment">Where in the frame the call is made.</param>
    public RoutineHandle CallDelayed(double delay, Action action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = Schedule(Kind.Delayed, delay, boundTo, segment);
        _pool[id.Index].Callback = action;
        return new RoutineHandle(this, id);
    }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> once, <paramref name="delay"/>
    /// seconds of game time from now. With a static callback nothing is captured, and for a
    /// reference type <typeparamref name="T"/> scheduling allocates nothing (a value type is boxed).
    /// </summary>
    /// <param name="delay">Seconds of game time to wait.</param>
    /// <param name="state">The value handed to <paramref name="action"/>.</param>
    /// <param name="action">The call to make.</param>
    /// <param name="boundTo">When given, the call is skipped if that object no longer exists by then.</param>
    /// <param name="segment">Where in the frame the call is made.</param>
    public RoutineHandle CallDelayed<T>(double delay, T state, Action<T> action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = Schedule(Kind.Delayed, delay, boundTo, segment);
        ref var w = ref _pool[id.Index];
        w.Callback = action;
        w.State = state;
        w.Invoke = StateCall<T>.Invoke;
        return new RoutineHandle(this, id);
    }

    /// <summary>Calls <paramref name="action"/> every <paramref name="period"/> seconds of game time, first one period from now, until killed.</summary>
    public RoutineHandle CallPeriodically(double period, Action action, SceneObject? boundTo = null, Segment segment = Segment.Update)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = Schedule(Kind.Periodic, period, boundTo, segment);
        _pool[id.Index].Callback = action;
        return new RoutineHandle(this, id);
    }

    private SlotId Schedule(Kind kind, double wait, SceneObject? boundTo, Segment segment)
    {
        var id = Allocate(segment, boundTo);
        ref var w = ref _pool[id.Index];
        w.Kind = kind;
        w.Period = wait;
        Arm(ref w, wait);
        return id;
    }

    /// <summary>True while the work is scheduled and not killed (also while it is waiting or running now).</summary>
    public bool IsRunning(RoutineHandle handle) => handle.BelongsTo(this) && _pool.IsLive(handle.Id);

    /// <summary>
    /// Stops the work; a routine's finally blocks run. Work that is running now (a routine killing
    /// itself, a periodic call killing its own handle) stops as soon as its step returns. Harmless
    /// on an ended or empty handle.
    /// </summary>
    public void Kill(RoutineHandle handle)
    {
        if (!handle.BelongsTo(this) || !_pool.IsCurrent(handle.Id)) return;
        if (_pool.RequestKill(handle.Id.Index)) Release(handle.Id.Index);
    }

    /// <summary>Kills everything (the world is shutting down); work running now stops once its step returns.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _pool.HighWater; i++)
        {
            if (_pool.RequestKill(i)) Release(i);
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

    private void Arm(ref Work s, double wait)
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

    private bool IsDue(ref Work s) =>
        s.WaitStep ? Stamp(s.Segment) > s.YieldStamp : _clock.GameTime + Epsilon >= s.ResumeAt;

    private void RunSegment(Segment segment) => _pool.Sweep(_segments[(int)segment], new Visitor(this));

    private readonly struct Visitor(RoutineScheduler owner) : ISlotVisitor
    {
        public void Visit(int index) => owner.Visit(index);
    }

    // Inlined into the sweep: most entries are not due, and the check must cost no call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Visit(int index)
    {
        ref var w = ref _pool[index];
        if (!IsDue(ref w)) return;
        if (w.BoundTo is not null && !w.BoundTo.Exists())
        {
            Release(index);
            return;
        }
        switch (w.Kind)
        {
            case Kind.Routine:
                StepRoutine(index);
                break;
            case Kind.Delayed:
                RunDelayed(index);
                break;
            case Kind.Periodic:
                RunPeriodic(index);
                break;
        }
    }

    private void StepRoutine(int index)
    {
        var routine = _pool[index].Routine!;
        _pool.BeginExecuting(index);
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
        bool killed = _pool.EndExecuting(index);
        if (!more || killed)
        {
            Release(index);
            return;
        }
        // The step may have started other work and grown the pool: look the slot up again.
        Arm(ref _pool[index], routine.Current.Seconds);
    }

    private void RunDelayed(int index)
    {
        ref var w = ref _pool[index];
        var invoke = w.Invoke;
        var callback = w.Callback!;
        var state = w.State;
        Release(index);
        try
        {
            if (invoke is null) ((Action)callback)();
            else invoke(callback, state);
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A delayed call failed");
        }
    }

    private void RunPeriodic(int index)
    {
        var action = (Action)_pool[index].Callback!;
        _pool.BeginExecuting(index);
        try
        {
            action();
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A periodic call failed");
        }
        if (_pool.EndExecuting(index))
        {
            Release(index);
            return;
        }
        ref var w = ref _pool[index];
        if (w.Period > 0)
        {
            w.ResumeAt += w.Period;
            if (w.ResumeAt <= _clock.GameTime) w.ResumeAt = _clock.GameTime + w.Period;
        }
        else
        {
            w.YieldStamp = Stamp(w.Segment);
        }
    }

    private SlotId Allocate(Segment segment, SceneObject? boundTo)
    {
        var id = _pool.Allocate();
        ref var w = ref _pool[id.Index];
        w.Segment = segment;
        w.BoundTo = boundTo;
        _segments[(int)segment].Add(id);
        return id;
    }

    private void Release(int index)
    {
        if (!_pool.InUse(index)) return;
        var routine = _pool[index].Routine;
        _pool.Release(index);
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
