using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>
/// A capsule standing along its object's up axis about <see cref="Collider.Center"/>:
/// <see cref="UprightCollider.Height"/> from tip to tip, caps included. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : UprightCollider
{
    internal override RigidBodyShape CreatePrimitive()
    {
        float radius = Positive(Radius);
        float length = float.IsFinite(Height) ? Math.Max(0f, Height - 2f * radius) : 0f;
        return new CapsuleShape(radius, length);
    }
}
