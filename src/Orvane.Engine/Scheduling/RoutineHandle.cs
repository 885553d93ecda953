using Orvane.Engine.Core;

namespace Orvane.Engine.Scheduling;

/// <summary>
/// Names one routine, delayed call or periodic call. Killing a handle that has ended, or the
/// empty default handle, does nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? _owner;

    internal RoutineHandle(RoutineScheduler owner, SlotId id)
    {
        _owner = owner;
        Id = id;
    }

    /// <summary>The scheduler's slot and the generation of this use of it.</summary>
    internal SlotId Id { get; }

    /// <summary>True while the work is scheduled (also while it is waiting).</summary>
    public bool IsRunning => _owner?.IsRunning(this) ?? false;

    /// <summary>Stops the work without running the rest of it.</summary>
    public void Kill() => _owner?.Kill(this);

    internal bool BelongsTo(RoutineScheduler scheduler) => ReferenceEquals(_owner, scheduler);

    public bool Equals(RoutineHandle other) => ReferenceEquals(_owner, other._owner) && Id == other.Id;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Id.Index, Id.Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
