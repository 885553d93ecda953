using Orvane.Engine.Assets;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// The music volume's slider: shows the volume at half scale (volume 1 sits in the middle of a 0..1
/// slider) and stores twice the value the player drags it to, so the music follows while dragging.
/// Refreshes once when enabled and each time its panel opens, without writing anything back.
/// </summary>
public class UISlider_Music : SliderElement
{
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    public UISlider_Music() => _updateView = UpdateView;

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

    /// <summary>A change of the slider: stores twice its value as the music volume.</summary>
    public override void OnValueChanged(float value) => _settingsSystem.SetMusic(value * 2f);

    // Silent: a refresh that notified would store the shown value, clamped to the slider's range.
    private void UpdateView() => ThisElement?.SetValueWithoutNotify(_settingsSystem.music * 0.5f);
}
