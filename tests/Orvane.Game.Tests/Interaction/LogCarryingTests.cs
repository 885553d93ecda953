/*
 * Checks how logs travel from the ground to the player's carry point and on into a cart. Each test
 * places objects in a rig, taps them, then steps the world until the pick-up's list or the cart's
 * count shows that the walk is over and the log has changed hands. Where a log is shows in the
 * list that holds it, in its parent transform and in whether a tap can still reach it. A tap only
 * starts a walk, and a later tap on another object replaces that walk, so the tests wait for one
 * exchange before tapping again.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Game.Tests.Interaction;

public class LogCarryingTests
{
    [Fact]
    public void A_tapped_log_is_walked_to_and_taken_with_its_sound_and_the_carrying_pose()
    {
        using var rig = new InteractionRig();
        var log = rig.Log(new Vector3(-3f, 0f, 4f));
        int pickUps = 0;
        rig.PickUp.onLogPickUp += () => pickUps++;
        rig.W.Step();

        rig.Tap(log);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);

        Assert.Same(log, rig.PickUp.currentLogs[0]);
        Assert.Equal(1, pickUps);
        Assert.Equal(1, rig.Plays(rig.PickUpSound));
        Assert.Same(rig.Carry.Transform, log.Transform.Parent);
        Assert.Equal(Vector3.Zero, log.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, log.Transform.LocalRotation);
        // The weight reads 1 while at least one log is held and 0 with none; the cart tests below
        // rely on the same two values.
        Assert.Equal(1f, rig.CarryingWeight);
        // Carried, it can no longer be tapped: its collider is gone at once.
        Assert.Null(rig.Tap(log.Transform.Position));
        // The component lookup waits one more frame, whereas the tap above must already miss in
        // the frame of the pick-up.
        rig.W.Step();
        Assert.Null(log.GetComponent<Collider>());
    }

    [Fact]
    public void With_room_for_one_a_second_log_is_walked_to_and_left_lying()
    {
        using var rig = new InteractionRig(maxLogs: 1);
        var first = rig.Log(new Vector3(-3f, 0f, 4f));
        var second = rig.Log(new Vector3(3f, 0f, 4f));
        rig.Tap(first);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);

        rig.Tap(second);
        // The list stays at one log, so it cannot signal arrival. Distance alone could hold while
        // the player is still moving, and zero velocity alone before the walk has begun, so the
        // wait needs both.
        rig.W.RunUntil(() => Vector3.Distance(rig.Player.Transform.Position, second.Transform.Position) < InteractionRig.LogStop && rig.Rig.Velocity == 0f);
        // Five more frames let a wrong, late pick-up show before the list is checked.
        rig.W.Step(5);

        Assert.Equal([first], rig.PickUp.currentLogs);
        Assert.Null(second.Transform.Parent);
        Assert.NotNull(second.GetComponent<Collider>());
        Assert.Equal(1, rig.Plays(rig.PickUpSound));
    }

    [Fact]
    public void Carried_logs_stack_one_step_apart_so_each_shows()
    {
        using var rig = new InteractionRig(maxLogs: 3);
        var logs = new[] { rig.Log(new Vector3(-3f, 0f, 3f)), rig.Log(new Vector3(-3f, 0f, 6f)), rig.Log(new Vector3(0f, 0f, 7f)) };

        foreach (var log in logs)
        {
            // Taken before the tap, so the wait is for exactly one more log. Tapping the next one
            // sooner would abandon the walk to this one.
            int before = rig.PickUp.currentLogs.Count;
            rig.Tap(log);
            rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == before + 1);
        }

        Assert.Equal(logs, rig.PickUp.currentLogs);
        // Pick-up order is stacking order: the first log sits at offset zero, the second at one
        // StackStep, the third at two.
        for (int i = 0; i < logs.Length; i++) Assert.Equal(InteractionRig.StackStep * i, logs[i].Transform.LocalPosition);
    }

    [Fact]
    public void Tapping_a_second_log_before_arriving_at_the_first_picks_up_only_the_second()
    {
        using var rig = new InteractionRig();
        var first = rig.Log(new Vector3(-3f, 0f, 6f));
        var second = rig.Log(new Vector3(3f, 0f, 6f));
        rig.Tap(first);
        // Ten frames put the walk under way but must not complete it, or the first log would
        // already be in the list when the second is tapped.
        rig.W.Step(10);

        rig.Tap(second);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);
        // A leftover walk to the first log would have these thirty frames to show itself as a
        // second entry.
        rig.W.Step(30);

        Assert.Equal([second], rig.PickUp.currentLogs);
        Assert.Null(first.Transform.Parent);
    }

    /// <summary>
    /// The cart takes from the end of the carried list, one log per arrival. Carrying [first,
    /// second] gives up second and then first, so the cart's own list ends as [second, first].
    /// </summary>
    [Fact]
    public void The_cart_takes_the_last_picked_log_each_visit_and_the_arms_stay_up_until_the_last()
    {
        using var rig = new InteractionRig(maxLogs: 2);
        var cart = rig.Cart(new Vector3(4f, 0f, 0f));
        var first = rig.Log(new Vector3(-3f, 0f, 3f));
        var second = rig.Log(new Vector3(-3f, 0f, 6f));
        foreach (var log in new[] { first, second })
        {
            int before = rig.PickUp.currentLogs.Count;
            rig.Tap(log);
            rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == before + 1);
        }
        int putDowns = 0;
        cart.onLogPutDown += () => putDowns++;

        rig.Tap(cart);
        rig.W.RunUntil(() => cart.currentLogs == 1);

        Assert.Equal([second], cart.logs);
        // Slots fill in the order the cart receives logs, so the log picked last gets slot 0.
        Assert.Same(cart.logsPositions[0], second.Transform.Parent);
        Assert.Equal([first], rig.PickUp.currentLogs);
        // Still carrying one: the arms stay round it.
        Assert.Equal(1f, rig.CarryingWeight);
        Assert.Equal(1, rig.Plays(rig.PutDownSound));

        // Standing at the cart, the next tap ends its walk on the next frame.
        rig.Tap(cart);
        rig.W.Step(2);

        Assert.Equal([second, first], cart.logs);
        Assert.Same(cart.logsPositions[1], first.Transform.Parent);
        Assert.Empty(rig.PickUp.currentLogs);
        Assert.Equal(0f, rig.CarryingWeight);
        Assert.Equal(2, putDowns);
        Assert.Equal(2, rig.Plays(rig.PutDownSound));
    }

    [Fact]
    public void Visiting_the_cart_with_nothing_carried_changes_nothing()
    {
        using var rig = new InteractionRig();
        var cart = rig.Cart(new Vector3(4f, 0f, 0f));
        int putDowns = 0;
        cart.onLogPutDown += () => putDowns++;

        rig.Tap(cart);
        // An empty-handed visit changes no count to wait for, so arrival is judged by distance;
        // the frames after it cover whatever the arrival might set off.
        rig.W.RunUntil(() => Vector3.Distance(rig.Player.Transform.Position, cart.Transform.Position) < InteractionRig.CartStop);
        rig.W.Step(5);

        Assert.Equal(0, cart.currentLogs);
        Assert.Equal(0, putDowns);
        Assert.Equal(0, rig.Plays(rig.PutDownSound));
        Assert.Equal(0f, rig.CarryingWeight);
    }

    [Fact]
    public void A_full_cart_leaves_the_player_carrying_the_log()
    {
        // Only the cart is limited here. Both logs below are picked up, so the rig's default
        // carrying limit has to be at least two.
        using var rig = new InteractionRig(cartSlots: 1);
        var cart = rig.Cart(new Vector3(4f, 0f, 0f));
        var logs = new[] { rig.Log(new Vector3(-3f, 0f, 3f)), rig.Log(new Vector3(-3f, 0f, 6f)) };
        foreach (var log in logs)
        {
            int before = rig.PickUp.currentLogs.Count;
            rig.Tap(log);
            rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == before + 1);
        }
        rig.Tap(cart);
        rig.W.RunUntil(() => cart.IsFull());

        // The first visit put logs[1] into the only slot. This one finds the cart full, so logs[0]
        // keeps its parent and the put-down sound stays at one play.
        rig.Tap(cart);
        rig.W.Step(5);

        Assert.Equal([logs[0]], rig.PickUp.currentLogs);
        Assert.Same(rig.Carry.Transform, logs[0].Transform.Parent);
        Assert.Equal(1f, rig.CarryingWeight);
        Assert.Equal(1, rig.Plays(rig.PutDownSound));
    }

    /// <summary>
    /// The tap at the end aims at the log's own position, so reaching the cart shows that being put
    /// down gives the log back no collider that would catch the tap first.
    /// </summary>
    [Fact]
    public void A_log_in_the_cart_cannot_be_tapped_again()
    {
        using var rig = new InteractionRig();
        var cart = rig.Cart(new Vector3(4f, 0f, 0f));
        var log = rig.Log(new Vector3(-3f, 0f, 3f));
        rig.Tap(log);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);
        rig.Tap(cart);
        rig.W.RunUntil(() => cart.currentLogs == 1);
        rig.W.Step();

        // The cart under it is what a tap there reaches.
        Assert.Same(cart, rig.Tap(log.Transform.Position));
    }

    [Fact]
    public void A_respawn_takes_the_carried_logs_with_the_old_player()
    {
        using var rig = new InteractionRig();
        var log = rig.Log(new Vector3(-3f, 0f, 3f));
        rig.Tap(log);
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);

        // The log hangs from the carry transform, so destroying the player has to take it along.
        // The empty error list shows that nothing stumbles over the destroyed log in the next
        // frame.
        rig.Player.Destroy();
        rig.W.Step();

        Assert.True(log.SceneObject.IsDestroyed);
        Assert.Empty(rig.W.Errors);
    }
}
