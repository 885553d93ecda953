using Jitter2.Collision.Shapes;

namespace Orvane.Engine.Physics;

/// <summary>
/// A capsule standing along its object's up axis about <see cref="Collider.Center"/>:
/// <see cref="Height"/> from tip to tip, caps included. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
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

    internal override RigidBodyShape CreatePrimitive()
    {
        float radius = Positive(_radius);
        float length = float.IsFinite(_height) ? Math.Max(0f, _height - 2f * radius) : 0f;
        return new CapsuleShape(radius, length);
    }
}
