/*
 * Instantiates the game's own tree template in a test world and shows its kinds one after another.
 * Each kind must have two active renderers, a log template and an item of its own, while the root
 * keeps the components, layer and tag checked at the end.
 */
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Forest;

public class PooledTreeTests
{
    [Fact]
    public void The_pooled_tree_grows_as_each_kind_with_its_log_and_item_and_takes_taps()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var tree = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Tree)!);
        var variants = tree.GetComponent<TreeVariants>()!;

        Assert.Equal(3, variants.Count);
        // The set drops repeated names, so its final count of 3 holds only when no two kinds give
        // the same item.
        var items = new HashSet<string>();
        for (int k = 0; k < variants.Count; k++)
        {
            variants.Show(k);
            var renderers = new List<MeshRenderer>();
            tree.GetComponentsInChildren(renderers);
            Assert.Equal(2, renderers.Count); // stump and top of the kind shown; the hidden looks are inactive
            Assert.NotNull(variants.CurrentVariant!.logTemplate);
            items.Add(variants.CurrentVariant.treeItem.Name);
        }
        Assert.Equal(3, items.Count);
        Assert.NotNull(tree.GetComponent<TreeObject>());
        Assert.Equal(GameLayers.Tappable, tree.Layer);
        Assert.Equal(GameTags.Blocker, tree.Tag);
        Assert.False(tree.GetComponent<CylinderCollider>()!.IsTrigger);
    }
}
