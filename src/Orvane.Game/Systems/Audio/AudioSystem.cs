using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Systems.Handler;
using Orvane.Systems.Settings;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Audio;

/// <summary>
/// Plays sounds: every play makes a new source from the template, with a random variant, volume
/// (times the sound setting) and pitch. One-shots destroy themselves after their clip; loops live
/// until their owner destroys them.
/// </summary>
public class AudioSystem : OrvaneSystem
{
    public const string SourcesParentName = "AudioSourcesParent";

    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;
    [Required, SerializeField] internal Template _audioSourceTemplate = null!;

    // The engine has one mixer per world, so it is taken from the world rather than authored.
    private AudioMixer? _audioMixer;
    private Transform? _audioSourcesParent;

    public override void Initialize()
    {
        base.Initialize();
        var world = World.Require();
        _audioMixer = world.Audio.Mixer;
        _audioSourcesParent = world.Scene.CreateObject(SourcesParentName).Transform;
        ReportInitialized();
    }

    /// <summary>
    /// The mixer group a sound naming <paramref name="mixerChannel"/> plays through: the first group
    /// whose path matches it, or null. Before <see cref="Initialize"/> it looks in the current world's mixer.
    /// </summary>
    public AudioMixerGroup? GroupFor(string mixerChannel)
    {
        var groups = (_audioMixer ?? World.Require().Audio.Mixer).FindMatchingGroups(mixerChannel);
        return groups.Length > 0 ? groups[0] : null;
    }

    public AudioSource? PlayAudioData(AudioData audioData)
    {
        if (audioData.sounds.Length == 0)
        {
            Log.Error("The sound " + audioData.Name + " has no variants to play.");
            return null;
        }
        var entry = audioData.sounds.Random();
        var obj = World.Require().Scene.Instantiate(_audioSourceTemplate, _audioSourcesParent);
        var source = obj.GetComponent<AudioSource>()!;
        var clip = entry.Clip;
        source.Clip = clip;
        if (!string.IsNullOrEmpty(audioData.mixerChannel))
        {
            var group = GroupFor(audioData.mixerChannel);
            if (group is not null) source.OutputGroup = group;
            else Log.Error("The sound " + audioData.Name + " names the mixer group '" + audioData.mixerChannel + "', which does not exist.");
        }
        source.Volume = _settingsSystem.sound * entry.Volume;
        source.Pitch = entry.Pitch;
        // Our sources read Loop when play starts; switching it on afterwards would end the loop after one pass.
        if (audioData.isLoop) source.Loop = true;
        source.Play();
        if (!audioData.isLoop) obj.Destroy(clip?.Length ?? 0f);
        return source;
    }
}
