using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>A cylinder standing along its object's up axis about <see cref="Collider.Center"/> (tree trunks).</summary>
public sealed class CylinderCollider : UprightCollider
{
    internal override RigidBodyShape CreatePrimitive() => new CylinderShape(Positive(Height), Positive(Radius));
}
