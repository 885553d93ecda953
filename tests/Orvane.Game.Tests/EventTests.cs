/*
 * The rules of the event assets are pinned down here: the order of callbacks, repeated
 * subscriptions, removal, and changes made while a raise is running. The tests subscribe callbacks
 * that write to a shared list of strings, raise the event, and compare the list, so both the order
 * and the number of runs are visible. SimpleEvent carries most of the cases; IntEvent and
 * StringEvent show that a value is passed along under the same rules. The last test covers the
 * Fire extension on bare delegates.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Events;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests;

/// <summary>
/// Closes the generic event over string and adds nothing, so the typed test exercises the behaviour
/// of the base class.
/// </summary>
public class StringEvent : Event<string>
{
}

public class EventTests
{
    /// <summary>A receiver whose method makes callbacks that are equal per receiver.</summary>
    private sealed class Counter(string name, List<string> calls)
    {
        /// <summary>
        /// Every mention of a.Hit creates a new delegate, yet two of them are equal when receiver
        /// and method are the same. This is what lets Unsubscribe(a.Hit) find an earlier
        /// subscription without keeping the delegate.
        /// </summary>
        public void Hit() => calls.Add(name);

        public void HitWith(int value) => calls.Add(name + value);
    }

    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        using var w = new TestWorld();
        var simple = w.CreateAsset<SimpleEvent>("Simple");
        var number = w.CreateAsset<IntEvent>("Number");
        w.Load();

        simple.Invoke();
        number.Invoke(3);

        Assert.Empty(w.Lines);
    }

    [Fact]
    public void Callbacks_run_in_subscription_order()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Simple");
        var calls = new List<string>();
        var a = new Counter("a", calls);
        var b = new Counter("b", calls);
        var c = new Counter("c", calls);

        // The order b, a, c differs from both the names and the order of creation, so only true
        // subscription order gives the expected list.
        e.Subscribe(b.Hit);
        e.Subscribe(a.Hit);
        e.Subscribe(c.Hit);
        e.Invoke();

        Assert.Equal(["b", "a", "c"], calls);
    }

    [Fact]
    public void A_callback_subscribed_twice_runs_twice_and_one_unsubscribe_removes_both_runs()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Simple");
        var calls = new List<string>();
        var a = new Counter("a", calls);
        var b = new Counter("b", calls);
        e.Subscribe(a.Hit);
        e.Subscribe(b.Hit);
        e.Subscribe(a.Hit);

        e.Invoke();
        Assert.Equal(["a", "b", "a"], calls);

        // The event keeps the callbacks it runs apart from its listeners list. After a, b, a this
        // call leaves only b to run, while listeners becomes b, a. The length of listeners is
        // therefore no measure of how many callbacks a raise will run.
        e.Unsubscribe(a.Hit);
        calls.Clear();
        e.Invoke();

        Assert.Equal(["b"], calls);
        // The mirror list loses only the first entry.
        Assert.Equal(2, e.listeners.Count);
        Assert.Equal((Action)b.Hit, e.listeners[0]);
        Assert.Equal((Action)a.Hit, e.listeners[1]);
    }

    [Fact]
    public void Unsubscribing_compares_receiver_and_method()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Simple");
        var calls = new List<string>();
        var a = new Counter("a", calls);
        var b = new Counter("b", calls);
        e.Subscribe(a.Hit);
        e.Subscribe(b.Hit);

        e.Unsubscribe(a.Hit);
        // Same method and same list but another receiver, so it equals no subscription and b must
        // stay.
        e.Unsubscribe(new Counter("stranger", calls).Hit);
        e.Invoke();

        Assert.Equal(["b"], calls);
        Assert.Single(e.listeners);
    }

    [Fact]
    public void Changes_made_during_a_raise_take_effect_from_the_next_raise()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Simple");
        var calls = new List<string>();
        var late = new Counter("late", calls);
        var added = new Counter("added", calls);
        // The first callback alters the event in the middle of a raise: it removes one that has
        // not run yet and adds a new one.
        void First()
        {
            calls.Add("first");
            e.Unsubscribe(late.Hit);
            e.Subscribe(added.Hit);
        }
        e.Subscribe(First);
        e.Subscribe(late.Hit);

        e.Invoke();
        // The running raise keeps the callbacks it began with, so late still runs after its
        // removal and added does not run yet.
        Assert.Equal(["first", "late"], calls);

        calls.Clear();
        // First has to go before the second raise, or it would write its own entry again and
        // subscribe added once more.
        e.Unsubscribe(First);
        e.Invoke();
        Assert.Equal(["added"], calls);
    }

    [Fact]
    public void A_callback_that_unsubscribes_itself_still_finishes_the_raise_for_the_others()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<SimpleEvent>("Simple");
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            e.Unsubscribe(Once);
        }
        e.Subscribe(Once);
        e.Subscribe(new Counter("after", calls).Hit);

        e.Invoke();
        e.Invoke();

        // The first raise gives once and after, the second only after. Removing itself makes Once
        // neither skip its successor nor run again.
        Assert.Equal(["once", "after", "after"], calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-12)]
    [InlineData(int.MaxValue)]
    public void An_IntEvent_passes_its_value_to_every_callback(int value)
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<IntEvent>("AxeUpgraded");
        var calls = new List<string>();
        e.Subscribe(new Counter("a", calls).HitWith);
        e.Subscribe(new Counter("b", calls).HitWith);

        e.Invoke(value);

        Assert.Equal(["a" + value, "b" + value], calls);
    }

    [Fact]
    public void A_typed_event_behaves_like_a_simple_one()
    {
        using var w = new TestWorld();
        var e = w.CreateAsset<StringEvent>("Named");
        var seen = new List<string>();
        void Record(string text) => seen.Add("record:" + text);
        void First(string text)
        {
            // First runs ahead of both Record subscriptions and removes them, but the raise under
            // way still calls them, which gives two entries for x.
            seen.Add("first:" + text);
            e.Unsubscribe(Record);
        }
        e.Subscribe(First);
        e.Subscribe(Record);
        e.Subscribe(Record);

        e.Invoke("x");
        // Three entries less one leaves First and a single Record in the list, although no Record
        // will run any more: the raise of y reaches First alone.
        Assert.Equal(2, e.listeners.Count);
        e.Invoke("y");

        Assert.Equal(["first:x", "record:x", "record:x", "first:y"], seen);
    }

    [Fact]
    public void Fire_runs_a_list_only_when_it_has_callbacks()
    {
        Action? none = null;
        Action<string>? noneTyped = null;
        // Fire is an extension method, so it can be called on a null delegate, and it must return
        // without throwing.
        none.Fire();
        noneTyped.Fire("x");

        var calls = new List<string>();
        Action some = () => calls.Add("plain");
        // This joins both actions into one delegate, so a single Fire runs them in the order they
        // were added.
        some += () => calls.Add("second");
        Action<string> typed = s => calls.Add("typed:" + s);
        some.Fire();
        typed.Fire("v");

        Assert.Equal(["plain", "second", "typed:v"], calls);
    }
}
