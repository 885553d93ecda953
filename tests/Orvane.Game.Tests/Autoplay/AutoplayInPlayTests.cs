/*
 * Runs the bot through whole errands in the shipped forest: chopping, carrying, loading, selling
 * and shopping. Each test starts the bot from its template, subscribes to the game's own events
 * and assets to count taps, trees and coins, and then steps the world until a state is reached or
 * a frame limit runs out. Some tests disturb the bot midway, with walls around its tree, a panel
 * it did not open or a player made anew, and check that it recovers. Results are read from the
 * game's state and from the lines the bot logs.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvane.Content.Templates;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.UI.Sell;
using Orvane.Systems.Events;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Autoplay;

/// <summary>The bot in the shipped game, booted headless straight into play.</summary>
public class AutoplayInPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static AutoplayBot StartBot(ShippedForest game) =>
        game.W.Scene.Instantiate(game.W.World.Templates.Find(GameTemplates.Autoplay)!).GetComponent<AutoplayBot>()!;

    [Fact]
    public void A_whole_loop_played_through_taps_sells_what_was_chopped_for_the_coins_the_results_show_and_the_save_keeps()
    {
        using var game = new ShippedForest(_folder);
        var w = game.W;
        var assets = w.World.Assets;
        var coins = assets.Get<Coins>("Coins");
        var ui = assets.Get<UISystem>("UISystem");
        var results = assets.Get<UIState>("SellResultsState");
        var main = assets.Get<UIState>("MainState");
        int taps = 0, felled = 0;
        assets.Get<InputSystem>("InputSystem").onPointerClick += _ => taps++;
        assets.Get<SimpleEvent>("OnTreeCut").Subscribe(() => felled++);
        var cartLogs = new List<CartObject>();
        w.Scene.FindComponents(cartLogs);
        // Single also makes sure that there is just one cart, so listening to this one catches
        // each log put down.
        var cart = Assert.Single(cartLogs);
        var loaded = new List<TreeItem>();
        // The item is noted as the log lands, taking the newest entry of the cart's list, so the
        // expected sale does not depend on what the cart holds afterwards. The log must already be
        // in the list when the event is raised.
        cart.onLogPutDown += () => loaded.Add(cart.logs[^1].treeItem);
        // Taken before the bot starts; the later checks compare against this and not against zero.
        int before = coins.Value;
        var bot = StartBot(game);

        // Being on the results screen is not enough: the UI must also be unlocked. The limit of 60
        // * 120 frames is two minutes at 60 frames a second.
        w.RunUntil(() => ReferenceEquals(ui.CurrentState, results) && !ui.IsLocked, "the results screen", maxFrames: 60 * 120);
        w.Step();

        // Every log came from a tree felled by chopping and went into the cart by a tap.
        Assert.Equal(3, loaded.Count);
        Assert.Equal(3, felled);
        // A floor of 10 taps, not an exact count, since the bot may need to tap more often.
        Assert.True(taps >= 3 + 3 + 3 + 1, $"only {taps} taps");
        // One row per kind of log, in the order the kinds were first loaded, because GroupBy keeps
        // that order and the comparison below respects it. Two logs at 10 and one at 25, for
        // example, give "2x" with 20 and "1x" with 25.
        var expected = loaded.GroupBy(k => k).Select(g => ($"{g.Count()}x", $"{g.Count() * g.Key.price:N0} <sprite name=\"coin\">")).ToList();
        var rows = new List<UI_ItemSlot>();
        w.Scene.FindComponents(rows);
        Assert.Equal(expected, rows.Select(r => (r._amountText.Text, r._priceText.Text)));
        int earned = loaded.Sum(k => k.price);
        // The results screen only shows the earnings; the coins are still unchanged here and
        // arrive once the bot has collected them.
        Assert.Equal(before, coins.Value);

        w.RunUntil(() => ReferenceEquals(ui.CurrentState, main), "the main screen after collecting", maxFrames: 60 * 20);
        Assert.Equal(before + earned, coins.Value);
        Assert.Contains($"Autoplay: sold 3 logs for {earned} coins, {before + earned} in all", w.Lines);

        // The world is paused before the save file is read, and the file must then hold the new
        // total.
        w.World.SetPaused(true);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Folder, "save.ov")));
        Assert.Equal(before + earned, save.RootElement.GetProperty("Coins").GetInt32());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_tree_walled_in_is_given_up_on_and_another_one_is_chopped_and_its_log_carried()
    {
        using var game = new ShippedForest(_folder);
        var bot = StartBot(game);
        game.W.RunUntil(() => bot.Phase == AutoplayPhase.Chopping, "the bot to go for a tree");
        // While the phase is Chopping the target is a tree, which the cast depends on.
        var walled = (TreeObject)bot.Target!;
        var at = walled.Transform.Position;
        // Four walls a metre from the trunk: the player can come no closer than the chopping
        // distance, and taps pass over them (they are not on the tappable layer).
        for (int side = 0; side < 4; side++)
        {
            var wall = game.W.Create("Wall" + side);
            var across = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var outward = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            // Sides 0 and 2 stand across Z, sides 1 and 3 across X, at 1.2 from the trunk in
            // either direction. Being 0.4 thick, each wall reaches from 1.0 to 1.4.
            wall.Transform.Position = at + outward * (side < 2 ? 1.2f : -1.2f) + new Vector3(0f, 0.5f, 0f);
            // The length of 2.8 gives 1.4 to either side of the middle, as far as the outer faces
            // of the neighbouring walls, so the corners are closed and the player cannot slip in.
            wall.AddComponent<BoxCollider>(b => b.Size = across * 2.8f + outward * 0.4f + Vector3.UnitY * 2f);
        }
        // The position tells this tree from the others. The invariant culture keeps the decimal
        // point on machines that would write a comma. Only the start of the line is compared, so
        // whatever follows the position does not matter.
        string gaveUp = string.Create(CultureInfo.InvariantCulture, $"Autoplay: gave up on Tree at ({at.X:0.0}, {at.Z:0.0})");

        game.W.RunUntil(() => game.W.Lines.Any(l => l.StartsWith(gaveUp, StringComparison.Ordinal)), gaveUp, maxFrames: 60 * 60);
        var pickUp = game.Spawner.player!.GetComponent<PlayerLogPickUp>()!;
        game.W.RunUntil(() => pickUp.currentLogs.Count == 1, "a log carried", maxFrames: 60 * 60);

        // The tree is still standing, so the log now carried came from another one.
        Assert.True(walled.IsStanding);
        Assert.Empty(game.W.Errors);
    }

    [Fact]
    public void While_a_panel_the_bot_did_not_open_is_up_it_neither_taps_nor_steers_and_afterwards_plays_on()
    {
        using var game = new ShippedForest(_folder);
        var w = game.W;
        var input = w.World.Assets.Get<InputSystem>("InputSystem");
        int taps = 0;
        input.onPointerClick += _ => taps++;
        var bot = StartBot(game);
        // Steering back to the cart, which lies behind the camera, out of reach of a tap.
        w.RunUntil(() => bot.Phase == AutoplayPhase.Unloading && input.isMoving, "the bot to steer to the cart", maxFrames: 60 * 60);

        // The test opens the shop itself, in the middle of the steering, so from the bot's side
        // the panel appears unasked.
        w.World.Assets.Get<UIState>("ShopState").ActivateState();
        // Read after the panel is up, so that only taps made while it shows are counted.
        int tapsThen = taps;
        w.RunFor(5);

        Assert.Equal(tapsThen, taps);
        Assert.False(input.isMoving);
        // A tap left pending would land as soon as the panel closed, so none may be waiting
        // either.
        Assert.False(bot.Finger!.TapPending);

        // The test closes the panel too; the bot is not expected to close what it did not open.
        w.World.Assets.Get<UIState>("MainState").ActivateState();
        var coins = w.World.Assets.Get<Coins>("Coins");
        w.RunUntil(() => coins.Value > 0, "a sale", maxFrames: 60 * 60);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_player_made_anew_mid_errand_is_played_from_the_start_and_sells_its_own_load()
    {
        using var game = new ShippedForest(_folder);
        var w = game.W;
        var coins = w.World.Assets.Get<Coins>("Coins");
        var bot = StartBot(game);
        var first = game.Spawner.player!;
        // Two logs is one short of the three the bot sells at a time, so the errand is cut off
        // with a part load in hand.
        w.RunUntil(() => first.GetComponent<PlayerLogPickUp>()!.currentLogs.Count == 2, "two logs carried", maxFrames: 60 * 60);

        // As a shot player is: the old one and what it carries are gone, a new one stands at the start.
        game.Spawner.ResetSystem();
        // Initialize has to follow ResetSystem: the first removes the old player, the second makes
        // the new one.
        game.Spawner.Initialize();
        w.Step();
        var second = game.Spawner.player!;
        Assert.NotSame(first, second);

        w.RunUntil(() => coins.Value > 0, "a sale", maxFrames: 60 * 120);
        // The sale must be of three logs. Had the bot still counted the two that were lost, it
        // would have gone to sell after chopping a single new one.
        Assert.Contains(w.Lines, l => l.StartsWith("Autoplay: sold 3 logs for ", StringComparison.Ordinal));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void With_coins_for_the_next_axe_level_the_bot_buys_it_in_the_shop_closes_the_shop_and_goes_chopping()
    {
        using var game = new ShippedForest(_folder);
        var w = game.W;
        var assets = w.World.Assets;
        var coins = assets.Get<Coins>("Coins");
        var inventory = assets.Get<Orvane.Gameplay.Player.Inventory.PlayerInventory>("PlayerInventory");
        var ui = assets.Get<UISystem>("UISystem");
        var shop = assets.Get<UIState>("ShopState");
        // Levels count from 0, so index 1 is the first one to buy. The bot's log line counts from
        // 1 and calls the same level 2.
        int price = inventory.activeWeapon.weaponLevels[1].price;
        // Enough for one level and not for the next.
        coins.Value = price + 5;
        int felled = 0;
        assets.Get<SimpleEvent>("OnTreeCut").Subscribe(() => felled++);
        bool shopSeen = false;
        // Remembers that the shop was open at some point; by the end the main screen is back and
        // the current state no longer shows it.
        ui.onStateChanged += s => shopSeen |= ReferenceEquals(s, shop);
        var bot = StartBot(game);

        w.RunUntil(() => inventory.Level == 1, "the axe bought", maxFrames: 60 * 30);
        w.RunUntil(() => felled == 1, "a tree felled after shopping", maxFrames: 60 * 60);

        Assert.True(shopSeen);
        // The felled tree has not been sold yet, so exactly the 5 coins left over from the
        // purchase remain.
        Assert.Equal(5, coins.Value);
        Assert.Equal(1, inventory.Level);
        Assert.Same(assets.Get<UIState>("MainState"), ui.CurrentState);
        Assert.Contains($"Autoplay: bought axe level 2 for {price} coins, 5 left", w.Lines);
        Assert.Empty(w.Errors);
    }
}
