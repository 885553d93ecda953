/*
 * Plays the forest that ShippedForest sets up, moving the player across chunk borders and checking
 * what the chunks hold on the way. TreesOf gives a chunk's trees as position and kind pairs, so
 * two visits, or two runs, are compared by plain array equality. The temporary folder outlives
 * each game in a test, which lets a second forest start from what the first one saved. xUnit
 * creates a new instance of the class for each test, so no folder is shared between tests.
 */
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Gameplay.Forest;

namespace Orvane.Game.Tests.Forest;

public class ForestPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Walking_ten_chunks_out_and_back_finds_the_same_trees_in_the_same_places_as_the_same_kinds()
    {
        using var game = new ShippedForest(_folder);
        var seen = new Dictionary<int, (Vector3, int)[]>();
        // The first sight of a chunk stores its trees and later sights must equal them, in order,
        // position and kind. It is handed to WalkTo so that chunks which come and go on the way
        // are compared too.
        void Record()
        {
            foreach (var index in game.Forest.Chunks.Keys)
            {
                var trees = game.TreesOf(index);
                if (seen.TryGetValue(index, out var before)) Assert.Equal(before, trees);
                else seen[index] = trees;
            }
        }
        Record();
        Assert.Equal(16, seen[0].Length);
        Assert.True(game.Forest.Map!.ActiveSelf);

        game.WalkTo(10, Record);
        // The chunk the player stands in is live together with one neighbour on each side.
        Assert.Equal([9, 10, 11], game.Forest.Chunks.Keys.Order());
        Assert.False(game.Forest.Map!.ActiveSelf);
        game.WalkTo(-1, Record);

        // Walking to chunk 10 also builds its neighbour 11, so twelve indices, 0 to 11, have been
        // seen. Back at -1, before the first chunk, only neighbour 0 is live.
        Assert.Equal(Enumerable.Range(0, 12), seen.Keys.Order());
        Assert.Equal([0], game.Forest.Chunks.Keys);
        Assert.True(game.Forest.Map!.ActiveSelf);
        // A mixed forest: every kind grows, none takes over.
        var kinds = seen.Values.SelectMany(t => t).GroupBy(t => t.Item2).ToDictionary(g => g.Key, g => g.Count());
        int total = kinds.Values.Sum();
        Assert.Equal(3, kinds.Count);
        // With 160 trees in all, for instance, each kind must count between 20 and 96.
        Assert.All(kinds.Values, n => Assert.InRange(n, total / 8, total * 6 / 10));
        // Each border crossed logged its index once: 11 out, 11 back.
        Assert.Equal(22, game.W.Lines.Count(l => int.TryParse(l, out _)));
        Assert.Empty(game.W.Errors);
    }

    [Fact]
    public void Quitting_and_starting_again_keeps_the_felled_trees_felled()
    {
        (Vector3, int)[] standing;
        // The inner block disposes the first game before the second opens the same folder.
        using (var first = new ShippedForest(_folder))
        {
            first.WalkTo(0);
            var chunk = first.Forest.Chunks[0];
            foreach (int i in new[] { 0, 5, 11 }) chunk.Trees[i].Destroy();
            first.W.Step();
            standing = first.TreesOf(0);
            // Chunk 0 starts with 16 trees, so destroying three leaves 13.
            Assert.Equal(13, standing.Length);
            first.W.World.Quit();
        }

        using var second = new ShippedForest(_folder);

        Assert.Equal(standing, second.TreesOf(0));
        Assert.Empty(second.W.Errors);
    }
    [Fact]
    public void A_tree_falling_as_its_chunk_is_removed_goes_with_it_and_nothing_touches_it_after()
    {
        using var game = new ShippedForest(_folder);
        game.WalkTo(0);
        var tree = game.Forest.Chunks[0].Trees.First(t => t.IsStanding);
        // Held before the chunk goes, because the tree can't be reached through Chunks afterwards.
        var root = tree.SceneObject;
        while (tree.IsStanding) tree.Hit();
        game.W.Step(10);

        // Far ahead at once: chunk 0 is removed mid-fall.
        game.MovePlayerTo(game.Forest._startZ + 5.5f * game.ChunkSize.Y);
        Assert.DoesNotContain(0, game.Forest.Chunks.Keys);
        game.W.RunFor(5.0);

        Assert.True(root.IsDestroyed);
        // Its fall stopped with it: it never landed to drop a log.
        foreach (var log in new[] { GameTemplates.LogBroadleaf, GameTemplates.LogConifer, GameTemplates.LogBirch })
            Assert.Null(game.W.Scene.Find(log));
        Assert.Empty(game.W.Errors);
    }
}
