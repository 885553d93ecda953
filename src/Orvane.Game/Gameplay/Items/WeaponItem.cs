using Orvane.Engine.Assets;

namespace Orvane.Gameplay.Items;

/// <summary>A weapon and its upgrade levels; index 0 is the level the player starts with.</summary>
public class WeaponItem : Item, IValidatable
{
    [Required] public WeaponLevel[] weaponLevels = null!;

    /// <summary>A weapon without levels has no damage to deal, and a stored level would be clamped to 0 and saved; an upgrade price is never negative.</summary>
    public void Validate(ContentValidation validation)
    {
        if (weaponLevels.Length == 0) validation.Error("weaponLevels", "a weapon needs at least one level (index 0 is the starting level)");
        // A negative price would pay the player for an upgrade.
        for (int i = 1; i < weaponLevels.Length; i++)
        {
            if (weaponLevels[i] is { price: < 0 } level)
                validation.Error($"weaponLevels[{i}].price", $"a price is never negative (it is {level.price})");
        }
    }
}
