using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger collider reports overlaps to the components of both objects
/// instead of blocking movement.
/// </summary>
public class Collider : Component
{
    /// <summary>Whether this collider is a trigger volume.</summary>
    public bool IsTrigger { get; set; }
}
