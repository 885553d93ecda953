using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.UI;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects.Cart;

/// <summary>
/// Shows the cart's sell panel while the player stands at the cart and it holds logs: on entering
/// its trigger volume, and on each log put down while the player is in. Leaving hides it, and so
/// does the sale (once the sell button's pulse is over); from then until the cart is back the
/// volume is ignored.
/// </summary>
public class CartCanvasVisual : Component
{
    /// <summary>The tag of the player's object, the only one the volume reacts to.</summary>
    public const string PlayerTag = "Player";

    [Required, SerializeField] internal WorldCanvasActivator _worldCanvasActivator = null!;
    [Required, SerializeField] internal UI_ButtonClickEffect _sellButtonClickEffect = null!;
    [Required, SerializeField] internal CartObject _cartObject = null!;

    /// <summary>The cart's sale, whose return ends the selling state; none keeps it for good.</summary>
    [SerializeField] internal CartSelling? _cartSelling;

    private bool _isSelling;
    private bool _playerIsIn;
    private readonly Action _onSell;
    private readonly Action _onLogPutDown;
    private readonly Action _onCartComeBack;

    public CartCanvasVisual()
    {
        _onSell = OnSell;
        _onLogPutDown = OnLogPutDown;
        _onCartComeBack = OnCartComeBack;
    }

    /// <summary>True from the end of the sell button's pulse until the cart is back.</summary>
    public bool IsSelling => _isSelling;

    /// <summary>True while the player is inside the volume (as last seen outside a sale).</summary>
    public bool PlayerIsIn => _playerIsIn;

    protected override void OnCreate() => _worldCanvasActivator.InstantDeactivate();

    protected override void OnEnable()
    {
        _sellButtonClickEffect.onEffectEnded += _onSell;
        _cartObject.onLogPutDown += _onLogPutDown;
        if (_cartSelling is not null) _cartSelling.onCartComeBack += _onCartComeBack;
    }

    protected override void OnDisable()
    {
        _sellButtonClickEffect.onEffectEnded -= _onSell;
        _cartObject.onLogPutDown -= _onLogPutDown;
        if (_cartSelling is not null) _cartSelling.onCartComeBack -= _onCartComeBack;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isSelling || !other.Transform.SceneObject.CompareTag(PlayerTag)) return;
        _playerIsIn = true;
        if (!_worldCanvasActivator.canvasIsActivated && _cartObject.currentLogs != 0) _worldCanvasActivator.ActivateCanvas();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isSelling || !other.Transform.SceneObject.CompareTag(PlayerTag)) return;
        _playerIsIn = false;
        _worldCanvasActivator.DeactivateCanvas();
    }

    /// <summary>The sell button's pulse is over: the panel fades out and the volume rests until the cart is back.</summary>
    public void OnSell()
    {
        _worldCanvasActivator.DeactivateCanvas();
        _isSelling = true;
    }

    /// <summary>A log went into the cart: with the player in, the panel fades in (again).</summary>
    public void OnLogPutDown()
    {
        if (_playerIsIn) _worldCanvasActivator.ActivateCanvas();
    }

    // The panel works for the next load. The player may have come or gone during the trip, so the
    // volume's view is taken as it stood; a player still at the cart gets the panel with the next log.
    private void OnCartComeBack() => _isSelling = false;
}
