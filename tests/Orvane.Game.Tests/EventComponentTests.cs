/*
 * Small components that tie scene objects to events are tested here, each on a fresh test world.
 * Most tests create a SimpleEvent asset, hand it to a component in the AddComponent callback, and
 * then raise the event or run frames. They check when a component listens or raises: on enabling,
 * on the first frame, or on a tagged collider entering a trigger. The last test covers
 * AnimationEvents, which passes names on through a plain C# event without an asset.
 */
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Animations;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests;

public class EventComponentTests
{
    /// <summary>
    /// Each row starts the target in the state opposite to the one the event sets, so the first
    /// raise has a visible effect.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ActivateDeactivateOnEvent_sets_the_target_on_every_raise(bool activate, bool targetStartsActive)
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("DoorOpened");
        var target = SceneObject.Create("Target");
        target.SetActive(targetStartsActive);
        // The fields are set in the callback because the component subscribes as soon as it is
        // added to an active object. Set afterwards, the event would come too late for that
        // subscription.
        SceneObject.Create("Switch").AddComponent<ActivateDeactivateOnEvent>(c =>
        {
            c._simpleEvent = e;
            c._target = target;
            c._activate = activate;
        });

        e.Invoke();
        Assert.Equal(activate, target.ActiveSelf);

        // Whatever happens in between, it goes back only on the next raise.
        target.SetActive(!activate);
        w.World.Step(10);
        Assert.Equal(!activate, target.ActiveSelf);
        e.Invoke();
        Assert.Equal(activate, target.ActiveSelf);
    }

    [Fact]
    public void ActivateDeactivateOnEvent_listens_only_while_enabled()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Hide");
        var target = SceneObject.Create("Target");
        var holder = SceneObject.Create("Switch");
        var component = holder.AddComponent<ActivateDeactivateOnEvent>(c =>
        {
            c._simpleEvent = e;
            c._target = target;
            c._activate = false;
        });

        component.Enabled = false;
        e.Invoke();
        Assert.True(target.ActiveSelf);

        // The component is switched back on before its object is hidden, so from here only the
        // hidden object can keep it from listening.
        component.Enabled = true;
        holder.SetActive(false);
        e.Invoke();
        Assert.True(target.ActiveSelf);
        // An empty list shows that the component really unsubscribed, and did not merely ignore
        // the call.
        Assert.Empty(e.listeners);

        holder.SetActive(true);
        // Exactly one entry after two rounds of off and on: each enabling is matched by an earlier
        // removal, so subscriptions do not pile up.
        Assert.Single(e.listeners);
        e.Invoke();
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void ThrowEventOnStart_raises_once_before_the_first_frame()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("LevelStarted");
        int raised = 0;
        e.Subscribe(() => raised++);
        SceneObject.Create("Starter").AddComponent<ThrowEventOnStart>(c => c._simpleEvent = e);
        // Adding the component raises nothing yet. The raise belongs to its start, which the first
        // step runs.
        Assert.Equal(0, raised);

        w.World.Step(1);
        Assert.Equal(1, raised);
        w.World.Step(30);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ThrowEventOnStart_on_an_inactive_object_waits_until_it_is_shown()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("LevelStarted");
        int raised = 0;
        e.Subscribe(() => raised++);
        var holder = SceneObject.Create("Starter");
        // The object is hidden before the component is added, otherwise the component would count
        // as shown from the beginning and raise on the first step.
        holder.SetActive(false);
        holder.AddComponent<ThrowEventOnStart>(c => c._simpleEvent = e);

        w.World.Step(5);
        Assert.Equal(0, raised);
        holder.SetActive(true);
        w.World.Step(1);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The tag has to match exactly, including case: "player" gives 0 raises where "Player" gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Hunter", 0)]
    [InlineData("player", 0)]
    [InlineData(SceneObject.Untagged, 0)]
    public void ThrowEventOnTrigger_raises_only_for_the_tagged_collider(string colliderTag, int expected)
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("EnteredShop");
        int raised = 0;
        e.Subscribe(() => raised++);
        var zone = SceneObject.Create("ShopZone");
        zone.AddComponent<Collider>().IsTrigger = true;
        zone.AddComponent<ThrowEventOnTrigger>(c =>
        {
            c._tag = "Player";
            c._simpleEvent = e;
        });
        var visitor = SceneObject.Create("Visitor");
        visitor.Tag = colliderTag;
        var collider = visitor.AddComponent<Collider>();

        // The message is sent straight to the zone, so the test needs no overlapping shapes and no
        // physics step.
        w.World.Scene.SendTriggerEnter(zone, collider);
        Assert.Equal(expected, raised);

        // Leaving must add nothing: for the matching tag the count stays at 1 instead of reaching
        // 2.
        w.World.Scene.SendTriggerExit(zone, collider);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void AnimationEvents_passes_the_event_name_to_every_subscriber()
    {
        using var w = new TestWorld();
        var relay = SceneObject.Create("Lumberjack").AddComponent<AnimationEvents>();
        // With nobody subscribed this call must neither throw nor be kept for later. The list at
        // the end holds only one Cut per subscriber, both from the second call.
        relay.FireAnimationEvent("Cut");

        var seen = new List<string>();
        relay.animationEvent += name => seen.Add("movement:" + name);
        relay.animationEvent += name => seen.Add("cutting:" + name);
        relay.FireAnimationEvent("Cut");
        relay.FireAnimationEvent("Step");

        // Each name reaches both subscribers, in subscription order, before the next name is
        // fired.
        Assert.Equal(["movement:Cut", "cutting:Cut", "movement:Step", "cutting:Step"], seen);
    }
}
