namespace Orvane.Gameplay.Items;

/// <summary>One upgrade level of a weapon, authored inside the weapon.</summary>
public sealed class WeaponLevel
{
    /// <summary>Coins to buy this level from the one below; never read at index 0.</summary>
    public int price;

    /// <summary>Health a tree loses per hit at this level.</summary>
    public int damage;
}
