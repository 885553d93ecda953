namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// The next level's price with the coin sprite ("50 &lt;sprite name="coin"&gt;"). At the top level the
/// text keeps the last price it showed; with no level to show at all it is empty.
/// </summary>
public class UIText_UpgradePrice : LevelText
{
    private protected override void UpdateView()
    {
        if (ShopLevels.TryNext(_playerInventory, out _, out var next))
            SetText(ShopNumbers.Plain(next.price) + " <sprite name=\"coin\">");
        else if (!ShopLevels.TryCurrent(_playerInventory, out _))
            SetText("");
    }
}
