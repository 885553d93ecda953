using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.UI;

/// <summary>
/// Shows the lock panel while the UI is locked: while enabled, every lock change of the UI system
/// switches the panel on (locked) or off, and on enabling it puts the panel in step with the lock
/// at once (a canvas made during a sale must not let touches through). Keep it off the panel
/// itself, which it switches off.
/// </summary>
public class UI_InputLock : Component
{
    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [Required, SerializeField] internal SceneObject _lockPanel = null!;

    private readonly Action<bool> _lockStateChanged;

    public UI_InputLock() => _lockStateChanged = locked => _lockPanel.SetActive(locked);

    protected override void OnEnable()
    {
        _uiSystem.onLockStateChanged += _lockStateChanged;
        _lockPanel.SetActive(_uiSystem.IsLocked);
    }

    protected override void OnDisable() => _uiSystem.onLockStateChanged -= _lockStateChanged;
}
