using System.Numerics;

namespace Orvane.Engine.Scene;

/// <summary>
/// Euler angles in degrees, applied about z, then x, then y (roll, pitch, yaw): Euler (90, 0, 0)
/// tips the up axis onto +z, Euler (0, 90, 0) turns forward (+z) onto +x.
/// </summary>
public static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const double RadToDeg = 180.0 / Math.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In doubles, straight from the quaternion: near the poles yaw and roll are ill-conditioned
        // and float matrix entries (or an early gimbal cut-off) lose tenths of a degree.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (length > 0)
        {
            x /= length;
            y /= length;
            z /= length;
            w /= length;
        }
        // Entries of Matrix4x4.CreateFromQuaternion (row vectors, v' = v × M) of a yaw-pitch-roll
        // rotation: M32 = -sin(pitch); M31 = cos(pitch) sin(yaw); M33 = cos(pitch) cos(yaw);
        // M12 = cos(pitch) sin(roll); M22 = cos(pitch) cos(roll).
        double m31 = 2 * (x * z + y * w);
        double m32 = 2 * (y * z - x * w);
        double m33 = 1 - 2 * (x * x + y * y);
        double cosPitch = Math.Sqrt(m31 * m31 + m33 * m33);
        double pitch = Math.Atan2(-m32, cosPitch);
        double yaw, roll;
        if (cosPitch > 1e-7)
        {
            yaw = Math.Atan2(m31, m33);
            roll = Math.Atan2(2 * (x * y + z * w), 1 - 2 * (x * x + z * z));
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            double m11 = 1 - 2 * (y * y + z * z);
            double m13 = 2 * (x * z - y * w);
            yaw = Math.Atan2(-m13, m11);
            roll = 0;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    private static float Wrap(double degrees)
    {
        degrees %= 360.0;
        if (degrees < 0.0) degrees += 360.0;
        if (degrees >= 359.9995) degrees = 0.0;
        return (float)degrees;
    }
}
