/*
 * Follows a sale started directly with CartSelling.Sell, without the button. It checks the
 * immediate effects, then the two delayed ones, which run on separate timers: the results state
 * opens after ResultsDelay, and the cart returns empty after its come-back time.
 */
using System.Numerics;
using Orvane.Gameplay.MapObjects.Cart;

namespace Orvane.Game.Tests.Sell;

public class CartSellingTests
{
    [Fact]
    public void A_sale_sends_the_cart_off_with_the_horse_counts_the_load_and_locks_the_UI()
    {
        using var r = new SaleRig();
        r.Load(r.Oak, r.Pine);

        r.Selling.Sell();

        Assert.True(r.Director.IsPlaying);
        Assert.Equal(1, r.HorsePlaying());
        Assert.Equal(1, r.Sales);
        Assert.Equal(250 + 1500, r.Manager.GetTotalCoins());
        Assert.True(r.UI.IsLocked);
        // No coins yet, and the logs ride along in their slots.
        Assert.Equal(2, r.CartObject.currentLogs);
        Assert.All(r.CartObject.logs, l => Assert.False(l.IsDestroyed));
    }

    /// <summary>
    /// Several return times are tried because the opening of the results must depend on
    /// ResultsDelay alone.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(9f)]
    public void The_results_open_four_seconds_after_the_start_whenever_the_cart_comes_back(float comeBackTime)
    {
        using var r = new SaleRig(comeBackTime);
        r.Load(r.Oak);

        r.Selling.Sell();
        // Checks 0.1 seconds before and after the delay, so an early or a late opening both fail.
        r.W.RunFor(CartSelling.ResultsDelay - 0.1);
        Assert.Null(r.UI.CurrentState);
        Assert.True(r.UI.IsLocked);
        r.W.RunFor(0.2);

        Assert.Same(r.ResultsState, r.UI.CurrentState);
        Assert.False(r.UI.IsLocked);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void The_cart_comes_back_empty_at_its_place_after_its_come_back_time(float comeBackTime)
    {
        using var r = new SaleRig(comeBackTime);
        var logs = r.Load(r.Oak, r.Birch);
        int back = 0;
        r.Selling.onCartComeBack += () => back++;
        var place = r.Cart.Transform.Position;

        r.Selling.Sell();
        // Moves the cart away by hand, so the later position check proves that the return puts it
        // back.
        r.Cart.Transform.Position = place + new Vector3(0f, 0f, 5f);
        r.W.RunFor(comeBackTime - 0.1);
        Assert.Equal(0, back);
        Assert.Equal(2, r.CartObject.currentLogs);
        // Two logs in four slots would leave room, so IsFull is true here because of the trip and
        // not the load.
        Assert.True(r.CartObject.IsFull(), "a cart on the road takes no log");
        r.W.RunFor(0.2);

        Assert.Equal(1, back);
        Assert.False(r.CartObject.IsFull());
        Assert.Equal(place, r.Cart.Transform.Position);
        Assert.Equal(0, r.CartObject.currentLogs);
        Assert.Empty(r.CartObject.logs);
        // Uses the list returned by Load, because the cart's own list is empty by now.
        Assert.All(logs, l => Assert.True(l.IsDestroyed));
        // The sale's result outlives the load it was counted from.
        Assert.Equal(250 + 1500, r.Manager.GetTotalCoins());
    }
}
