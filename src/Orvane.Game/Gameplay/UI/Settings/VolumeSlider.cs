using Orvane.Engine.Assets;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// A volume's slider: shows the volume at half scale (volume 1 sits in the middle of a 0..1 slider)
/// and stores twice the value the player drags it to. Refreshes once when enabled and each time
/// its panel opens, without writing anything back.
/// </summary>
public abstract class VolumeSlider : SliderElement
{
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    protected VolumeSlider() => _updateView = UpdateView;

    /// <summary>The volume this slider shows, as stored.</summary>
    protected abstract float Volume { get; }

    /// <summary>Stores <paramref name="volume"/> through the settings.</summary>
    protected abstract void StoreVolume(float volume);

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

    /// <summary>A change of the slider: stores twice its value as the volume.</summary>
    public override void OnValueChanged(float value) => StoreVolume(value * 2f);

    // Silent: a refresh that notified would store the shown value, clamped to the slider's range.
    private void UpdateView() => ThisElement?.SetValueWithoutNotify(Volume * 0.5f);
}
