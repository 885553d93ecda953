using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// Writes the preferences to disk when its panel closes, if anything changed: edits made on the
/// settings screen then survive a crash or a killed game, not only a pause or a clean quit.
/// Writing once at the close, not at every step of a slider's drag, keeps the disk quiet.
/// </summary>
public class UI_SaveSettingsOnClose : Component
{
    private UIBehaviour? _uiBehaviour;
    private readonly Action _onClose;

    public UI_SaveSettingsOnClose() => _onClose = OnClose;

    protected override void OnCreate() => _uiBehaviour = GetComponentInParent<UIBehaviour>();

    protected override void OnEnable()
    {
        if (_uiBehaviour is not null) _uiBehaviour.onClose += _onClose;
    }

    protected override void OnDisable()
    {
        if (_uiBehaviour is not null) _uiBehaviour.onClose -= _onClose;
    }

    private static void OnClose()
    {
        if (Preferences.HasUnsavedChanges) Preferences.Flush();
    }
}
