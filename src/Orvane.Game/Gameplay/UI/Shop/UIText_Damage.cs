namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// The damage of a hit at the current level, followed below the top by the next level's gain in
/// green ("10 + &lt;color=#01FF00&gt; 4 &lt;/color&gt;"); empty when there is no level to show.
/// </summary>
public class UIText_Damage : LevelText
{
    private protected override void UpdateView()
    {
        if (ShopLevels.TryNext(_playerInventory, out var current, out var next))
            SetText(ShopNumbers.Plain(current.damage) + " + <color=#01FF00> " + ShopNumbers.Plain(next.damage - current.damage) + " </color>");
        else if (ShopLevels.TryCurrent(_playerInventory, out current))
            SetText(ShopNumbers.Plain(current.damage));
        else
            SetText("");
    }
}
