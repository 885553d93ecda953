namespace Orvane.Gameplay.Items;

/// <summary>A weapon and its upgrade levels; index 0 is the level the player starts with.</summary>
public class WeaponItem : Item
{
    public WeaponLevel[] weaponLevels = null!;
}
