/*
 * Plays sales in the real game content instead of the small rig. Booted starts the game, waits for
 * the UI and the player, and looks up the cart's parts by template name. One test stands the
 * player around the cart and checks that the departing cart does not drag them along. The other
 * goes through the full loop with taps on the screen: load, sell, see the results, collect the
 * coins, and sell again once the cart is back.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Sell;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Sell;

/// <summary>The shipped game booted headless on a portrait phone screen: a load sold at the cart and its coins collected.</summary>
public class ShippedSaleTests
{
    private sealed class Booted : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly UISystem UI;
        public readonly SceneObject Cart, Player;
        public readonly CartObject Load;
        public readonly CartSelling Selling;
        public readonly CartCanvasVisual Visual;
        public readonly Button SellButton;
        public readonly Coins Coins;
        public readonly SellManager Manager;

        public Booted()
        {
            // Set before the boot, so the UI is laid out for this size from its first frame; the
            // tap positions are checked against the same 540 by 960.
            Screen.ScreenSize = new Vector2(540, 960);
            LaterRun.Mark(W.World);
            GameContent.Boot(W.World);
            UI = W.World.Assets.Get<UISystem>("UISystem");
            var spawner = W.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
            // The lookups below need the spawned player, which does not exist right after the
            // boot.
            W.RunUntil(() => UI.IsInitialized && spawner.player.Exists(), "the UI and the player");
            W.Step(2);
            Player = spawner.player!;
            Cart = W.Scene.Find(GameTemplates.Cart)!;
            Load = Cart.GetComponentInChildren<CartObject>()!;
            Selling = Cart.GetComponent<CartSelling>()!;
            Visual = Cart.GetComponent<CartCanvasVisual>()!;
            SellButton = W.Scene.Find(CartSaleRig.SellButton)!.GetComponent<Button>()!;
            Coins = W.World.Assets.Get<Coins>(nameof(Coins));
            Manager = W.World.Assets.Get<SellManager>(nameof(SellManager));
        }

        /// <summary>
        /// The cast relies on the test world running with the headless backend, whose ScreenSize
        /// can be set.
        /// </summary>
        public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

        public UIState State(string name) => W.World.Assets.Get<UIState>(name);

        /// <summary>A log of <paramref name="kind"/> put into the cart, as the player's put-down does.</summary>
        public void PutDown(TreeKind kind)
        {
            var log = W.Scene.Instantiate(W.World.Templates.Find(GameTemplates.LogOf(kind))!).GetComponent<WoodenLog>()!;
            Assert.True(Load.PutDownLog(log));
        }

        /// <summary>Where a world canvas element's centre shows on the screen.</summary>
        public Vector2 OnScreen(RectTransform element)
        {
            // Goes from the element's rect to its canvas, from there into the world and through
            // the main camera to the screen, and drops the depth. The result holds for the current
            // camera position, so it is computed afresh for each tap on the cart's button.
            var canvas = element.Canvas!;
            var rect = element.Rect;
            var centre = Vector2.Transform(rect.Center, element.LocalToCanvas);
            var camera = Camera.Main!;
            var p = camera.WorldToScreenPoint(canvas.CanvasToWorld(centre), Screen.ScreenSize);
            return new Vector2(p.X, p.Y);
        }

        public void Tap(Vector2 at)
        {
            // The tap is queued for the coming frame; two steps process that frame and one more,
            // so its effects can be read on return.
            W.Input.Tap(W.World.Clock.FrameCount + 1, at);
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The four places are on both sides of the cart along x and beyond both its ends along z.
    /// </summary>
    [Theory]
    [InlineData(-1.8f, 0.5f)]
    [InlineData(1.8f, 0.5f)]
    [InlineData(0f, 2.6f)]
    [InlineData(0f, -2.6f)]
    public void The_cart_leaving_to_sell_never_carries_the_player_off(float x, float z)
    {
        using var b = new Booted();
        var wagon = b.Cart.Transform.Position;
        b.Player.Transform.Position = wagon + new Vector3(x, 0f, z);
        b.W.Step(3);
        b.PutDown(TreeKind.Birch);
        // Taken after the steps, so any settling of the player at the new spot is not counted as
        // being carried.
        var before = b.Player.Transform.Position;

        b.Selling.Sell();
        b.W.RunFor(b.Selling.ComeBackTime + 0.5);

        var moved = b.Player.Transform.Position - before;
        // Height is left out; a horizontal shift below 0.3 is tolerated.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.3f, $"the player was moved by {moved}");
    }

    [Fact]
    public void A_load_is_sold_at_the_cart_its_coins_collected_on_the_results_and_the_cart_sells_again_once_back()
    {
        using var b = new Booted();
        var wagon = b.Cart.Transform.Position;

        // The player walks up beside the cart: the panel stays away from an empty cart.
        b.Player.Transform.Position = wagon + new Vector3(-1.8f, 0f, 0.5f);
        b.W.Step(3);
        Assert.True(b.Visual.PlayerIsIn);
        Assert.False(b.SellButton.SceneObject.ActiveInHierarchy);
        // Birch, conifer, birch gives two kinds, with birch first and counted twice, which the
        // result and the rows are checked for below.
        b.PutDown(TreeKind.Birch);
        b.PutDown(TreeKind.Conifer);
        b.PutDown(TreeKind.Birch);
        b.W.RunFor(CartSaleRig.FadeTime + 0.05);
        Assert.True(b.SellButton.IsInteractable);

        // The press goes through the HUD's input area to the button behind it.
        var button = b.SellButton.GetComponent<RectTransform>()!;
        var at = b.OnScreen(button);
        Assert.InRange(at.X, 0f, 540f);
        Assert.InRange(at.Y, 0f, 960f);
        b.Tap(at);

        var birch = b.W.World.Assets.Get<TreeItem>(TreeTemplates.ItemOf(TreeKind.Birch));
        var conifer = b.W.World.Assets.Get<TreeItem>(TreeTemplates.ItemOf(TreeKind.Conifer));
        Assert.Equal([birch, conifer], b.Manager.treesSell!.Keys);
        int total = 2 * birch.price + conifer.price;
        Assert.Equal(total, b.Manager.GetTotalCoins());
        Assert.True(b.UI.IsLocked);
        Assert.False(b.SellButton.IsInteractable);
        // The sale is counted by now, but the coins are paid when the player collects them.
        Assert.Equal(0, b.Coins.Value);

        // Also waits for the slide, so the collect button has reached its place before it is
        // tapped.
        b.W.RunFor(CartSelling.ResultsDelay + SellResultsTemplate.SlideTime);
        Assert.Same(b.State("SellResultsState"), b.UI.CurrentState);
        Assert.False(b.UI.IsLocked);
        var rows = b.W.Scene.Find(SellResultsTemplate.Rows)!.Transform;
        Assert.Equal(2, rows.ChildCount);
        var first = rows.GetChild(0);
        Assert.Equal("2x", first.Find(SellResultsTemplate.RowAmount)!.SceneObject.GetComponent<Label>()!.Text);
        // Prices on the results are grouped in the en-US way, so 1500 would read 1,500, followed
        // by the coin sprite.
        Assert.Equal((2 * birch.price).ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")) + " <sprite name=\"coin\">",
            first.Find(SellResultsTemplate.RowPrice)!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(birch.Icon, first.Find(SellResultsTemplate.RowIcon)!.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(total.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")),
            b.W.Scene.Find(SellResultsTemplate.TotalText)!.GetComponent<Label>()!.Text);

        var collect = b.W.Scene.Find(SellResultsTemplate.CollectButton)!.GetComponent<RectTransform>()!;
        // Gives the button's corners on the screen, and their mean is the centre to tap.
        var (min, max) = UIRig.OnScreen(collect);
        b.Tap((min + max) / 2f);
        // The balance is full straight after the tap, while the shown amount is checked after the
        // return to the main state.
        Assert.Equal(total, b.Coins.Value);
        var burst = b.W.Scene.Find(SellResultsTemplate.CoinBurst)!.GetComponent<ParticleEffect>()!;
        b.W.RunUntil(() => burst.ParticleCount > 0, maxFrames: 10);
        b.W.RunUntil(() => b.UI.CurrentState == b.State("MainState"), maxFrames: 300);
        Assert.Equal(total, b.Coins.DisplayValue);
        // The HUD writes the amount without grouping, so 1500 stays 1500 there.
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture),
            b.W.Scene.Find(HudTemplate.CoinText)!.GetComponent<Label>()!.Text);

        // The cart comes back empty, and the next load sells from the same spot.
        b.W.RunUntil(() => b.Load.currentLogs == 0, maxFrames: 900);
        // A return before the trip's animation has ended would cut it short.
        Assert.True(b.Selling.ComeBackTime >= CartTemplate.Trip.Duration);
        Assert.False(b.Visual.IsSelling);
        b.PutDown(TreeKind.Broadleaf);
        b.W.RunFor(CartSaleRig.FadeTime + 0.05);
        Assert.True(b.SellButton.IsInteractable);
        b.Tap(b.OnScreen(button));
        Assert.True(b.UI.IsLocked);
        // One broadleaf makes the whole total, as the earlier sale has been replaced.
        Assert.Equal(b.W.World.Assets.Get<TreeItem>(TreeTemplates.ItemOf(TreeKind.Broadleaf)).price, b.Manager.GetTotalCoins());
        Assert.Empty(b.W.Errors);
    }
}
