using Orvane.Engine.Scene;

namespace Orvane;

/// <summary>A walk target for <see cref="PlayerMovement.SetDestination"/>: where to go, how close is there, and what to do on arrival.</summary>
public class Destination
{
    /// <summary>What to walk to; followed as it moves.</summary>
    public Transform target;

    /// <summary>The walk ends once the player is closer than this to the target (straight 3D distance, world units).</summary>
    public float stopDistance;

    /// <summary>Run once on arrival; none to just stop. A walk that is replaced or whose target goes away never runs it.</summary>
    public Action? onArrived;

    public Destination(Transform target, float stopDistance, Action? onArrived)
    {
        this.target = target;
        this.stopDistance = stopDistance;
        this.onArrived = onArrived;
    }
}
