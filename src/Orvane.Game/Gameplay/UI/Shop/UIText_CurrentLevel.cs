namespace Orvane.Gameplay.UI.Shop;

/// <summary>The axe's level counted from 1 ("Level 1"); empty when there is no level to show.</summary>
public class UIText_CurrentLevel : LevelText
{
    private protected override void UpdateView() =>
        SetText(ShopLevels.TryCurrent(_playerInventory, out _) ? "Level " + ShopNumbers.Plain(_playerInventory.Level + 1) : "");
}
