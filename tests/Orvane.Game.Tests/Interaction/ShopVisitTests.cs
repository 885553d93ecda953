/*
 * Checks that tapping a shop starts a walk, that the UI state changes only when the player
 * arrives, and that a later tap elsewhere cancels the visit.
 */
using System.Numerics;

namespace Orvane.Game.Tests.Interaction;

public class ShopVisitTests
{
    [Fact]
    public void A_tapped_shop_is_walked_to_and_its_screen_opens_on_arrival()
    {
        using var rig = new InteractionRig();
        var shop = rig.Shop(new Vector3(-5f, 0f, 6f));
        var states = new List<Orvane.Systems.UI.UIState>();
        rig.UI.onStateChanged += states.Add;
        rig.W.Step();

        rig.Tap(shop);
        rig.W.Step(3);
        // The walk is under way by now, so a state change here would mean the tap itself opened
        // the screen.
        Assert.Empty(states);
        rig.W.RunUntil(() => states.Count > 0);

        Assert.Equal([rig.ShopState], states);
        Assert.Same(rig.ShopState, rig.UI.CurrentState);
        var flat = shop.Transform.Position - rig.Player.Transform.Position;
        flat.Y = 0f;
        // Only the distance along the ground counts, hence the zeroed Y.
        Assert.InRange(flat.Length(), 2.2f, InteractionRig.ShopStop);
    }

    [Fact]
    public void Tapping_something_else_on_the_way_means_the_shop_never_opens()
    {
        using var rig = new InteractionRig();
        var shop = rig.Shop(new Vector3(-5f, 0f, 6f));
        var log = rig.Log(new Vector3(3f, 0f, 2f));
        int opened = 0;
        rig.UI.onStateChanged += _ => opened++;
        rig.Tap(shop);
        rig.W.Step(10);

        rig.Tap(log);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);
        // Sixty further frames would expose a shop visit that was merely postponed.
        rig.W.Step(60);

        Assert.Equal(0, opened);
    }
}
