using Orvane.Engine.Assets;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// Buys the next axe level: takes its price off the coins, raises the level by one, raises the
/// upgrade event with the new level and asks for a save, so a purchase is kept even if the game
/// is killed before it next pauses. At the top level, or short of coins, a click does nothing.
/// </summary>
public class UIButton_Upgrade : ButtonElement
{
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal Coins _coins = null!;
    [Required, SerializeField] internal IntEvent _onAxeUpgrade = null!;
    /// <summary>Authored: the save event raised after each purchase.</summary>
    [Required, SerializeField] internal SimpleEvent _saveEvent = null!;

    /// <summary>Raised after each purchase, after the level changed (the shop's sound and burst).</summary>
    public Action? onUpgraded;

    public override void OnButtonClick()
    {
        if (!ShopLevels.TryNext(_playerInventory, out _, out var next)) return;
        int price = next.price;
        // Each click reads the coins afresh, so clicks in one frame buy only what the coins cover.
        if (price < 0 || _coins.Value < price) return;
        _coins.Value -= price;
        _playerInventory.Level += 1;
        _onAxeUpgrade.Invoke(_playerInventory.Level);
        _saveEvent.Invoke();
        onUpgraded?.Invoke();
    }
}
