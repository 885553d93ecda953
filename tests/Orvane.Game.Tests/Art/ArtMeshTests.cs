/*
 * Checks the art library's meshes as plain data, with no world or renderer involved. Build fills
 * one table that pairs each mesh name with a builder, a triangle cap and a size range, and the
 * first theory runs once per entry. That theory relies on an unindexed triangle list, where every
 * three consecutive vertices form a face, and SignedVolume uses the same layout. The remaining
 * tests cover what a single mesh cannot show: how stump, top and log fit together, that the ground
 * tile is covered, the triangle budget of a chunk, and how far apart the palette's colours lie.
 */
using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.Art;

public class ArtMeshTests
{
    /// <summary>Every mesh of the art library with its triangle cap and the size (metres) it must span.</summary>
    public static TheoryData<string, int, float, float> Meshes()
    {
        // Only the name and the plain numbers travel as test data. The test looks the builder up
        // again in All by that name, so a case stays readable in the test list and no delegate has
        // to be passed along.
        var data = new TheoryData<string, int, float, float>();
        foreach (var (name, (_, cap, min, max)) in All) data.Add(name, cap, min, max);
        return data;
    }

    private static readonly Dictionary<string, (Func<MeshData> Mesh, int Cap, float MinSize, float MaxSize)> All = Build();

    private static Dictionary<string, (Func<MeshData>, int, float, float)> Build()
    {
        // The names double as keys, and assigning to an existing key replaces its entry, so a new
        // mesh needs a name of its own or another one drops out of the tests.
        var all = new Dictionary<string, (Func<MeshData>, int, float, float)>();
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            // The largest extent of a tree is its height, a little over two player heights and more.
            all[$"Top{kind}"] = (() => TreeMeshes.Top(kind), 120, 3.5f, 6f);
            all[$"Stump{kind}"] = (() => TreeMeshes.Stump(kind), 40, 0.5f, 1.3f);
            all[$"Log{kind}"] = (() => LogMeshes.Log(kind), 40, 1f, 1.3f);
        }
        for (int i = 0; i < RockMeshes.VariantCount; i++)
        {
            // A for loop has one i for all its rounds, so a lambda capturing it would read its
            // final value, VariantCount, once the test calls it. The copy fixes the variant for
            // each entry.
            int variant = i;
            all[$"Rock{i}"] = (() => RockMeshes.Rock(variant), 40, 0.6f, 2.5f);
        }
        // With both limits at 1 the tile's largest side must be 1 m, give or take the centimetre
        // the test allows.
        all["Ground"] = (() => GroundMeshes.Piece, 120, 1f, 1f);
        all["FencePost"] = (() => ClearingMeshes.FencePost, 20, 1f, 1.3f);
        all["FenceSegment"] = (() => ClearingMeshes.FenceSegment, 45, 1.9f, 2.2f);
        all["Fence"] = (() => ClearingMeshes.Fence, 700, 13f, 15f);
        all["Path"] = (() => ClearingMeshes.Path, 40, 15f, 25f);
        all["Signpost"] = (() => ClearingMeshes.Signpost, 60, 1.5f, 2.2f);
        all["Wagon"] = (() => CartMeshes.Wagon, 240, 2f, 4.5f);
        all["Horse"] = (() => CartMeshes.Horse, 240, 1.5f, 2.5f);
        all["Shop"] = (() => ShopMeshes.Shop, 260, 3.5f, 5f);
        all["Coin"] = (() => PropMeshes.Coin, 60, 0.4f, 0.7f);
        all["Axe"] = (() => PropMeshes.Axe, 50, 0.7f, 1.2f);
        all["Rifle"] = (() => PropMeshes.Rifle, 90, 0.9f, 1.5f);
        all["HunterHat"] = (() => CharacterMeshes.HunterHat, 60, 0.4f, 0.6f);
        foreach (var (look, meshes) in new[] { ("Lumberjack", CharacterMeshes.Lumberjack), ("Hunter", CharacterMeshes.Hunter) })
        {
            foreach (var part in meshes.Parts)
            {
                var mesh = part;
                all[part.Name] = (() => mesh, 120, 0.1f, 0.6f);
            }
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_mesh_is_a_sound_flat_shaded_triangle_list_of_its_size(string name, int cap, float minSize, float maxSize)
    {
        var mesh = All[name].Mesh();

        // A count that is a multiple of three also keeps the reads at i + 1 and i + 2 below inside
        // the array.
        Assert.True(mesh.VertexCount > 0 && mesh.VertexCount % 3 == 0, $"{name}: {mesh.VertexCount} vertices.");
        Assert.InRange(mesh.TriangleCount, 1, cap);
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            // One sum covers nine numbers: a NaN or an infinity in any of them leaves the total
            // NaN or infinite, even when two infinities of opposite sign meet.
            Assert.True(float.IsFinite(a.X + a.Y + a.Z + b.X + b.Y + b.Z + c.X + c.Y + c.Z), $"{name}: a position is not finite.");
            // The cross product points out of the side from which the corners run
            // counter-clockwise. A triangle without area gives a zero vector, which normalizes to
            // NaN, and the dot product check below then fails because comparisons with NaN are
            // false.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[i + k];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{name}: normal {n} is not of unit length.");
                // A cosine of 0.999 leaves about 2.6 degrees between the stored normal and the one
                // derived from the corners.
                Assert.True(Vector3.Dot(n, winding) > 0.999f, $"{name}: triangle {i / 3}'s normal disagrees with its winding.");
                Assert.Equal(255, mesh.Colors[i + k].A);
            }
            // A face never fades from one colour into another: flat shading.
            Assert.Equal(mesh.Colors[i], mesh.Colors[i + 2]);
        }
        // Very small meshes may be of one colour; twelve triangles is what a plain box takes.
        Assert.True(mesh.Colors.Distinct().Count() >= 2 || mesh.TriangleCount <= 12, $"{name}: one flat colour everywhere.");

