using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Systems.Handler;
using Orvane.Systems.Settings;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Audio;

/// <summary>
/// Plays sounds: every play takes a source made from the template, with a random variant, volume
/// (times the sound setting) and pitch. A one-shot's source is switched off after its clip and
/// kept for a later one-shot, so steady play (chops, footsteps) makes nothing new; a caller must
/// not hold on to a one-shot's source past its clip. Loops get a source of their own, which lives
/// until their owner destroys it.
/// </summary>
public class AudioSystem : OrvaneSystem
{
    public const string SourcesParentName = "AudioSourcesParent";

    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;
    [Required, SerializeField] internal Template _audioSourceTemplate = null!;

    // The engine has one mixer per world, so it is taken from the world rather than authored.
    private AudioMixer? _audioMixer;
    private Transform? _audioSourcesParent;
    private readonly Stack<AudioSource> _idleOneShots = new();
    private readonly Action<AudioSource> _oneShotOver;
    // The routing a fresh source has, to hand a reused one back to it.
    private AudioMixerGroup? _templateGroup;
    private bool _templateGroupKnown;

    public AudioSystem() => _oneShotOver = OneShotOver;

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
    public AudioMixerGroup? GroupFor(string mixerChannel) =>
        (_audioMixer ?? World.Require().Audio.Mixer).FindBestMatchingGroup(mixerChannel);

    public AudioSource? PlayAudioData(AudioData audioData)
    {
        if (audioData.sounds.Length == 0)
        {
            Log.Error("The sound " + audioData.Name + " has no variants to play.");
            return null;
        }
        var entry = audioData.sounds.Random();
        var source = audioData.isLoop ? NewSource() : TakeOneShotSource();
        var obj = source.SceneObject;
        var clip = entry.Clip;
        source.Clip = clip;
        source.OutputGroup = _templateGroup;
        if (!string.IsNullOrEmpty(audioData.mixerChannel))
        {
            var group = GroupFor(audioData.mixerChannel);
            if (group is not null) source.OutputGroup = group;
            else Log.Error("The sound " + audioData.Name + " names the mixer group '" + audioData.mixerChannel + "', which does not exist.");
        }
        source.Volume = _settingsSystem.sound * entry.Volume;
        source.Pitch = entry.Pitch;
        // Our sources read Loop when play starts; switching it on afterwards would end the loop after one pass.
        source.Loop = audioData.isLoop;
        source.Play();
        if (!audioData.isLoop) Engine.Scheduling.Scheduler.CallDelayed(clip?.Length ?? 0f, source, _oneShotOver, boundTo: obj);
        return source;
    }

    private AudioSource NewSource()
    {
        var source = World.Require().Scene.Instantiate(_audioSourceTemplate, _audioSourcesParent).GetComponent<AudioSource>()!;
        if (!_templateGroupKnown)
        {
            _templateGroup = source.OutputGroup;
            _templateGroupKnown = true;
        }
        return source;
    }

    private AudioSource TakeOneShotSource()
    {
        while (_idleOneShots.TryPop(out var idle))
        {
            // A source destroyed with its parent (a scene torn down) is dropped.
            if (!idle.Exists()) continue;
            idle.SceneObject.SetActive(true);
            return idle;
        }
        return NewSource();
    }

    private void OneShotOver(AudioSource source)
    {
        if (!source.Exists()) return;
        source.Stop();
        source.SceneObject.SetActive(false);
        _idleOneShots.Push(source);
    }
}
