using System.Globalization;
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Autoplay;

/// <summary>The bot in the shipped game, booted headless straight into play.</summary>
public class AutoplayInPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static AutoplayBot StartBot(ShippedForest game) =>
        game.W.Scene.Instantiate(game.W.World.Templates.Find(GameTemplates.Autoplay)!).GetComponent<AutoplayBot>()!;

    [Fact]
    public void A_tree_walled_in_is_given_up_on_and_another_one_is_chopped_and_its_log_carried()
    {
        using var game = new ShippedForest(_folder);
        var bot = StartBot(game);
        game.W.RunUntil(() => bot.Phase == AutoplayPhase.Chopping, "the bot to go for a tree");
        var walled = (TreeObject)bot.Target!;
        var at = walled.Transform.Position;
        // Four walls a metre from the trunk: the player can come no closer than the chopping
        // distance, and taps pass over them (they are not on the tappable layer).
        for (int side = 0; side < 4; side++)
        {
            var wall = game.W.Create("Wall" + side);
            var across = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var outward = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            wall.Transform.Position = at + outward * (side < 2 ? 1.2f : -1.2f) + new Vector3(0f, 0.5f, 0f);
            wall.AddComponent<BoxCollider>(b => b.Size = across * 2.8f + outward * 0.4f + Vector3.UnitY * 2f);
        }
        string gaveUp = string.Create(CultureInfo.InvariantCulture, $"Autoplay: gave up on Tree at ({at.X:0.0}, {at.Z:0.0})");

        game.W.RunUntil(() => game.W.Lines.Any(l => l.StartsWith(gaveUp, StringComparison.Ordinal)), gaveUp, maxFrames: 60 * 60);
        var pickUp = game.Spawner.player!.GetComponent<PlayerLogPickUp>()!;
        game.W.RunUntil(() => pickUp.currentLogs.Count == 1, "a log carried", maxFrames: 60 * 60);

        Assert.True(walled.IsStanding);
        Assert.Empty(game.W.Errors);
    }
}
