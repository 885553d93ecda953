using Orvane.Engine.Assets;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.MapObjects.Cart;

/// <summary>
/// The sell button on the cart's panel: a click starts the sale and leaves the button
/// unpressable until the cart is back.
/// </summary>
public class SellButton : ButtonElement
{
    [Required, SerializeField] internal CartSelling _cartSelling = null!;

    private bool _isInitialized;
    private readonly Action _onCartComeBack;

    public SellButton() => _onCartComeBack = OnCartComeBack;

    /// <summary>Subscribes the click, and the first time only the cart's return; that subscription is kept for good.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isInitialized) return;
        _cartSelling.onCartComeBack += _onCartComeBack;
        _isInitialized = true;
    }

    /// <summary>Starts the sale, then makes the button unpressable.</summary>
    public override void OnButtonClick()
    {
        _cartSelling.Sell();
        if (ThisElement is { } button) button.Interactable = false;
    }

    /// <summary>The cart is back: the button can be pressed again.</summary>
    public void OnCartComeBack()
    {
        if (ThisElement is { } button) button.Interactable = true;
    }
}
