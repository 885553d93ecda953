using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.UI;

/// <summary>
/// Shows the lock panel while the UI is locked: while enabled, every lock change of the UI system
/// switches the panel on (locked) or off. It does not look at the lock when it is enabled, so the
/// panel shows as authored until the first change. Keep it off the panel itself, which it switches off.
/// </summary>
public class UI_InputLock : Component
{
    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [Required, SerializeField] internal SceneObject _lockPanel = null!;

    private readonly Action<bool> _lockStateChanged;

    public UI_InputLock() => _lockStateChanged = locked => _lockPanel.SetActive(locked);

    protected override void OnEnable() => _uiSystem.onLockStateChanged += _lockStateChanged;

    protected override void OnDisable() => _uiSystem.onLockStateChanged -= _lockStateChanged;
}
