/*
 * Builds a Jitter2 sphere from a stored radius; every assignment to it calls ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> about <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Positive is applied here, not in the setter, so Radius reads back exactly as assigned.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Positive(_radius));
}
