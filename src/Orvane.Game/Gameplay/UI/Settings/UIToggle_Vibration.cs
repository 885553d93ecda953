using Orvane.Engine.Assets;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// The vibration switch: shows the stored setting and stores every flip. Refreshes once when enabled
/// and each time its panel opens, without writing anything back.
/// </summary>
public class UIToggle_Vibration : ToggleElement
{
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    public UIToggle_Vibration() => _updateView = UpdateView;

    protected override void OnCreate()
    {
        base.OnCreate();
        _uiBehaviour = GetComponentInParent<UIBehaviour>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen += _updateView;
        UpdateView();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen -= _updateView;
    }

    /// <summary>A set of the switch: stores it as the vibration setting.</summary>
    public override void OnValueChanged(bool value) => _settingsSystem.SetVibration(value);

    private void UpdateView() => ThisElement?.SetValueWithoutNotify(_settingsSystem.vibration);
}
