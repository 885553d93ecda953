/*
 * Tests when the sell panel on the cart shows and hides, as the player comes and goes, logs are
 * loaded and a sale runs. Rig extends SaleRig with the fading panel, the button pulse and the
 * CartCanvasVisual that links them to the cart. Tests drive it with Enter, Exit, Load and Press,
 * then let time pass with RunFor, since the pulse, the fade and the cart's return each take a
 * while.
 */
using Orvane.Engine.Physics;
using Orvane.Engine.UI;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.UI;

namespace Orvane.Game.Tests.Sell;

public class CartCanvasVisualTests
{
    private const float Fade = 0.2f;
    private const float Pulse = 0.2f;

    /// <summary>The sale rig with the sell panel that fades, the button's pulse, and the panel's view on the cart.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly SaleRig Sale;
        public readonly WorldCanvasActivator Panel;
        public readonly CartCanvasVisual Visual;
        public readonly Collider Player;
        public readonly Collider Stranger;

        public Rig(float comeBackTime = 6f)
        {
            Sale = new SaleRig(comeBackTime);
            // SaleRig made the button as a child of its panel, so the parent is the object that
            // gets the fade.
            var panel = Sale.Button.Transform.Parent!.SceneObject;
            var group = panel.AddComponent<CanvasGroup>();
            Panel = panel.AddComponent<WorldCanvasActivator>(a =>
            {
                a._canvas = group;
                a._transitionDuration = Fade;
                // The panel begins activated, so finding it hidden after set-up shows that
                // something switched it off.
                a.canvasIsActivated = true;
            });
            var pulse = Sale.Button.SceneObject.AddComponent<UI_ButtonClickEffect>(e =>
            {
                e.animationDuration = Pulse;
                e.scaleIncrease = 1.2f;
            });
            Visual = Sale.Cart.AddComponent<CartCanvasVisual>(v =>
            {
                v._worldCanvasActivator = Panel;
                v._sellButtonClickEffect = pulse;
                v._cartObject = Sale.CartObject;
                v._cartSelling = Sale.Selling;
            });
            var player = W.Create("Player");
            player.Tag = "Player";
            Player = player.AddComponent<SphereCollider>();
            Stranger = W.Create("Hunter").AddComponent<SphereCollider>();
            W.Step();
        }

        public TestWorld W => Sale.W;

        /// <summary>
        /// Turns false as soon as the panel is told to hide, whereas Visible is checked for false
        /// after the fade has had time to end.
        /// </summary>
        public bool Shown => Panel.canvasIsActivated;

        public bool Visible => Panel.SceneObject.ActiveSelf;

        /// <summary>
        /// Sends the trigger message straight to the cart, so no test has to move a collider into
        /// its volume.
        /// </summary>
        public void Enter(Collider who) => W.Scene.SendTriggerEnter(Sale.Cart, who);

        public void Exit(Collider who) => W.Scene.SendTriggerExit(Sale.Cart, who);

        public void Dispose() => Sale.Dispose();
    }

    [Fact]
    public void The_panel_starts_hidden_and_an_empty_cart_shows_none_until_a_log_goes_in()
    {
        using var r = new Rig();
        Assert.False(r.Shown);
        Assert.False(r.Visible);

        r.Enter(r.Player);
        Assert.False(r.Shown);
        r.Sale.Load(r.Sale.Oak);

        Assert.True(r.Shown);
        Assert.True(r.Visible);
    }

    [Fact]
    public void Walking_up_to_a_loaded_cart_shows_the_panel_and_walking_off_hides_it()
    {
        using var r = new Rig();
        r.Sale.Load(r.Sale.Oak);
        Assert.False(r.Shown);

        r.Enter(r.Player);
        Assert.True(r.Shown);
        r.Exit(r.Player);
        r.W.RunFor(Fade + 0.05);

        Assert.False(r.Shown);
        Assert.False(r.Visible);
    }

    [Fact]
    public void Anything_but_the_player_changes_nothing()
    {
        using var r = new Rig();
        r.Sale.Load(r.Sale.Oak);
        r.Enter(r.Stranger);
        Assert.False(r.Shown);

        // The stranger leaves while the player is still inside, which must not count as the
        // player's exit.
        r.Enter(r.Player);
        r.Exit(r.Stranger);
        Assert.True(r.Shown);
        Assert.True(r.Visual.PlayerIsIn);
    }

    [Fact]
    public void After_the_sell_pulse_the_panel_fades_out_and_the_volume_rests_while_the_cart_is_away()
    {
        using var r = new Rig();
        r.Enter(r.Player);
        r.Sale.Load(r.Sale.Oak);

        r.Sale.Press();
        Assert.True(r.Shown, "the panel waits for the pulse");
        // Waits a little longer than the 0.2 second pulse; the panel is then told to hide although
        // the player has not moved.
        r.W.RunFor(Pulse + 0.05);
        Assert.False(r.Shown);
        Assert.True(r.Visual.IsSelling);
        // Leaving and entering again during the sale would bring up the panel of a loaded cart at
        // other times; here it must stay hidden.
        r.Exit(r.Player);
        r.Enter(r.Player);
        r.W.RunFor(Fade + 0.05);

        Assert.False(r.Shown);
        Assert.False(r.Visible);
    }

    [Fact]
    public void Once_the_cart_is_back_the_panel_works_for_the_next_load()
    {
        using var r = new Rig(comeBackTime: 3f);
        r.Enter(r.Player);
        r.Sale.Load(r.Sale.Oak);
        r.Sale.Press();
        r.W.RunFor(1.0);
        r.Exit(r.Player);
        // Together with the second before it this makes 3.5 seconds, past the return time of 3, so
        // the sale is over.
        r.W.RunFor(2.5);
        Assert.False(r.Visual.IsSelling);

        // The player walks back up and fills the cart again: the panel comes, and it sells.
        r.Enter(r.Player);
        Assert.False(r.Shown, "the cart came back empty");
        r.Sale.Load(r.Sale.Pine);
        Assert.True(r.Shown);
        r.W.RunFor(Fade + 0.05);
        r.Sale.Press();

        Assert.Equal(2, r.Sale.Sales);
        // The total is that of the pine alone: the second sale replaces the 250 of the oak and
        // does not add to it.
        Assert.Equal(1500, r.Sale.Manager.GetTotalCoins());
    }

    [Fact]
    public void Back_from_a_sale_the_panel_again_hides_when_the_player_walks_off_and_comes_when_they_return()
    {
        using var r = new Rig(comeBackTime: 3f);
        r.Enter(r.Player);
        r.Sale.Load(r.Sale.Oak);
        r.Sale.Press();
        r.W.RunFor(3.1);
        // The player has stayed in the volume since before the sale, so loading a log is enough to
        // show the panel without a new Enter.
        r.Sale.Load(r.Sale.Birch);
        Assert.True(r.Shown);

        r.Exit(r.Player);
        Assert.False(r.Shown);
        r.Enter(r.Player);

        Assert.True(r.Shown);
    }
}
