namespace Orvane.Gameplay.Items;

/// <summary>One tree kind. Kinds are told apart by asset identity, never by price.</summary>
public class TreeItem : Item
{
    /// <summary>Coins paid for one log of this kind.</summary>
    public int price;
}
