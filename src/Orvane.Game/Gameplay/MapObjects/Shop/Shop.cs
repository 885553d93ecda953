namespace Orvane.Gameplay.MapObjects.Shop;

/// <summary>Marks the shop as tappable: a tap walks the player there and opens the shop screen.</summary>
public class Shop : InteractableObject
{
}
