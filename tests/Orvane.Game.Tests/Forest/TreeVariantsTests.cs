/*
 * Builds a tree with three bare looks and checks that showing a kind activates that look alone,
 * with out-of-range kinds wrapped into range.
 */
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Forest;

public class TreeVariantsTests
{
    /// <summary>
    /// With three looks, 4 wraps to 1 and -1 wraps to 2; a plain C# remainder would leave -1
    /// negative and index outside the array.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    public void A_tree_shows_only_the_look_of_its_kind(int asked, int shown)
    {
        using var w = new TestWorld();
        var root = w.Create("Tree");
        var looks = new[] { w.Create("Broadleaf", root), w.Create("Conifer", root), w.Create("Birch", root) };
        var variants = root.AddComponent<TreeVariants>(v =>
            v._variants = looks.Select(l => new TreeVariant { look = l }).ToArray());

        variants.Show(asked);

        Assert.Equal(shown, variants.Current);
        Assert.Same(looks[shown], variants.CurrentVariant!.look);
        for (int i = 0; i < looks.Length; i++) Assert.Equal(i == shown, looks[i].ActiveSelf);
    }
}
