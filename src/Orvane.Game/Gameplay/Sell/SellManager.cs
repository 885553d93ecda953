using Orvane.Engine.Assets;
using Orvane.Gameplay.Items;
using Orvane.Systems.Events;

namespace Orvane.Gameplay.Sell;

/// <summary>
/// The result of the last sale: how many logs of each tree kind the cart took away, read by the
/// sell results screen. The cart hands each sale in through <see cref="SetSell"/>.
/// </summary>
public class SellManager : DataAsset
{
    [Required, SerializeField] internal SimpleEvent _onSell = null!;

    /// <summary>
    /// Logs sold per tree kind in the last sale, in the order each kind first came into the cart;
    /// kinds are told apart by asset identity. Null before the first sale.
    /// </summary>
    [NonSerialized] public OrderedDictionary<TreeItem, int>? treesSell;

    /// <summary>
    /// Raises the sale event, then keeps <paramref name="sell"/> as the last sale, so the event's
    /// listeners still see the previous sale in <see cref="treesSell"/>.
    /// </summary>
    public void SetSell(OrderedDictionary<TreeItem, int> sell)
    {
        _onSell.Invoke();
        treesSell = sell;
    }

    /// <summary>The coins the last sale earned: logs × price summed over the kinds; 0 before the first sale.</summary>
    public int GetTotalCoins()
    {
        if (treesSell is null) return 0;
        int total = 0;
        foreach (var (kind, logs) in treesSell) total += logs * kind.price;
        return total;
    }

    /// <summary>A fresh map for a sale: keyed by asset identity, kinds kept in the order they are added.</summary>
    public static OrderedDictionary<TreeItem, int> NewSell() => new(ReferenceEqualityComparer.Instance);
}
