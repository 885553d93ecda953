/*
 * Boots the shipped forest, adds the bench placement and checks that it moves the player into its
 * chosen chunk, after which the generator has chunks 0 to 2 live and the opening map is inactive.
 */
using Orvane.App;
using Orvane.Game.Tests.Forest;

namespace Orvane.Game.Tests;

public sealed class ForestBenchPlacementTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_player_starts_inside_the_forest_with_the_chunks_around_it_built_by_the_shipped_generator()
    {
        using var game = new ShippedForest(_folder);
        Assert.Equal([0], game.Forest.Chunks.Keys);

        ForestBenchPlacement.Add(game.W.World);
        game.W.Step(2);

        var player = game.Spawner.player!.Transform.Position;
        Assert.Equal(ForestBenchPlacement.Chunk, game.Forest.IndexAt(player.Z));
        Assert.Equal(game.Forest._startZ + game.ChunkSize.Y * ForestBenchPlacement.Chunk + ForestBenchPlacement.Into, player.Z, 0.01f);
        Assert.Equal([0, 1, 2], game.Forest.Chunks.Keys.Order());
        Assert.False(game.Forest.Map!.ActiveSelf);
        // Placed once: walking on from there is play as usual.
        game.MovePlayerTo(player.Z + game.ChunkSize.Y);
        // One chunk length further on, the live chunks shift from 0–2 to 1–3. A placement that ran
        // again on these frames would pull the player back.
        game.W.Step(2);
        Assert.Equal([1, 2, 3], game.Forest.Chunks.Keys.Order());
        Assert.Empty(game.W.Errors);
    }
}
