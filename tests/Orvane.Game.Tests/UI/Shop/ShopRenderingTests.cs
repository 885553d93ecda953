/*
 * Checks the life of the shop's display set on a small UI rig: built on the first opening,
 * switched off on closing, reused on the next opening and rebuilt if it was destroyed. Tests drive
 * it through the rig's Shop and Main states, which reach the controller by way of the
 * UI_PlayerShop component on the panel's content. The template counts its builds, which tells a
 * reused set from a new one.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.ShopRendering;
using Orvane.Gameplay.UI.Shop;

namespace Orvane.Game.Tests.UI.Shop;

public class ShopRenderingTests
{
    /// <summary>A shop panel of the UI rig with the rendering set's switch on its content.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly UIRig UI = new();
        public readonly ShopRenderingController Controller;
        public int Made;

        public Rig()
        {
            Controller = UI.W.CreateAsset<ShopRenderingController>("ShopRenderingController");
            // The template is in place before the world loads, and its callback runs once per
            // build, so Made equals the number of sets created.
            Controller._shopRenderingTemplate = new Template("ShopSet", root =>
            {
                Made++;
                UI.W.Create("Stand", root);
            });
            UI.W.Load();
            var panel = UI.AddPanel("Shop", [UI.Shop]);
            var view = UI.W.Create("PlayerShop", panel.Content.SceneObject);
            view.AddComponent<UI_PlayerShop>(p => p._shopRenderingController = Controller);
            // Starts in the main state with the shop closed, so that a test's first activation of
            // the shop is a real opening.
            UI.Main.ActivateState();
            UI.W.Step();
        }

        public void Dispose() => UI.Dispose();
    }

    [Fact]
    public void Opening_the_shop_makes_the_set_far_away_and_closing_switches_it_off_but_keeps_it()
    {
        using var r = new Rig();
        Assert.Null(r.Controller.ShopRendering);
        r.UI.Shop.ActivateState();
        var set = r.Controller.ShopRendering;
        Assert.NotNull(set);
        Assert.Equal(new Vector3(-100f, 0f, 0f), set.Transform.Position);
        // The set has to be a root: as a child of the panel it would move with the panel and lose
        // its fixed place.
        Assert.Null(set.Transform.Parent);
        Assert.True(set.ActiveInHierarchy);

        r.UI.Main.ActivateState();
        r.UI.W.Step();
        Assert.False(set.ActiveSelf);
        Assert.False(set.IsDestroyed);

        r.UI.Shop.ActivateState();
        // No step is run after reopening, so the set must be back and active within the activation
        // itself.
        Assert.Same(set, r.Controller.ShopRendering);
        Assert.True(set.ActiveSelf);
        Assert.Equal(1, r.Made);
    }

    [Theory]
    // Gone at the end of a frame, or only asked to go: either way the next opening builds a new one.
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_set_counts_as_none_and_is_built_again(bool stepAfterDestroy)
    {
        using var r = new Rig();
        r.UI.Shop.ActivateState();
        var first = r.Controller.ShopRendering!;
        r.UI.Main.ActivateState();
        first.Destroy();
        if (stepAfterDestroy) r.UI.W.Step();
        // Even when the destruction is still pending, the controller must already report no set.
        Assert.Null(r.Controller.ShopRendering);
        // Closing once more with the set gone must neither fail nor get in the way of the next
        // build.
        r.Controller.Deactivate();

        r.UI.Shop.ActivateState();
        var second = r.Controller.ShopRendering;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(new Vector3(-100f, 0f, 0f), second.Transform.Position);
        Assert.Equal(2, r.Made);
        // In the case without an earlier step the first set is destroyed only now, and that must
        // not take the second one with it.
        r.UI.W.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Closing_a_shop_that_never_opened_does_nothing()
    {
        using var r = new Rig();
        // Deactivating before a first opening must not build a set merely to switch it off.
        r.Controller.Deactivate();
        Assert.Null(r.Controller.ShopRendering);
        Assert.Equal(0, r.Made);
    }
}
