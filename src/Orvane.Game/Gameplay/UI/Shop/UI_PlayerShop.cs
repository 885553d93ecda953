using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.ShopRendering;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>Switches the shop's rendering set on when the panel at or above it opens, and off when it closes.</summary>
public class UI_PlayerShop : Component
{
    [Required, SerializeField] internal ShopRenderingController _shopRenderingController = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _onOpen;
    private readonly Action _onClose;

    public UI_PlayerShop()
    {
        _onOpen = OnOpen;
        _onClose = OnClose;
    }

    protected override void OnCreate() => _uiBehaviour = GetComponentInParent<UIBehaviour>();

    protected override void OnEnable()
    {
        // A template may add the panel's behaviour after this component.
        _uiBehaviour ??= GetComponentInParent<UIBehaviour>();
        if (_uiBehaviour is null) return;
        _uiBehaviour.onOpen += _onOpen;
        _uiBehaviour.onClose += _onClose;
    }

    protected override void OnDisable()
    {
        if (_uiBehaviour is null) return;
        _uiBehaviour.onOpen -= _onOpen;
        _uiBehaviour.onClose -= _onClose;
    }

    private void OnOpen() => _shopRenderingController.Activate();

    private void OnClose() => _shopRenderingController.Deactivate();
}
