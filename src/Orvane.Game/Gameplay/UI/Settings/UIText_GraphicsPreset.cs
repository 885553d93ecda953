using Orvane.Engine.Assets;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// The graphics preset's name between the two arrows: "AUTO" while automatic quality is on, else
/// the selected preset's. Refreshes once when enabled, each time its panel opens and on every
/// change of the preset or of the automatic flag.
/// </summary>
public class UIText_GraphicsPreset : TextElement
{
    public const string AutoText = "AUTO";

    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    public UIText_GraphicsPreset() => _updateView = UpdateView;

    protected override void OnCreate()
    {
        base.OnCreate();
        _uiBehaviour = GetComponentInParent<UIBehaviour>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen += _updateView;
        _settingsSystem.onGraphicsPresetChanged += _updateView;
        _settingsSystem.onAutoGraphicsValueChanged += _updateView;
        UpdateView();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen -= _updateView;
        _settingsSystem.onGraphicsPresetChanged -= _updateView;
        _settingsSystem.onAutoGraphicsValueChanged -= _updateView;
    }

    /// <summary>The label for <paramref name="preset"/> with automatic quality off; empty for a value outside the presets.</summary>
    public static string PresetText(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.VeryLow => "VERY LOW",
        GraphicsPreset.Low => "LOW",
        GraphicsPreset.Medium => "MEDIUM",
        GraphicsPreset.High => "HIGH",
        GraphicsPreset.Ultra => "ULTRA",
        _ => "",
    };

    private void UpdateView() => SetText(_settingsSystem.UseAutoGraphics ? AutoText : PresetText(_settingsSystem.SelectedGraphics));
}
