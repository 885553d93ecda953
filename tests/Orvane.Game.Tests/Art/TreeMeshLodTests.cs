using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.Art;

/// <summary>The low levels of detail of the trees: far cheaper, the same outline and colours.</summary>
public class TreeMeshLodTests
{
    [Theory]
    [InlineData(TreeKind.Broadleaf)]
    [InlineData(TreeKind.Conifer)]
    [InlineData(TreeKind.Birch)]
    public void A_low_tree_has_at_most_half_the_triangles_within_the_full_outline_and_only_its_colours(TreeKind kind)
    {
        foreach (var (full, low) in new[] { (TreeMeshes.Top(kind), TreeMeshes.Top(kind, 1)), (TreeMeshes.Stump(kind), TreeMeshes.Stump(kind, 1)) })
        {
            Assert.NotSame(full, low);
            Assert.InRange(low.TriangleCount, 1, full.TriangleCount / 2);
            // Seen from afar the swap must not show: no taller or wider than the full tree by more
            // than a hand, and as tall (a stump may lose the root tips under the grass).
            var margin = new Vector3(0.35f);
            Assert.True(Vector3.Min(low.Bounds.Min, full.Bounds.Min - margin) == full.Bounds.Min - margin, $"{low.Name}: {low.Bounds} against {full.Bounds}");
            Assert.True(Vector3.Max(low.Bounds.Max, full.Bounds.Max + margin) == full.Bounds.Max + margin, $"{low.Name}: {low.Bounds} against {full.Bounds}");
            Assert.InRange(low.Bounds.Max.Y, full.Bounds.Max.Y - 0.35f, full.Bounds.Max.Y + 0.35f);
            var colours = full.Colors.Select(Rgb).ToHashSet();
            Assert.All(low.Colors, c => Assert.Contains(colours, f => Near(f, Rgb(c))));
        }
        Assert.Same(TreeMeshes.Top(kind), TreeMeshes.Top(kind, 0));
        Assert.Same(TreeMeshes.Top(kind, 1), TreeMeshes.Top(kind, 1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void There_are_two_levels(int lod)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TreeMeshes.Top(TreeKind.Conifer, lod));
        Assert.Throws<ArgumentOutOfRangeException>(() => TreeMeshes.Stump(TreeKind.Conifer, lod));
    }

    private static (int R, int G, int B) Rgb(Color32 c) => (c.R, c.G, c.B);

    // Bark faces vary their shade a little, face by face.
    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24;
}
