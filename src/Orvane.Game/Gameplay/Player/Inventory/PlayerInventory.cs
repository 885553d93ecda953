using Orvane.Engine.Assets;
using Orvane.Gameplay.Items;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Player.Inventory;

/// <summary>The player's active weapon and its current upgrade level.</summary>
public class PlayerInventory : DataAsset
{
    [Required] public WeaponItem activeWeapon = null!;

    /// <summary>Fired after every write of <see cref="Level"/>, also when the value is unchanged.</summary>
    public Action? onLevelChanged;

    private int _level;

    /// <summary>Index into the active weapon's levels. Callers keep it inside the table; writes are not checked.</summary>
    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            onLevelChanged.Fire();
        }
    }

    /// <summary>The nearest level inside the active weapon's table (0 when the table is empty).</summary>
    public int ClampToTable(int level)
    {
        int last = (activeWeapon?.weaponLevels?.Length ?? 0) - 1;
        if (last < 0) return 0;
        return Math.Clamp(level, 0, last);
    }
}
