/*
 * Starts the music on initialization and keeps its volume at the starting level times the music
 * setting, updated on each change event until unload.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Systems.Audio;
using Orvane.Systems.Handler;
using Orvane.Systems.Settings;

namespace Orvane.Gameplay.Audio;

/// <summary>Starts the music loop with the systems and keeps its volume on the music setting.</summary>
public class BackgroundMusicHandler : OrvaneSystem
{
    [Required, SerializeField] internal AudioData _backgroundMusic = null!;
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;

    /// <summary>
    /// Unscaled base: a start of 0.8 gives 0.4 at setting 0.5 and 0.8 again at 1, so changes never
    /// compound.
    /// </summary>
    private float _initialVolume;
    private AudioSource? _audioSource;

    public override void Initialize()
    {
        base.Initialize();
        _audioSource = _backgroundMusic.Play();
        // Must be read before the next line scales the source's volume.
        _initialVolume = _audioSource?.Volume ?? 0f;
        if (_audioSource is not null) _audioSource.Volume = _initialVolume * _settingsSystem.music;
        _settingsSystem.onMusicValueChanged += OnMusicValueChanged;
        ReportInitialized();
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        // The handler is attached only in Initialize, so there is nothing to detach before that.
        if (IsInitialized) _settingsSystem.onMusicValueChanged -= OnMusicValueChanged;
    }

    private void OnMusicValueChanged()
    {
        if (_audioSource is not null) _audioSource.Volume = _initialVolume * _settingsSystem.music;
    }
}
