/*
 * Plays the bot in the shipped forest against its hunters and checks how it keeps clear of them.
 * Two tests call the steering maths directly, one for the way out along the forest's sides and one
 * for the threat check at a hunter's range. The other two start the bot from its template and let
 * the world run frame by frame: one where it must step out of a range in time, one where the
 * player is shot and a new one takes over. Each test builds its own forest over the temp folder,
 * and those that wait do so on log lines or world state.
 */
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Autoplay;

/// <summary>The bot and the hunters of the shipped forest: it keeps out of their ranges and plays on after being shot.</summary>
public class AutoplayHunterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static AutoplayBot StartBot(ShippedForest game) =>
        game.W.Scene.Instantiate(game.W.World.Templates.Find(GameTemplates.Autoplay)!).GetComponent<AutoplayBot>()!;

    private static HunterShooting FirstHunterOf(ShippedForest game, int chunk) =>
        game.Forest.Chunks[chunk].Hunters[0].GetComponent<HunterShooting>()!;

    [Theory]
    // Against the right-hand rocks, a hunter to the left: along them, down toward the start.
    [InlineData(9.5f, 1f, 0f, 0f, -1f)]
    [InlineData(9.5f, 1f, 0.2f, 0f, -1f)]
    // The same at the left-hand rocks.
    [InlineData(-9.5f, -1f, 0f, 0f, -1f)]
    // Up the forest along the rocks stays up the forest.
    [InlineData(9.5f, 0.6f, 0.8f, 0f, 1f)]
    // In the middle "away" is kept.
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(9.5f, -1f, 0f, -1f, 0f)]
    public void Fleeing_a_range_never_runs_into_the_forest_side(float x, float awayX, float awayZ, float expectedX, float expectedZ)
    {
        // The forest is only built to pin the numbers the rows rely on: it starts at x = -10 and
        // is 20 wide, so its sides are at -10 and 10, and x = 9.5 is half a unit from the
        // right-hand one.
        using var game = new ShippedForest(_folder);
        Assert.Equal(-10f, game.Forest._xChunkPosition);
        Assert.Equal(20f, game.Forest._chunkSize.X);

        // The second component of the Vector2 is world Z. Row two, (1, 0.2), points slightly up
        // the forest and still has to come out as (0, -1), while (0.6, 0.8) points mostly up it
        // and comes out as (0, 1).
        var direction = AutoplayBot.AlongTheSides(new Vector3(x, 0f, 60f), Vector2.Normalize(new Vector2(awayX, awayZ)));

        Assert.True(Vector2.Distance(new Vector2(expectedX, expectedZ), direction) < 1e-4f, direction.ToString());
    }

    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.5f, 0.75f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(2f, 1.5f, false)]
    public void A_point_counts_as_near_a_range_within_the_margin_of_its_edge(float beyondEdge, float margin, bool near)
    {
        using var game = new ShippedForest(_folder);
        game.WalkTo(2);
        var hunters = game.Forest.Chunks[2].Hunters;
        var hunter = hunters[0].Transform.Position;
        // Out towards the chunk's middle, away from the other hunter's side.
        var outward = Vector3.Normalize(new Vector3(-hunter.X, 0f, 0.001f));
        // A negative beyondEdge puts the point inside the range. With 0.5 beyond the edge, a
        // margin of 0.75 counts as near and a margin of 0 does not.
        var point = hunter + outward * (HunterShotRig.RangeRadius + beyondEdge);
        // Threat is not told which hunter to look at, so the second one must not affect the
        // answer. Its distance of 3 beyond the radius is twice the largest margin used here, 1.5.
        Assert.True(Vector3.Distance(hunters[1].Transform.Position, point) > HunterShotRig.RangeRadius + 3f, "the other hunter is too close for this case");
        var watch = new AutoplayHunterWatch();

        Assert.Equal(near, watch.Threat(point, margin, out var away));
        // Between unit vectors a dot product above 0.99 means they are within about 8 degrees of
        // each other. Without a threat the direction has to be exactly zero.
        if (near) Assert.True(Vector2.Dot(away, new Vector2(outward.X, outward.Z)) > 0.99f, $"the way out {away} does not lead away from the hunter");
        else Assert.Equal(Vector2.Zero, away);
    }

    [Fact]
    public void A_bot_put_beside_a_hunter_walks_out_of_its_range_before_the_shot()
    {
        using var game = new ShippedForest(_folder);
        game.WalkTo(2);
        var hunter = FirstHunterOf(game, 2);
        var player = game.Spawner.player!;
        // Puts the player 1.5 from the hunter on the side facing the middle, so the rocks do not
        // block the way out, and at ground height whatever the hunter's own Y is.
        player.Transform.Position = (hunter.Transform.Position + new Vector3(hunter.Transform.Position.X > 0f ? -1.5f : 1.5f, 0f, 0f)) with { Y = 0f };
        // This step runs before the bot exists, so the hunter is already waiting to shoot when the
        // bot gets its first frame.
        game.W.Step();
        Assert.True(hunter.IsWaiting);
        StartBot(game);

        // Covers the hunter's wait and the whole shot timeline with 1 to spare, so a bot that
        // stayed put would have been shot by the end.
        game.W.RunFor(HunterShotRig.TimeToShoot + HunterShotRig.TimelineLength + 1);

        Assert.False(player.GetComponent<PlayerShootHandler>()!.IsAimedAt);
        // A shot player is replaced by a new object, so the same reference shows that no shot
        // landed.
        Assert.Same(player, game.Spawner.player);
        Assert.Contains("Autoplay: stepping out of a hunter's range", game.W.Lines);
        Assert.Empty(game.W.Errors);
    }

    [Fact]
    public void A_shot_bot_waits_for_the_respawn_and_then_fells_trees_with_the_new_player()
    {
        using var game = new ShippedForest(_folder);
        var bot = StartBot(game);
        // The bot must be on an errand first, so that the shot interrupts something.
        game.W.RunUntil(() => bot.Phase == AutoplayPhase.Chopping, "the bot to go for a tree");
        var first = game.Spawner.player!;
        var shooter = game.W.Create("Shooter");
        shooter.Transform.Position = first.Transform.Position + new Vector3(3f, 0f, 3f);
        var handler = first.GetComponent<PlayerShootHandler>()!;
        // Aim and hit are called by hand, one right after the other, so no hunter and no waiting
        // time are involved. The shooter is a bare object that only lends its transform.
        handler.OnShootStart(shooter.Transform);
        handler.OnShootHit();
        int felled = 0;
        SceneObject? feller = null;
        game.W.World.Assets.Get<SimpleEvent>("OnTreeCut").Subscribe(() =>
        {
            felled++;
            // Notes who is playing at the moment the tree falls, to be compared with the shot
            // player below.
            feller = game.Spawner.player;
        });

        game.W.RunUntil(() => first.IsDestroyed, "the respawn", maxFrames: 60 * 5);
        // Up to the respawn nothing may be felled; otherwise the wait for felled > 0 below could
        // end on a tree of the old player.
        Assert.Equal(0, felled);
        Assert.Contains(game.W.Lines, l => l.StartsWith("Autoplay: a hunter took aim at ", StringComparison.Ordinal) && l.EndsWith("; waiting for the respawn", StringComparison.Ordinal));
        game.W.RunUntil(() => felled > 0, "a tree felled after the respawn", maxFrames: 60 * 60);

        Assert.NotSame(first, feller);
        Assert.Same(game.Spawner.player, feller);
        Assert.Empty(game.W.Errors);
    }
}
