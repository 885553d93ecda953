using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) about <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(Positive(_size.X), Positive(_size.Y), Positive(_size.Z));
}
