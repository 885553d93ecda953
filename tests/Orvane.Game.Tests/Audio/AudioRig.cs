/*
 * Gives the audio tests a world ready to play sounds: the constructor links a settings and an
 * audio system and initializes them, and Sound then builds playable AudioData on top.
 */
using System.Numerics;
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Audio;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Audio;

/// <summary>A world with initialized settings and audio systems and a plain source template.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig()
    {
        W.World.MakeCurrent();
        Settings = W.CreateAsset<SettingsSystem>("SettingsSystem");
        Audio = W.CreateAsset<AudioSystem>("AudioSystem");
        // Linked before Load and the Initialize calls, so that both find the assets complete.
        Audio._settingsSystem = Settings;
        Audio._audioSourceTemplate = new Template("TestSource", root => root.AddComponent<AudioSource>());
        W.Load();
        Settings.Initialize();
        Audio.Initialize();
    }

    /// <summary>
    /// This initializer runs before the constructor body, which already builds on the world.
    /// </summary>
    public TestWorld W { get; } = new();

    public SettingsSystem Settings { get; }

    public AudioSystem Audio { get; }

    /// <summary>
    /// The samples are all zero, and their count is cut to a whole number: 0.5 s gives 4000.
    /// </summary>
    public static AudioClip Clip(string name, double seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// Equal ends leave nothing to chance, so a test can expect an exact volume and pitch.
    /// </summary>
    public static ClipData Variant(AudioClip clip, float volume, float pitch = 1f) =>
        new() { clip = clip, volumeRange = new Vector2(volume, volume), pitchRange = new Vector2(pitch, pitch) };

    public AudioData Sound(string name, bool loop, string channel, params ClipData[] variants)
    {
        var data = W.CreateAsset<AudioData>(name);
        data._audioSystem = Audio;
        data.sounds = variants;
        data.isLoop = loop;
        data.mixerChannel = channel;
        W.Load();
        return data;
    }

    public void Dispose() => W.Dispose();
}
