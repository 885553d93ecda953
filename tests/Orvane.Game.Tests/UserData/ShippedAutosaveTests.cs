/*
 * Boots the full game content headlessly and checks that progress reaches disk without an explicit
 * save. Booted waits until the UI and the player exist, since the tests use both straight away.
 * One test lets time pass, while the other plays a sale through the real buttons: load the cart,
 * stand by it, sell, wait for the results and collect. Both then compare the coins in memory with
 * those in the save file.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.Content;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Player;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UserData;

/// <summary>The shipped game saves on its own, with no pause or quit: a crash costs at most the last half minute or the last sale.</summary>
public class ShippedAutosaveTests
{
    private sealed class Booted : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Coins Coins;
        public readonly PlayerSpawner Spawner;

        public Booted()
        {
            ((HeadlessRenderBackend)Graphics.Of(W.World).Backend).ScreenSize = new Vector2(540, 960);
            LaterRun.Mark(W.World);
            GameContent.Boot(W.World);
            var ui = W.World.Assets.Get<UISystem>("UISystem");
            Spawner = W.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
            // Booting spreads over several frames, so the world is stepped until both are there; a
            // test acting earlier would find no player to move.
            W.RunUntil(() => ui.IsInitialized && Spawner.player.Exists(), "the UI and the player");
            Coins = W.World.Assets.Get<Coins>(nameof(Coins));
        }

        public string PathOf(string file) => Path.Combine(W.Folder, file);

        /// <summary>The coins in the save file on disk, or null while there is none.</summary>
        public int? SavedCoins()
        {
            if (!File.Exists(PathOf("save.ov"))) return null;
            using var document = JsonDocument.Parse(File.ReadAllText(PathOf("save.ov")));
            return document.RootElement.GetProperty(nameof(Coins)).GetInt32();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Half_a_minute_of_play_is_on_disk_with_the_chunks_and_the_preferences()
    {
        using var b = new Booted();
        // Removing the file first means that its presence later proves a write during the 31
        // seconds.
        File.Delete(b.PathOf("preferences.json"));
        b.Coins.Value = 321;

        b.W.RunFor(31.0);

        Assert.Equal(321, b.SavedCoins());
        Assert.True(File.Exists(b.PathOf("chunk0.ov")));
        Assert.True(File.Exists(b.PathOf("preferences.json")));
        Assert.Empty(b.W.Errors);
    }

    [Fact]
    public void The_coins_of_a_collected_sale_are_on_disk_a_moment_later()
    {
        using var b = new Booted();
        var cart = b.W.Scene.Find(GameTemplates.Cart)!;
        var load = cart.GetComponentInChildren<CartObject>()!;
        var log = b.W.Scene.Instantiate(b.W.World.Templates.Find(GameTemplates.LogOf(TreeKind.Birch))!).GetComponent<WoodenLog>()!;
        // The cart needs a log before there is anything to sell.
        Assert.True(load.PutDownLog(log));
        // The sell button is waited for next, and it becomes usable with the player standing
        // beside the loaded cart.
        b.Spawner.player!.Transform.Position = cart.Transform.Position + new Vector3(-1.8f, 0f, 0.5f);
        var sell = b.W.Scene.Find(CartSaleRig.SellButton)!.GetComponent<Button>()!;
        b.W.RunUntil(() => sell.IsInteractable, "the sell button");
        sell.OnClick.Invoke();
        var collect = b.W.Scene.Find(SellResultsTemplate.CollectButton)!.GetComponent<Button>()!;
        var results = b.W.World.Assets.Get<UIState>("SellResultsState");
        b.W.RunUntil(() => b.W.World.Assets.Get<UISystem>("UISystem").CurrentState == results, "the results", maxFrames: 900);
        // No save file counts as 0 coins, so the comparison below also works when nothing was
        // saved yet.
        int before = b.SavedCoins() ?? 0;

        collect.OnClick.Invoke();
        // The save follows the click within the next frames rather than inside it, so the world
        // has to be stepped before the file is read.
        b.W.Step(2);

        // Without this check a sale that credited nothing could pass, because the old amount would
        // match on both sides.
        Assert.True(b.Coins.Value > before);
        Assert.Equal(b.Coins.Value, b.SavedCoins());
        Assert.Empty(b.W.Errors);
    }
}
