/*
 * Checks what Coins and IntVariable assets report and hold when they are written, with and without
 * listeners. MakeCoins builds a loaded world and logs the two coin events by name, so a test can
 * compare which ran and in what order. For Coins the tests treat DisplayValue as an override:
 * nonzero pins the shown amount, zero lets it follow Value again.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Currency;
using Orvane.Systems.ReactiveVariables;

namespace Orvane.Game.Tests;

public class ReactiveVariableTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do through a
    /// discard-named using variable.
    /// </summary>
    private static (TestWorld w, Coins coins, List<string> calls) MakeCoins()
    {
        var w = new TestWorld();
        var coins = w.CreateAsset<Coins>("Coins");
        w.Load();
        var calls = new List<string>();
        // The two handlers sit on separate events, so the order in calls is the order in which
        // Coins raises them, not the order of subscription.
        coins.onDisplayValueChanged += () => calls.Add("display");
        coins.onValueChanged += () => calls.Add("value");
        return (w, coins, calls);
    }

    [Fact]
    public void Every_write_notifies_also_an_unchanged_value()
    {
        using var w = new TestWorld();
        var counter = w.CreateAsset<IntVariable>("TreesCut");
        w.Load();
        int notified = 0;
        counter.onValueChanged += () => notified++;
        Assert.Equal(0, counter.Value);

        counter.Value = 3;
        counter.Value = 3;
        counter.Value = 0;

        Assert.Equal(3, notified);
        Assert.Equal(0, counter.Value);
    }

    [Fact]
    public void Writing_without_listeners_is_harmless()
    {
        using var w = new TestWorld();
        var coins = w.CreateAsset<Coins>("Coins");
        var counter = w.CreateAsset<IntVariable>("Logs");

        coins.Value = 4;
        coins.DisplayValue = 2;
        coins.Reset();
        counter.Value = 9;

        Assert.Equal(0, coins.Value);
        Assert.Equal(9, counter.Value);
    }

    [Fact]
    public void Without_an_override_a_write_updates_the_shown_amount_before_the_value_listeners()
    {
        var (w, coins, calls) = MakeCoins();
        using var _ = w;
        // Starts at -1, which matches neither the old amount 0 nor the new 5, so a final 5 proves
        // the listener ran and already saw the updated display.
        int shownInValueListener = -1;
        coins.onValueChanged += () => shownInValueListener = coins.DisplayValue;

        coins.Value = 5;

        Assert.Equal(["display", "value"], calls);
        Assert.Equal(5, coins.DisplayValue);
        Assert.Equal(5, shownInValueListener);
    }

    [Fact]
    public void An_override_holds_the_shown_amount_until_it_is_cleared()
    {
        var (w, coins, calls) = MakeCoins();
        using var _ = w;
        coins.DisplayValue = 3;
        Assert.Equal(["display"], calls);

        calls.Clear();
        coins.Value = 10;
        Assert.Equal(["value"], calls);
        Assert.Equal(3, coins.DisplayValue);
        Assert.Equal(10, coins.Value);

        calls.Clear();
        // Zero clears the override of 3, so the shown amount jumps to 10 while Value stays put;
        // hence a display event and no value event.
        coins.DisplayValue = 0;
        Assert.Equal(["display"], calls);
        Assert.Equal(10, coins.DisplayValue);
    }

    [Theory]
    [InlineData(0, new[] { "display", "value" })]
    [InlineData(6, new[] { "value" })]
    public void Reset_writes_zero_with_the_notifications_of_a_write(int displayOverride, string[] expected)
    {
        var (w, coins, calls) = MakeCoins();
        using var _ = w;
        coins.Value = 42;
        if (displayOverride != 0) coins.DisplayValue = displayOverride;
        calls.Clear();

        coins.Reset();

        Assert.Equal(0, coins.Value);
        Assert.Equal(expected, calls);
        Assert.Equal(displayOverride, coins.DisplayValue);
    }
}
