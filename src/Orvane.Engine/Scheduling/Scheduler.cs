/*
 * Static shortcuts that pass each start request to the scheduler of whichever world is current at
 * the time of the call. Delayed and periodic calls take no segment here, so they run in Update;
 * only routines can choose another. Kill doesn't look up the current world: the handle carries its
 * own scheduler, so it stops work in the world that started it, and an empty handle does nothing.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Scheduling;

/// <summary>The current world's <see cref="RoutineScheduler"/>.</summary>
public static class Scheduler
{
    /// <summary>
    /// Evaluated afresh on every access and not cached, so this class holds no reference to a
    /// scheduler whose world has been replaced.
    /// </summary>
    private static RoutineScheduler Current => World.Require().Scheduler;

    /// <inheritdoc cref="RoutineScheduler.StartRoutine"/>
    public static RoutineHandle StartRoutine(IEnumerator<Wait> routine, Segment segment = Segment.Update, SceneObject? boundTo = null) =>
        Current.StartRoutine(routine, segment, boundTo);

    /// <inheritdoc cref="RoutineScheduler.CallDelayed(double, Action, SceneObject?, Segment)"/>
    public static RoutineHandle CallDelayed(double delay, Action action, SceneObject? boundTo = null) =>
        Current.CallDelayed(delay, action, boundTo);

    /// <inheritdoc cref="RoutineScheduler.CallDelayed{T}(double, T, Action{T}, SceneObject?, Segment)"/>
    public static RoutineHandle CallDelayed<T>(double delay, T state, Action<T> action, SceneObject? boundTo = null) =>
        Current.CallDelayed(delay, state, action, boundTo);

    /// <inheritdoc cref="RoutineScheduler.CallPeriodically"/>
    public static RoutineHandle CallPeriodically(double period, Action action, SceneObject? boundTo = null) =>
        Current.CallPeriodically(period, action, boundTo);

    /// <inheritdoc cref="RoutineScheduler.Kill"/>
    public static void Kill(RoutineHandle handle) => handle.Kill();
}
