/*
 * Ties the inherited slider's refresh and drag handling to the sound setting.
 */
namespace Orvane.Gameplay.UI.Settings;

/// <summary>The sound volume's slider.</summary>
public class UISlider_Sound : VolumeSlider
{
    protected override float Volume => _settingsSystem.sound;

    /// <summary>
    /// Already doubled by the base: slider 0.5 arrives as 1.
    /// </summary>
    protected override void StoreVolume(float volume) => _settingsSystem.SetSound(volume);
}
