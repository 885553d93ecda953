/*
 * Checks the small components that link map objects to the tutorial through SimpleEvent assets.
 * Three relays turn a log pick-up, a log put-down or a tree hit into an event, and must do so only
 * while enabled. TutorialLogHand works the other way round: it listens to an event and then moves
 * itself above its parent. The tests add each component first, fill in its fields, and switch it
 * off and on so that it subscribes with those fields set.
 */
using System.Numerics;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Tutorial;

public class TutorialRelayTests
{
    /// <summary>
    /// Each name picks a branch of the switch in the test below. "tree hit" has no case of its own
    /// and lands in default, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> Relays => new() { "pick up", "put down", "tree hit" };

    [Theory]
    [MemberData(nameof(Relays))]
    public void A_relay_raises_its_event_only_while_enabled(string relay)
    {
        using var w = new TestWorld();
        var raised = w.CreateAsset<SimpleEvent>("Raised");
        w.Load();
        // Counts how often the relay's event is raised, whichever relay is under test.
        int count = 0;
        raised.Subscribe(() => count++);
        var source = w.Create("Source");
        Action happen;
        Orvane.Engine.Scene.Component component;
        switch (relay)
        {
            case "pick up":
            {
                var pickUp = source.AddComponent<PlayerLogPickUp>();
                var c = source.AddComponent<ThrowEventOnLogPickUp>();
                c._simpleEvent = raised;
                c._playerLogPickUp = pickUp;
                // The delegate is read when happen runs, not here, so it includes a relay that
                // subscribes later. The null check covers the call made after the relay is
                // disabled, when nobody may be listening.
                happen = () => pickUp.onLogPickUp?.Invoke();
                component = c;
                break;
            }
            case "put down":
            {
                var cart = source.AddComponent<CartObject>();
                var c = source.AddComponent<ThrowEventOnLogPutDown>();
                c._simpleEvent = raised;
                c._cartObject = cart;
                happen = () => cart.onLogPutDown?.Invoke();
                component = c;
                break;
            }
            default:
            {
                var tree = source.AddComponent<TreeObject>();
                var c = source.AddComponent<ThrowEventOnTreeHit>();
                c._simpleEvent = raised;
                c._treeObject = tree;
                // The tree is hit through its own method, so this case also covers the way from
                // Hit to the relay.
                happen = tree.Hit;
                component = c;
                break;
            }
        }
        // Wiring is filled in after creation here, so enable once it is in place.
        component.Enabled = false;
        component.Enabled = true;

        // Raised once while enabled and once while disabled. A count of 2 would mean the relay
        // kept its subscription, and 0 that it never had one.
        happen();
        component.Enabled = false;
        happen();

        Assert.Equal(1, count);
    }

    [Fact]
    public void The_hand_stands_one_unit_above_its_parent_when_its_event_is_raised()
    {
        using var w = new TestWorld();
        var activate = w.CreateAsset<SimpleEvent>("ShowHand");
        w.Load();
        var log = w.Create("Log");
        log.Transform.Position = new Vector3(2, 0.5f, -3);
        var handObject = w.Create("Hand", log);
        var hand = handObject.AddComponent<TutorialLogHand>();
        // The parent is not wired here: the test expects the hand to find the log's transform by
        // itself and keep it in _parent.
        hand._onActivate = activate;
        hand.Enabled = false;
        hand.Enabled = true;

        activate.Invoke();

        Assert.Same(log.Transform, hand._parent);
        // The log stands at y = 0.5, so one unit above it is y = 1.5, with x and z taken over
        // unchanged.
        Assert.Equal(new Vector3(2, 1.5f, -3), handObject.Transform.Position);
    }

    [Fact]
    public void A_hand_without_a_parent_stays_where_it_is()
    {
        using var w = new TestWorld();
        var activate = w.CreateAsset<SimpleEvent>("ShowHand");
        w.Load();
        var handObject = w.Create("Hand");
        handObject.Transform.Position = new Vector3(4, 0, 4);
        var hand = handObject.AddComponent<TutorialLogHand>();
        hand._onActivate = activate;
        hand.Enabled = false;
        hand.Enabled = true;

        activate.Invoke();

        Assert.Equal(new Vector3(4, 0, 4), handObject.Transform.Position);
        // Proves that the hand was listening, so it stayed in place because it has no parent and
        // not because it missed the event. One listener also shows that switching it off and on
        // did not subscribe it twice.
        Assert.Single(activate.listeners);
    }
}
