/*
 * Checks the triangles, normals, colours and bounds that MeshBuilder produces. The largest test
 * turns the strings of its inline data into geometry with AddPrimitive and into a matrix with
 * TransformOf, then examines the built mesh face by face. Built meshes hold three vertices of
 * their own for each face, so the loops step by three and i / 3 is the face number. The other
 * tests cover winding, nested transforms, seeded variation and repainting.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Lies off the origin, so a primitive that ignored its position would fail the outward check.
    /// </summary>
    private static readonly Vector3 Center = new(1f, 2f, -3f);

    /// <summary>Adds one primitive around <see cref="Center"/>; returns the triangles it should make.</summary>
    private static int AddPrimitive(MeshBuilder b, string kind)
    {
        switch (kind)
        {
            case "box":
                b.AddBox(Center, new Vector3(1f, 2f, 0.5f));
                // Six sides of two triangles each.
                return 12;
            case "prism":
                // The point given is the base, 0.5 below Center for a height of 1, which puts
                // Center inside the solid as the outward check needs.
                b.AddPrism(Center - new Vector3(0, 0.5f, 0), 6, 0.8f, 0.5f, 1f);
                // Six side quads make 12 triangles, and each six-cornered cap takes 6 - 2 = 4, for
                // 20 in all.
                return 6 * 2 + 4 + 4;
            case "cone":
                b.AddCone(Center - new Vector3(0, 0.5f, 0), 7, 0.6f, 1f);
                // Seven side triangles meet at the tip, and the seven-cornered base takes 7 - 2 =
                // 5.
                return 7 + 5;
            case "blob":
                b.AddBlob(Center, new Vector3(1f, 0.6f, 0.8f), seed: 9, roughness: 0.25f);
                return 20;
            case "beam":
                // The two ends lie opposite each other around Center, which makes it the midpoint
                // of the beam.
                b.AddBeam(Center - new Vector3(0.4f, 0.7f, 0.2f), Center + new Vector3(0.4f, 0.7f, 0.2f), 0.2f, 0.3f);
                return 12;
            default:
                // A misspelt kind in the inline data fails loudly instead of testing an empty
                // mesh.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor acts first: turn or scale, then
    /// move. The mirrored scale has the determinant -1 * 1 * 2 = -2, which reverses the winding of
    /// a triangle; the builder has to turn it back for the faces to keep looking outwards.
    /// </summary>
    private static Matrix4x4 TransformOf(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(5, -1, 2),
        "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateTranslation(0, 3, 0),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("box", "identity")]
    [InlineData("box", "mirrored")]
    [InlineData("prism", "identity")]
    [InlineData("prism", "turned")]
    [InlineData("prism", "mirrored")]
    [InlineData("cone", "turned")]
    [InlineData("blob", "identity")]
    [InlineData("blob", "mirrored")]
    [InlineData("beam", "identity")]
    [InlineData("beam", "turned")]
    public void Primitives_are_closed_with_every_face_looking_outwards(string kind, string transform)
    {
        var m = TransformOf(transform);
        var b = new MeshBuilder();
        b.PushTransform(m);
        int expected = AddPrimitive(b, kind);
        b.PopTransform();
        var mesh = b.Build(kind);

        Assert.Equal(expected, mesh.TriangleCount);
        // The positions in the mesh are already transformed, so the reference point has to go
        // through the same matrix.
        var center = Vector3.Transform(Center, m);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            // The normal is derived again from the order of the corners, so the stored normal and
            // the winding must agree. A triangle without area would give NaN here and fail.
            var winding = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            Approx.Equal(winding, mesh.Normals[i], 1e-4f);
            // The vector from the centre to the middle of the face must point the same way as the
            // normal. This works because the centre lies inside each solid.
            Assert.True(Vector3.Dot(winding, (p0 + p1 + p2) / 3f - center) > 0f, $"{kind} face {i / 3} looks inwards.");
            // Edges are counted with their direction. Neighbouring faces walk a shared edge
            // opposite ways, one adding (a, b) and the other (b, a); a flipped face would add (a,
            // b) a second time.
            foreach (var (from, to) in new[] { (p0, p1), (p1, p2), (p2, p0) })
                edges[(Round(from), Round(to))] = edges.GetValueOrDefault((Round(from), Round(to))) + 1;
        }
        // Closed and consistently wound: every edge is crossed once each way.
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{kind} has an open edge {from} → {to}.");
        }
    }

    /// <summary>
    /// Faces that share a corner may compute it with slightly different float errors. Rounding to
    /// three decimals lets them meet under one dictionary key.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void A_clockwise_triangle_faces_the_viewer_it_turns_clockwise_for()
    {
        var b = new MeshBuilder { Color = new Color32(10, 20, 30) };
        // The cross product of the edges, (0, 1, 0) x (1, 0, 0), is (0, 0, -1), hence the normal
        // expected below.
        b.AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);
        // Collinear points have no front and are dropped.
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX);
        var mesh = b.Build("tri");

        Assert.Equal(1, mesh.TriangleCount);
        Approx.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(10, 20, 30), c));
    }

    [Fact]
    public void Transforms_nest_and_pop_back()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(10, 0, 0));
        b.PushTransform(Vector3.Zero, Quaternion.Identity, new Vector3(2, 2, 2));
        // Scaled first and then moved, the box spans x from 9 to 11. The other order would reach 2
        // * 10.5 = 21.
        b.AddBox(Vector3.Zero, Vector3.One);
        b.PopTransform();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.PopTransform();
        b.AddBox(Vector3.Zero, Vector3.One);
        var mesh = b.Build("boxes");

        // The upper x of 11 and the y and z of 1 come from the doubled box, the lower x of -0.5
        // from the box added after both pops.
        Assert.Equal(new Bounds(new Vector3(-0.5f, -1f, -1f), new Vector3(11f, 1f, 1f)), mesh.Bounds);
        Assert.Equal(Matrix4x4.Identity, b.Matrix);
        // Both pushes have been popped, so one more pop finds nothing to remove and must throw
        // rather than be ignored.
        Assert.Throws<InvalidOperationException>(() => b.PopTransform());
    }

    private static MeshData Seeded(int seed)
    {
        var b = new MeshBuilder { Color = new Color32(120, 160, 80) };
        // Set before the blob is added, so that its faces take the jitter. The same seed drives
        // both colour and shape.
        b.SetJitter(0.2f, seed);
        b.AddBlob(Vector3.Zero, Vector3.One, seed, 0.3f);
        return b.Build("blob");
    }

    [Fact]
    public void Equal_seeds_build_equal_meshes_and_other_seeds_other_ones()
    {
        var a = Seeded(4);
        var again = Seeded(4);
        var other = Seeded(5);

        Assert.Equal(a.Positions, again.Positions);
        Assert.Equal(a.Colors, again.Colors);
        Assert.NotEqual(a.Positions, other.Positions);
        Assert.NotEqual(a.Colors, other.Colors);
        // The jitter varies faces, never the vertices of one face.
        Assert.True(a.Colors.Distinct().Count() > 5);
        for (int i = 0; i < a.VertexCount; i += 3)
        {
            Assert.Equal(a.Colors[i], a.Colors[i + 1]);
            Assert.Equal(a.Colors[i], a.Colors[i + 2]);
        }
    }

    [Fact]
    public void Painting_recolours_only_the_faces_looking_that_way()
    {
        var b = new MeshBuilder { Color = new Color32(100, 100, 100) };
        b.AddBox(new Vector3(5, 0, 0), Vector3.One);
        int first = b.TriangleCount;
        b.AddBox(Vector3.Zero, Vector3.One);
        // Faces numbered below first, here the 12 of the first box, must keep their colour even
        // where they look up. The top of a box has a normal with y = 1 and passes the 0.9 limit;
        // its sides have 0.
        b.PaintFacing(Vector3.UnitY, 0.9f, new Color32(0, 200, 0), first);
        var mesh = b.Build("painted");

        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            bool painted = i / 3 >= first && mesh.Normals[i].Y > 0.9f;
            Assert.Equal(painted ? new Color32(0, 200, 0) : new Color32(100, 100, 100), mesh.Colors[i]);
        }
        // The top of the second box has two triangles, so six vertices are green, and 6 / 3 = 2.
        Assert.Equal(2, mesh.Colors.Count(c => c.G == 200) / 3);
    }
}
