using System.Numerics;

namespace Orvane.Content.Templates;

/// <summary>
/// A way on the ground built like a turtle's walk, from the origin facing +z: straight stretches
/// and turns, kept as points with the heading there (degrees about +y; 0 faces +z,
/// 90 faces +x), a point every few degrees of a turn, for a timeline's keys.
/// </summary>
public sealed class TripWay
{
    /// <summary>The largest turn between two points, in degrees.</summary>
    public const float TurnStep = 22.5f;

    private readonly List<(Vector3 At, float Yaw)> _points = [(Vector3.Zero, 0f)];
    private Vector3 _at;
    private float _yaw;

    /// <summary>The points so far, the origin first.</summary>
    public IReadOnlyList<(Vector3 At, float Yaw)> Points => _points;

    /// <summary>Goes <paramref name="length"/> metres ahead.</summary>
    public void Straight(float length)
    {
        _at += Forward(_yaw) * length;
        _points.Add((_at, _yaw));
    }

    /// <summary>Turns by <paramref name="degrees"/> (right when positive, left when negative) along a circle of <paramref name="radius"/> metres.</summary>
    public void Turn(float degrees, float radius)
    {
        // The centre lies on the side turned to.
        float side = MathF.Sign(degrees) * radius;
        var centre = _at + Right(_yaw) * side;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / TurnStep));
        float start = _yaw;
        for (int i = 1; i <= steps; i++)
        {
            _yaw = start + degrees * i / steps;
            _at = centre - Right(_yaw) * side;
            _points.Add((_at, _yaw));
        }
    }

    private static Vector3 Forward(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static Vector3 Right(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }
}
