using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// Shows the upgrade button while an upgrade is available and the maximum-level panel otherwise
/// (also when there is no weapon or level to show). Follows every level change while enabled.
/// </summary>
public class UI_ItemPanel : Component
{
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal SceneObject _levelMaxPanel = null!;
    [Required, SerializeField] internal SceneObject _upgradeButton = null!;

    private readonly Action _updateView;

    public UI_ItemPanel() => _updateView = UpdateView;

    protected override void OnEnable()
    {
        _playerInventory.onLevelChanged += _updateView;
        UpdateView();
    }

    protected override void OnDisable() => _playerInventory.onLevelChanged -= _updateView;

    private void UpdateView()
    {
        bool upgradable = ShopLevels.TryNext(_playerInventory, out _, out _);
        _upgradeButton.SetActive(upgradable);
        _levelMaxPanel.SetActive(!upgradable);
    }
}
