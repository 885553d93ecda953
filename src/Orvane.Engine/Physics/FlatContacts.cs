using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvane.Engine.Physics;

/// <summary>
/// Turns every contact of a body whose height is held (<see cref="Rigidbody.LockHeight"/>) into a
/// sideways push: the normal loses its vertical part, so a low obstacle stops the body like a wall
/// instead of lifting it, and a contact straight above or below is dropped.
/// </summary>
internal sealed class FlatContacts : INarrowPhaseFilter
{
    // Below this horizontal length a normal points up or down: nothing sideways to push.
    private const float LeastSideways = 1e-3f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!HeldInHeight(shapeA) && !HeldInHeight(shapeB)) return true;
        float sideways = MathF.Sqrt(normal.X * normal.X + normal.Z * normal.Z);
        if (sideways < LeastSideways) return false;
        normal = new JVector(normal.X / sideways, 0f, normal.Z / sideways);
        return true;
    }

    private static bool HeldInHeight(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is Rigidbody { LockHeight: true, IsKinematic: false };
}
