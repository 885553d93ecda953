using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects;

/// <summary>Something in the world the player can tap: a tree, a log, the cart, the shop.</summary>
public class InteractableObject : Component
{
    /// <summary>Raised when the object is tapped, before the player reacts.</summary>
    public Action? onInteractionMade;

    /// <summary>Announces a tap on the object; the touch interaction calls it.</summary>
    public void Interact() => onInteractionMade.Fire();
}
