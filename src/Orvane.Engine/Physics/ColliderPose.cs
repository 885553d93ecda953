using System.Numerics;
using Jitter2.LinearMath;

namespace Orvane.Engine.Physics;

/// <summary>Where a collider's shape sits in its host body's frame, and the scale it is built at.</summary>
internal static class ColliderPose
{
    /// <summary>Where the collider's object sits in its body's frame (the body's own object: nowhere).</summary>
    public static void Relative(Collider c, Rigidbody rb, out Vector3 offset, out Quaternion rotation)
    {
        if (c.SceneObject == rb.SceneObject)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var bodyRotation = Quaternion.Inverse(rb.Transform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - rb.Transform.Position, bodyRotation);
        rotation = Quaternion.Normalize(bodyRotation * c.Transform.Rotation);
    }

    /// <summary>Places the shape from the collider's built offset, rotation and scale, and its centre.</summary>
    public static void Apply(ColliderShape shape, Collider c)
    {
        // Scale, then turn, then place: the centre is scaled and turned with the shape.
        var linear = JitterMath.RotationScale(c._builtRotation, c._builtScale);
        var center = c.Center.ToJ();
        var translation = c._builtOffset.ToJ() + JVector.Transform(center, linear);
        shape.Transformation = linear;
        shape.Translation = translation;
    }

    /// <summary>A scale Jitter2 can build a shape at.</summary>
    public static Vector3 SafeScale(Vector3 s) => new(SafeScale(s.X), SafeScale(s.Y), SafeScale(s.Z));

    // A zero scale (a pop-in tween's first frame) would make a degenerate shape.
    private static float SafeScale(float s) => !float.IsFinite(s) ? 1f : MathF.Abs(s) < 1e-4f ? (s < 0 ? -1e-4f : 1e-4f) : s;
}
