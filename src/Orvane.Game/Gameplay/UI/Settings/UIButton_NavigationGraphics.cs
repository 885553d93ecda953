using Orvane.Engine.Assets;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Settings;

/// <summary>
/// One of the two arrows beside the preset's name: each click steps the preset one way along
/// automatic, VeryLow .. Ultra (the settings system decides the step; with automatic quality on,
/// either arrow turns it off).
/// </summary>
public class UIButton_NavigationGraphics : ButtonElement
{
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    /// <summary>True for the arrow towards better quality, false for the one towards automatic.</summary>
    [SerializeField] internal bool _next;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (_next) _settingsSystem.NextGraphicsPreset(true);
        else _settingsSystem.PreviousGraphicsPreset(true);
    }
}
