using System.Numerics;
using Jitter2.LinearMath;

namespace Orvane.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's maths types; nothing outside Physics/ sees the latter.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => v;

    public static Vector3 ToNumerics(this JVector v) => v;

    public static JQuaternion ToJ(this Quaternion q) => q;

    public static Quaternion ToNumerics(this JQuaternion q) => q;

    /// <summary>The linear map "scale, then rotate" as a Jitter2 matrix (column vectors).</summary>
    public static JMatrix RotationScale(Quaternion rotation, Vector3 scale)
    {
        var r = JMatrix.CreateFromQuaternion(rotation.ToJ());
        var c0 = r.GetColumn(0) * scale.X;
        var c1 = r.GetColumn(1) * scale.Y;
        var c2 = r.GetColumn(2) * scale.Z;
        return JMatrix.FromColumns(c0, c1, c2);
    }
}
