using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvane.Engine.Physics;

/// <summary>
/// A collider's shape as Jitter2 sees it: the primitive placed in its body's frame, carrying the
/// collider that owns it (Jitter2 shapes have no tag of their own).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, in translation, in transform)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
