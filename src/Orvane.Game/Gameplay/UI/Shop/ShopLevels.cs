using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// What the shop's views read from the inventory. An inventory without a weapon, or a weapon
/// without levels, or a level outside the table, has no current level to show and no upgrade.
/// </summary>
internal static class ShopLevels
{
    /// <summary>The current level's entry; false when there is none to show.</summary>
    public static bool TryCurrent(PlayerInventory inventory, out WeaponLevel current)
    {
        var levels = inventory.activeWeapon?.weaponLevels;
        int level = inventory.Level;
        if (levels is null || level < 0 || level >= levels.Length || levels[level] is null)
        {
            current = null!;
            return false;
        }
        current = levels[level];
        return true;
    }

    /// <summary>The next level's entry while an upgrade is available; false at the top (or with nothing to show).</summary>
    public static bool TryNext(PlayerInventory inventory, out WeaponLevel current, out WeaponLevel next)
    {
        next = null!;
        if (!TryCurrent(inventory, out current)) return false;
        var levels = inventory.activeWeapon.weaponLevels;
        int level = inventory.Level;
        if (level + 1 >= levels.Length || levels[level + 1] is null) return false;
        next = levels[level + 1];
        return true;
    }
}
