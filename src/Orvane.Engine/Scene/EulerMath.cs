using System.Numerics;

namespace Orvane.Engine.Scene;

/// <summary>
/// Euler angles in degrees, applied about z, then x, then y (roll, pitch, yaw): Euler (90, 0, 0)
/// tips the up axis onto +z, Euler (0, 90, 0) turns forward (+z) onto +x.
/// </summary>
public static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for row-vector convention (v' = v × M).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Forward axis row (M31..M33) and up row (M21..M23) of a yaw-pitch-roll matrix:
        // M32 = -sin(pitch); M31 = cos(pitch) sin(yaw); M33 = cos(pitch) cos(yaw);
        // M12 = cos(pitch) sin(roll); M22 = cos(pitch) cos(roll).
        float sinPitch = Math.Clamp(-m.M32, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.9999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        if (degrees >= 359.9995f) degrees = 0f;
        return degrees;
    }
}
