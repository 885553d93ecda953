using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.Gameplay.Player;

/// <summary>
/// Gives the axe's renderer on the same object the look of the inventory's level: look
/// level ÷ <c>_levelsPerLook</c>, the last look for anything beyond. With <c>_showNextLevel</c> it
/// shows the level an upgrade would buy (the shop's display), the top level's look at the top.
/// Follows every level change while enabled.
/// </summary>
public class AxeLevelLook : Component
{
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal MeshData[] _looks = [];
    [SerializeField] internal int _levelsPerLook = 2;
    [SerializeField] internal bool _showNextLevel;

    private MeshRenderer? _renderer;
    private readonly Action _updateView;

    public AxeLevelLook() => _updateView = UpdateView;

    /// <summary>The look number shown for <paramref name="level"/> of a table of <paramref name="levelCount"/> levels.</summary>
    public int LookFor(int level, int levelCount)
    {
        if (_showNextLevel && level + 1 < levelCount) level++;
        int look = Math.Max(0, level) / Math.Max(1, _levelsPerLook);
        return Math.Min(look, _looks.Length - 1);
    }

    protected override void OnCreate() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        _playerInventory.onLevelChanged += _updateView;
        UpdateView();
    }

    protected override void OnDisable() => _playerInventory.onLevelChanged -= _updateView;

    private void UpdateView()
    {
        if (_renderer is null || _looks.Length == 0) return;
        int levels = _playerInventory.activeWeapon?.weaponLevels?.Length ?? 0;
        _renderer.Mesh = _looks[LookFor(_playerInventory.Level, levels)];
    }
}
