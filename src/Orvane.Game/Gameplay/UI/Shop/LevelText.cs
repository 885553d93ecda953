using Orvane.Engine.Assets;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>
/// A shop text that follows the axe level: while enabled it rewrites itself on every level change,
/// and once when enabled. A disabled one is stale until it is enabled again.
/// </summary>
public abstract class LevelText : TextElement
{
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;

    private readonly Action _updateView;

    protected LevelText() => _updateView = UpdateView;

    protected override void OnEnable()
    {
        base.OnEnable();
        _playerInventory.onLevelChanged += _updateView;
        UpdateView();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _playerInventory.onLevelChanged -= _updateView;
    }

    /// <summary>Writes the text for the inventory's current level.</summary>
    private protected abstract void UpdateView();
}
