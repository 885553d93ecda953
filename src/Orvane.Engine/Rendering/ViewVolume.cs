using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The part of the world a perspective camera can see, for skipping what lies outside it. Tests
/// are conservative: a sphere that may touch the volume counts as inside.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _origin, _forward, _right, _up;
    private readonly float _tanHalfY, _tanHalfX, _near, _far;
    private readonly float _secY, _secX;

    /// <param name="camera">The camera looked through, as it stands now; later moves are not followed.</param>
    /// <param name="aspect">Width over height of the view the camera draws into.</param>
    /// <param name="farLimit">Nothing past this distance is drawn (what the fog has swallowed).</param>
    public ViewVolume(Camera camera, float aspect, float farLimit = float.PositiveInfinity)
    {
        var t = camera.Transform;
        _origin = t.Position;
        _forward = t.Forward;
        _right = t.Right;
        _up = t.Up;
        _tanHalfY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * aspect;
        _secY = MathF.Sqrt(1f + _tanHalfY * _tanHalfY);
        _secX = MathF.Sqrt(1f + _tanHalfX * _tanHalfX);
        _near = camera.NearClip;
        _far = MathF.Min(camera.FarClip, farLimit);
    }

    /// <summary>Whether a sphere may be seen (false only when it is surely outside).</summary>
    public bool MayContain(Vector3 center, float radius)
    {
        var d = center - _origin;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right));
        float y = MathF.Abs(Vector3.Dot(d, _up));
        // Distance past a side plane: (offset − z·tan) / sec, against the radius.
        if ((x - z * _tanHalfX) > radius * _secX) return false;
        if ((y - z * _tanHalfY) > radius * _secY) return false;
        return true;
    }

    /// <summary>The sphere around a mesh's bounds placed by a world matrix (row vectors).</summary>
    public static (Vector3 Center, float Radius) Sphere(Bounds bounds, Matrix4x4 world)
    {
        var center = Vector3.Transform(bounds.Center, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (center, bounds.Size.Length() * 0.5f * scale);
    }
}
