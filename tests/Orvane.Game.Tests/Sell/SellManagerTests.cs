/*
 * Tests how a load becomes a sale result and what SellManager keeps of it. Some tests let
 * SetSelling count the logs in the cart; another passes hand-made results to SetSell to observe
 * when the event is raised.
 */
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Sell;

namespace Orvane.Game.Tests.Sell;

public class SellManagerTests
{
    [Fact]
    public void Logs_are_counted_per_kind_in_the_order_the_kinds_first_came_in_and_totalled_at_their_prices()
    {
        using var r = new SaleRig();
        r.Load(r.Oak, r.Pine, r.Oak, r.Birch);

        // Counts the load without Sell, so no trip is started.
        r.Selling.SetSelling();

        var sold = r.Manager.treesSell!;
        Assert.Equal([r.Oak, r.Pine, r.Birch], sold.Keys);
        Assert.Equal([2, 1, 1], sold.Values);
        // Pine and birch share a price and are still two rows: kinds are assets, not prices.
        Assert.Equal(2 * 250 + 1500 + 1500, r.Manager.GetTotalCoins());
    }

    [Fact]
    public void Before_any_sale_there_is_no_result_and_the_total_is_zero()
    {
        using var r = new SaleRig();

        Assert.Null(r.Manager.treesSell);
        Assert.Equal(0, r.Manager.GetTotalCoins());
    }

    [Fact]
    public void The_sale_event_is_raised_before_the_new_sale_is_kept()
    {
        using var r = new SaleRig();
        var first = SellManager.NewSell();
        first[r.Oak] = 3;
        var second = SellManager.NewSell();
        second[r.Pine] = 1;
        var seen = new List<int>();
        r.OnSell.Subscribe(() => seen.Add(r.Manager.GetTotalCoins()));

        r.Manager.SetSell(first);
        r.Manager.SetSell(second);

        // The first event finds no sale yet and reads 0; the second still finds the first sale, 3
        // oaks at 250, and reads 750.
        Assert.Equal([0, 750], seen);
        Assert.Same(second, r.Manager.treesSell);
        Assert.Equal(1500, r.Manager.GetTotalCoins());
    }

    [Fact]
    public void Two_kinds_with_equal_names_and_prices_stay_apart()
    {
        using var r = new SaleRig();
        var twin = r.W.CreateAsset<TreeItem>("OakTwin");
        twin.price = r.Oak.price;
        // The twin was made after the rig's own load, so the world is loaded once more before it
        // is used.
        r.W.Load();
        r.Load(r.Oak, twin, r.Oak);

        r.Selling.SetSelling();

        Assert.Equal(2, r.Manager.treesSell![r.Oak]);
        Assert.Equal(1, r.Manager.treesSell[twin]);
    }
}
