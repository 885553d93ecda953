using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A mesh held in managed memory: a plain triangle list (three vertices a triangle, no index
/// buffer) with a normal and a colour per vertex, which gives flat-shaded, vertex-coloured
/// low-poly surfaces. Triangles wind clockwise seen from their front (x right, y up, z forward).
/// The window backend uploads it on first draw; headless worlds never touch the GPU.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Color32[] colors)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(positions));
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Positions, normals and colours must have one entry per vertex.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Bounds = Measure(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color32[] Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    /// <summary>The axis-aligned box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>The backend's upload of this mesh (a GPU handle), made on first draw.</summary>
    internal object? Upload { get; set; }

    private static Bounds Measure(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
