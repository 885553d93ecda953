namespace Orvane.Gameplay.UI.Shop;

/// <summary>The label of the next level's upgrade ("Lv2 Upgrade"); empty when there is no level to show.</summary>
public class UIText_LevelUpgrade : LevelText
{
    private protected override void UpdateView() =>
        SetText(ShopLevels.TryCurrent(_playerInventory, out _) ? "Lv" + ShopNumbers.Plain(_playerInventory.Level + 2) + " Upgrade" : "");
}
