/*
 * Covers the two ways a tree leaves play: going back into its pool, and being destroyed. The first
 * test follows one tree out of the pool, under a chunk and back; the second checks when a tree
 * stops counting as standing.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests.Forest;

public class TreePoolTests
{
    [Fact]
    public void A_returned_tree_is_detached_deactivated_and_told_it_was_reset()
    {
        using var w = new TestWorld();
        var pool = w.CreateAsset<TreePool>("TreePool");
        pool.template = w.World.Templates.Register(new Template("Tree", root => root.AddComponent<TreeObject>()));
        pool.extendAmount = 1;
        w.Load();
        // With a pool of one, the last assertion can ask for the very same tree again.
        pool.Initialize(1);
        var chunk = w.Create("Chunk");
        chunk.Transform.Position = new Vector3(0, 0, 50);
        int resets = 0;

        var tree = pool.GetObject();
        tree.onReset += () => resets++;
        tree.Transform.SetParent(chunk.Transform, keepWorld: false);
        tree.Transform.LocalPosition = new Vector3(4, 0.5f, 6);
        pool.InsertObject(tree);

        Assert.Equal(1, resets);
        Assert.Null(tree.Transform.Parent);
        Assert.False(tree.SceneObject.ActiveSelf);
        // The chunk's z of 50 plus the local 6 gives 56, so detaching must keep the world
        // position.
        Assert.Equal(new Vector3(4, 0.5f, 56), tree.Transform.Position);
        Assert.Same(tree, pool.GetObject());
    }

    [Fact]
    public void A_tree_is_standing_until_its_felling_asks_for_its_removal()
    {
        using var w = new TestWorld();
        var tree = w.Create("Tree").AddComponent<TreeObject>();
        w.Step();
        Assert.True(tree.IsStanding);

        tree.Destroy();

        // Checked before the next step as well as after it: IsStanding turns false with the
        // Destroy call itself, not a frame later.
        Assert.False(tree.IsStanding);
        w.Step();
        Assert.False(tree.IsStanding);
    }
}
