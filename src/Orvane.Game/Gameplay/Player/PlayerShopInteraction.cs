using Orvane.Engine.Assets;
using Orvane.Systems.UI;
using ShopObject = Orvane.Gameplay.MapObjects.Shop.Shop;

namespace Orvane.Gameplay.Player;

/// <summary>A tap on the shop walks the player there and, on arrival, opens the shop screen.</summary>
public class PlayerShopInteraction : PlayerInteraction<ShopObject>
{
    [Required, SerializeField] internal PlayerMovement _playerMovement = null!;

    /// <summary>How close the player walks to the shop, in metres; beyond the hut's walls.</summary>
    [SerializeField] internal float _stopDistance;

    /// <summary>The shop screen's state.</summary>
    [Required, SerializeField] internal UIState _uiState = null!;

    private Action? _openShop;

    /// <summary>Sets the walk to <paramref name="interactableObject"/>; tapping something else before arrival replaces it.</summary>
    public override void Interact(ShopObject interactableObject)
    {
        _openShop ??= _uiState.ActivateState;
        _playerMovement.SetDestination(new Destination(interactableObject.Transform, _stopDistance, _openShop));
    }
}
