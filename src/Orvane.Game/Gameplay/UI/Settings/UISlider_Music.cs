namespace Orvane.Gameplay.UI.Settings;

/// <summary>The music volume's slider; the music follows while the player drags it.</summary>
public class UISlider_Music : VolumeSlider
{
    protected override float Volume => _settingsSystem.music;

    protected override void StoreVolume(float volume) => _settingsSystem.SetMusic(volume);
}