        float largest = MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z));
        Assert.InRange(largest, minSize - 0.01f, maxSize + 0.01f);
        // Enclosed volume measured from under the mesh is positive only while the faces look outwards.
        Assert.True(SignedVolume(mesh) > 0f, $"{name}: its faces look inwards.");
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between o and each face, a · (b × c) / 6, which
    /// are positive for faces turned away from o. With o in the middle of the underside, faces
    /// lying in that bottom plane add nothing, so a mesh left open below gets the same result as a
    /// closed one. A unit cube gives 1/3 from its top and 1/6 from each of its four sides, 1 in
    /// all.
    /// </summary>
    private static float SignedVolume(MeshData mesh)
    {
        var o = new Vector3(mesh.Bounds.Center.X, mesh.Bounds.Min.Y, mesh.Bounds.Center.Z);
        double sum = 0;
        for (int i = 0; i < mesh.VertexCount; i += 3)
            sum += Vector3.Dot(mesh.Positions[i] - o, Vector3.Cross(mesh.Positions[i + 1] - o, mesh.Positions[i + 2] - o));
        return (float)(sum / 6);
    }

    [Theory]
    [InlineData(TreeKind.Broadleaf)]
    [InlineData(TreeKind.Conifer)]
    [InlineData(TreeKind.Birch)]
    public void A_tree_splits_at_the_cut_and_its_log_is_thinner_than_its_trunk(TreeKind kind)
    {
        var stump = TreeMeshes.Stump(kind).Bounds;
        var top = TreeMeshes.Top(kind).Bounds;
        var log = LogMeshes.Log(kind).Bounds;

        Assert.InRange(stump.Max.Y, TreeMeshes.StumpHeight, TreeMeshes.StumpHeight + 0.02f);
        // The top is modelled with its origin at the cut, not at the ground, so that turning it
        // tips it about the cut. It may reach at most 2 cm below, into the stump.
        Assert.InRange(top.Min.Y, -0.02f, 0f);
        // Root tips may dip under the grass, but the stump stands on the ground.
        Assert.InRange(stump.Min.Y, -0.15f, 0f);
        // A log lies along x, centred, and fits in the carrying arms.
        Assert.Equal(LogMeshes.Length, log.Size.X, 0.02f);
        Assert.True(MathF.Abs(log.Center.X) < 0.01f && MathF.Abs(log.Center.Y) < 0.01f && MathF.Abs(log.Center.Z) < 0.01f);
        Assert.True(log.Size.Y < TreeMeshes.CutRadius(kind) * 2f);
    }

    [Fact]
    public void The_ground_piece_is_a_flat_tile_of_a_chunk_with_its_top_at_zero()
    {
        var mesh = GroundMeshes.Piece;

        Assert.Equal(-GroundMeshes.Size / 2, mesh.Bounds.Min.X, 0.001f);
        Assert.Equal(GroundMeshes.Size / 2, mesh.Bounds.Max.X, 0.001f);
        Assert.Equal(-GroundMeshes.Size / 2, mesh.Bounds.Min.Z, 0.001f);
        Assert.Equal(GroundMeshes.Size / 2, mesh.Bounds.Max.Z, 0.001f);
        // Compared without a tolerance, because the area sum below picks the surface faces by
        // testing y against exactly 0.
        Assert.Equal(0f, mesh.Bounds.Min.Y);
        // The surface covers the whole tile: the upward faces at y = 0 add up to its area.
        double area = 0;
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            // Half the cross product's y is the face's area, signed by the way it looks: corners
            // (0,0,0), (0,0,1), (1,0,0) give +0.5, and the same face turned over gives −0.5.
            // Downward faces therefore reduce the sum instead of hiding a gap.
            if (a.Y == 0 && b.Y == 0 && c.Y == 0) area += Vector3.Cross(b - a, c - a).Y / 2;
        }
        Assert.Equal(GroundMeshes.Size * GroundMeshes.Size, area, 0.01);
        Assert.True(mesh.Colors.Distinct().Count() >= 6, "The grass has no colour variation.");
    }

    [Fact]
    public void A_chunk_of_twenty_of_the_heaviest_tree_sixteen_of_the_heaviest_rock_and_its_ground_stays_in_budget()
    {
        // Stump and top are added per kind before the maximum is taken, so this is the heaviest
        // real tree and not a mix of two kinds.
        int tree = Enum.GetValues<TreeKind>().Max(k => TreeMeshes.Stump(k).TriangleCount + TreeMeshes.Top(k).TriangleCount);
        int rock = Enumerable.Range(0, RockMeshes.VariantCount).Max(i => RockMeshes.Rock(i).TriangleCount);

        Assert.True(tree <= 150, $"A tree has {tree} triangles.");
        Assert.True(rock <= 40, $"A rock has {rock} triangles.");
        // At the limits above, trees and rocks take 20 × 150 + 16 × 40 = 3640 triangles, which
        // leaves 359 for the ground.
        int chunk = 20 * tree + 16 * rock + GroundMeshes.Piece.TriangleCount;
        Assert.True(chunk < 4000, $"A chunk has {chunk} triangles.");
    }

    [Theory]
    [InlineData(TreeKind.Broadleaf, TreeKind.Conifer)]
    [InlineData(TreeKind.Broadleaf, TreeKind.Birch)]
    [InlineData(TreeKind.Conifer, TreeKind.Birch)]
    public void The_three_foliage_colours_stand_apart_from_each_other_and_from_the_grass(TreeKind a, TreeKind b)
    {
        var ca = Palette.FoliageOf(a);
        var cb = Palette.FoliageOf(b);

        Assert.True(Distance(ca, cb) >= 70f, $"{a} and {b} foliage are only {Distance(ca, cb):0} apart.");
        // Hue is tested besides distance because two shades of one hue can lie far apart in
        // brightness alone.
        Assert.True(HueGap(ca, cb) >= 40f, $"{a} and {b} foliage hues are only {HueGap(ca, cb):0}° apart.");
        foreach (var grass in new[] { Palette.Grass, Palette.GrassLight, Palette.GrassDark })
        {
            Assert.True(Distance(ca, grass) >= 40f, $"{a} foliage melts into the grass.");
            Assert.True(Distance(cb, grass) >= 40f, $"{b} foliage melts into the grass.");
        }
    }

    private static float Distance(Color32 a, Color32 b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Hues lie on a circle, so the shorter way round counts: 350° and 10° differ by 340 as numbers
    /// but are 20° apart.
    /// </summary>
    private static float HueGap(Color32 a, Color32 b)
    {
        float gap = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(gap, 360f - gap);
    }

    private static float Hue(Color32 c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // A grey has no hue, and dividing by d would fail, so it counts as 0°.
        if (d < 1e-6f) return 0f;
        float h = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        // The remainder keeps the sign of its left side in C#, so a red leaning to blue comes out
        // negative: (255, 0, 128) gives h of about −0.5, or −30°, which the added turn brings to
        // 330°.
        return (h * 60f + 360f) % 360f;
    }
}
