using System.Numerics;

namespace Orvane.Engine.Tests.Support;

public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation, allowing for q and -q naming the same one.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float angle = AngleBetween(expected, actual);
        if (angle > degrees) Assert.Fail($"Expected {expected}, got {actual}: {angle}° apart (tolerance {degrees}°).");
    }

    /// <summary>Degrees of the rotation from a to b, accurate for tiny angles too.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        // |a - b| = 2 sin(angle / 4) for unit quaternions; acos of the dot loses small angles.
        double minus = Length(a.X - (double)b.X, a.Y - (double)b.Y, a.Z - (double)b.Z, a.W - (double)b.W);
        double plus = Length(a.X + (double)b.X, a.Y + (double)b.Y, a.Z + (double)b.Z, a.W + (double)b.W);
        double d = Math.Min(minus, plus);
        return (float)(4 * Math.Asin(Math.Min(1, d / 2)) * 180 / Math.PI);
    }

    private static double Length(double x, double y, double z, double w) => Math.Sqrt(x * x + y * y + z * z + w * w);
}
