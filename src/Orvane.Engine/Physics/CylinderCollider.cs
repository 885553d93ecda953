using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>A cylinder standing along its object's up axis about <see cref="Collider.Center"/> (tree trunks).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new CylinderShape(Positive(_height), Positive(_radius));
}
