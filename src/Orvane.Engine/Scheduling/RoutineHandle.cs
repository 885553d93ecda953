namespace Orvane.Engine.Scheduling;

/// <summary>
/// Names one routine, delayed call or periodic call. Killing a handle that has ended, or the
/// empty default handle, does nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? _owner;

    internal RoutineHandle(RoutineScheduler owner, int slot, int generation)
    {
        _owner = owner;
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }

    internal int Generation { get; }

    /// <summary>True while the work is scheduled (also while it is waiting).</summary>
    public bool IsRunning => _owner?.IsRunning(this) ?? false;

    /// <summary>Stops the work without running the rest of it.</summary>
    public void Kill() => _owner?.Kill(this);

    internal bool BelongsTo(RoutineScheduler scheduler) => ReferenceEquals(_owner, scheduler);

    public bool Equals(RoutineHandle other) => ReferenceEquals(_owner, other._owner) && Slot == other.Slot && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
