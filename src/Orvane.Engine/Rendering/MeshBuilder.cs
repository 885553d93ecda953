using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Builds flat-shaded, vertex-coloured triangle lists (<see cref="MeshData"/>) from triangles,
/// quads and a few low-poly primitives. Every face takes the current <see cref="Color"/>, varied
/// per face when a jitter is set; every point goes through the current transform (see
/// <see cref="PushTransform(Matrix4x4)"/>). Triangles wind clockwise seen from their front.
/// Randomness comes only from the seeds handed in, so equal calls build equal meshes.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color32> _colors = new();
    private readonly Stack<Matrix4x4> _saved = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private bool _mirrored;
    private RandomGenerator? _jitter;
    private float _jitterAmount;

    /// <summary>The colour of the faces added next.</summary>
    public Color32 Color { get; set; } = Color32.White;

    public int TriangleCount => _positions.Count / 3;

    /// <summary>The transform from the coordinates handed in to the mesh's own.</summary>
    public Matrix4x4 Matrix => _matrix;

    /// <summary>Applies <paramref name="local"/> before the current transform until the matching <see cref="PopTransform"/>.</summary>
    public void PushTransform(Matrix4x4 local)
    {
        _saved.Push(_matrix);
        SetMatrix(local * _matrix);
    }

    /// <summary>Scales, then rotates, then moves what is added until the matching <see cref="PopTransform"/>.</summary>
    public void PushTransform(Vector3 translation, Quaternion rotation, Vector3? scale = null) =>
        PushTransform(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation));

    public void PushTransform(Vector3 translation) => PushTransform(Matrix4x4.CreateTranslation(translation));

    public void PopTransform()
    {
        if (_saved.Count == 0) throw new InvalidOperationException("PopTransform without a matching PushTransform.");
        SetMatrix(_saved.Pop());
    }

    /// <summary>
    /// Varies the brightness of each following face by up to ± <paramref name="amount"/> (0.1 is
    /// ten percent), drawn from <paramref name="seed"/>. An amount of 0 switches the jitter off.
    /// </summary>
    public void SetJitter(float amount, int seed)
    {
        _jitterAmount = MathF.Max(0f, amount);
        _jitter = amount > 0f ? new RandomGenerator(seed) : null;
    }

    /// <summary>The colour the next face gets: the current colour with this face's jitter.</summary>
    public Color32 NextFaceColor()
    {
        if (_jitter is null) return Color;
        float brightness = 1f + _jitter.Range(-_jitterAmount, _jitterAmount);
        // A slight warm/cool drift keeps neighbouring faces from looking merely darker.
        float drift = _jitter.Range(-_jitterAmount, _jitterAmount) * 0.35f;
        var c = Color.ToVector4();
        return Color32.FromVector4(new Vector4(c.X * brightness * (1f + drift), c.Y * brightness, c.Z * brightness * (1f - drift), c.W));
    }

    /// <summary>Adds a triangle, clockwise seen from its front, in the current colour.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, NextFaceColor());

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        a = Vector3.Transform(a, _matrix);
        b = Vector3.Transform(b, _matrix);
        c = Vector3.Transform(c, _matrix);
        // A mirroring transform turns clockwise into anticlockwise; swap to keep the front.
        if (_mirrored) (b, c) = (c, b);
        // Degenerate faces have no normal; a cone's tip or a zero-size box side simply drops out.
        if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) return;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
    }

    /// <summary>Adds a flat quad a, b, c, d (clockwise seen from its front) as one face colour.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(a, b, c, d, NextFaceColor());

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void AddTriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c, color);
    }

    /// <summary>A flat quad turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void AddQuadFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4f - inside) < 0f) (b, d) = (d, b);
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>An axis-aligned box (12 triangles), each side one face colour.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Corners by bits: x = 1, y = 2, z = 4.
        AddQuadFacingAway(p[0], p[2], p[3], p[1], center, NextFaceColor()); // -z
        AddQuadFacingAway(p[4], p[5], p[7], p[6], center, NextFaceColor()); // +z
        AddQuadFacingAway(p[0], p[4], p[6], p[2], center, NextFaceColor()); // -x
        AddQuadFacingAway(p[1], p[3], p[7], p[5], center, NextFaceColor()); // +x
        AddQuadFacingAway(p[2], p[6], p[7], p[3], center, NextFaceColor()); // +y
        AddQuadFacingAway(p[0], p[1], p[5], p[4], center, NextFaceColor()); // -y
    }

    /// <summary>
    /// A box from <paramref name="from"/> to <paramref name="to"/> (posts, rails, limbs, handles):
    /// <paramref name="width"/> across x and <paramref name="depth"/> across z of its own frame,
    /// whose y axis runs along the beam.
    /// </summary>
    public void AddBeam(Vector3 from, Vector3 to, float width, float depth)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        PushTransform(Along(from, to));
        AddBox(new Vector3(0, length * 0.5f, 0), new Vector3(width, length, depth));
        PopTransform();
    }

    /// <summary>
    /// A frustum of a regular prism standing on <paramref name="baseCenter"/> along +y:
    /// <paramref name="segments"/> sides (3 or more), radii at the bottom and the top, caps as asked.
    /// A top radius of 0 makes a cone. <paramref name="turn"/> rotates the ring (radians).
    /// </summary>
    public void AddPrism(Vector3 baseCenter, int segments, float bottomRadius, float topRadius, float height,
        bool bottomCap = true, bool topCap = true, float turn = 0f)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A prism has at least three sides.");
        var inside = baseCenter + new Vector3(0, height * 0.5f, 0);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Ring(i, segments, turn);
            var d1 = Ring(i + 1, segments, turn);
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var color = NextFaceColor();
            if (topRadius <= 0f)
            {
                AddTriangleFacingAway(b0, b1, top, inside, color);
            }
            else
            {
                var t0 = top + d0 * topRadius;
                var t1 = top + d1 * topRadius;
                if (bottomRadius <= 0f) AddTriangleFacingAway(baseCenter, t1, t0, inside, color);
                else AddQuadFacingAway(b0, b1, t1, t0, inside, color);
            }
        }
        if (bottomCap && bottomRadius > 0f) AddCap(baseCenter, segments, bottomRadius, turn, Vector3.UnitY);
        if (topCap && topRadius > 0f) AddCap(top, segments, topRadius, turn, -Vector3.UnitY);
    }

    /// <summary>A prism with equal radii (see <see cref="AddPrism"/>).</summary>
    public void AddCylinder(Vector3 baseCenter, int segments, float radius, float height, bool bottomCap = true, bool topCap = true, float turn = 0f) =>
        AddPrism(baseCenter, segments, radius, radius, height, bottomCap, topCap, turn);

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above.</summary>
    public void AddCone(Vector3 baseCenter, int segments, float radius, float height, bool bottomCap = true, float turn = 0f) =>
        AddPrism(baseCenter, segments, radius, 0f, height, bottomCap, topCap: false, turn);

    /// <summary>
    /// A flat polygon disc (a fan of <paramref name="segments"/> − 2 triangles) around
    /// <paramref name="center"/> in the xz plane, facing +y (or −y when <paramref name="up"/> is false).
    /// </summary>
    public void AddDisc(Vector3 center, int segments, float radius, bool up = true, float turn = 0f) =>
        AddCap(center, segments, radius, turn, up ? -Vector3.UnitY : Vector3.UnitY);

    /// <summary>
    /// A low-poly blob (an icosahedron, 20 triangles) around <paramref name="center"/> with radii
    /// <paramref name="radii"/>, its corners pushed in and out by up to <paramref name="roughness"/>
    /// of the radius, drawn from <paramref name="seed"/>: rocks, bushes, tree crowns.
    /// </summary>
    public void AddBlob(Vector3 center, Vector3 radii, int seed, float roughness = 0.2f)
    {
        var random = new RandomGenerator(seed);
        Span<Vector3> p = stackalloc Vector3[12];
        for (int i = 0; i < 12; i++)
        {
            float r = 1f + random.Range(-roughness, roughness);
            p[i] = center + Vector3.Normalize(IcoCorners[i]) * radii * r;
        }
        for (int f = 0; f < IcoFaces.Length; f += 3)
            AddTriangleFacingAway(p[IcoFaces[f]], p[IcoFaces[f + 1]], p[IcoFaces[f + 2]], center, NextFaceColor());
    }

    /// <summary>
    /// Recolours the faces added since triangle <paramref name="firstTriangle"/> whose normal lies
    /// within the given angle of <paramref name="direction"/> (dot of at least <paramref name="minDot"/>):
    /// moss on top of rocks, snow, cut faces.
    /// </summary>
    public void PaintFacing(Vector3 direction, float minDot, Color32 color, int firstTriangle = 0)
    {
        direction = Vector3.Normalize(direction);
        for (int t = firstTriangle; t < TriangleCount; t++)
        {
            int i = t * 3;
            var n = Vector3.Normalize(Vector3.Cross(_positions[i + 1] - _positions[i], _positions[i + 2] - _positions[i]));
            if (Vector3.Dot(n, direction) >= minDot)
            {
                _colors[i] = color;
                _colors[i + 1] = color;
                _colors[i + 2] = color;
            }
        }
    }

    /// <summary>The mesh so far, with one normal per face computed from its winding.</summary>
    public MeshData Build(string name)
    {
        int count = _positions.Count;
        var positions = _positions.ToArray();
        var normals = new Vector3[count];
        for (int i = 0; i < count; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]));
            normals[i] = n;
            normals[i + 1] = n;
            normals[i + 2] = n;
        }
        return new MeshData(name, positions, normals, _colors.ToArray());
    }

    /// <summary>
    /// The matrix that stands a part on <paramref name="from"/> with its +y axis running to
    /// <paramref name="to"/> (unit length: the part keeps its own size).
    /// </summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        var up = to - from;
        if (up.LengthSquared() < 1e-12f) return Matrix4x4.CreateTranslation(from);
        up = Vector3.Normalize(up);
        var reference = MathF.Abs(up.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(up, reference));
        var forward = Vector3.Cross(right, up);
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            from.X, from.Y, from.Z, 1);
    }

    private void SetMatrix(Matrix4x4 m)
    {
        _matrix = m;
        _mirrored = m.GetDeterminant() < 0f;
    }

    private void AddCap(Vector3 center, int segments, float radius, float turn, Vector3 towardsInside)
    {
        var color = NextFaceColor();
        var inside = center + towardsInside;
        var first = center + Ring(0, segments, turn) * radius;
        for (int i = 1; i < segments - 1; i++)
            AddTriangleFacingAway(first, center + Ring(i, segments, turn) * radius, center + Ring(i + 1, segments, turn) * radius, inside, color);
    }

    private static Vector3 Ring(int i, int segments, float turn)
    {
        float angle = turn + i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static readonly float Phi = (1f + MathF.Sqrt(5f)) * 0.5f;

    private static readonly Vector3[] IcoCorners =
    [
        new(-1, Phi, 0), new(1, Phi, 0), new(-1, -Phi, 0), new(1, -Phi, 0),
        new(0, -1, Phi), new(0, 1, Phi), new(0, -1, -Phi), new(0, 1, -Phi),
        new(Phi, 0, -1), new(Phi, 0, 1), new(-Phi, 0, -1), new(-Phi, 0, 1),
    ];

    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];
}
