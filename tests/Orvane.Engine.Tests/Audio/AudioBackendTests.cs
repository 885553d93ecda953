/*
 * Puts a RecordingBackend behind the audio service of a headless TestWorld and checks which calls,
 * volumes and pitches arrive there. The constructor swaps the backend in before a test body
 * creates a source, and xUnit builds a new instance per test, so handles count from 0 and
 * Voices[0] is the first sound started. Starts are read back at once, while changes to a playing
 * sound are read after a step of the world.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Audio;

/// <summary>What the service hands the device: volumes through the mixer, pitch, starts and stops.</summary>
public sealed class AudioBackendTests : IDisposable
{
    private const int Rate = 22_050;

    private readonly TestWorld _t = new();
    private readonly RecordingBackend _backend = new();

    public AudioBackendTests() => _t.World.Audio.UseBackend(_backend);

    public void Dispose() => _t.Dispose();

    private AudioMixer Mixer => _t.World.Audio.Mixer;

    /// <summary>
    /// The samples are all silent; just their number matters, as it sets the length: 2.0 s at
    /// 22,050 Hz is 44,100 samples.
    /// </summary>
    private static AudioClip Clip(double seconds, string name = "clip") =>
        new(name, new float[(int)Math.Round(seconds * Rate)], Rate);

    private AudioSource Source(AudioClip clip, AudioMixerGroup? group, float volume = 1f, bool loop = false) =>
        _t.Create("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.OutputGroup = group;
            s.Volume = volume;
            s.Loop = loop;
        });

    [Fact]
    public void Headless_worlds_start_silent()
    {
        // A second world is needed because the constructor has already replaced the backend of _t.
        using var other = new TestWorld();
        Assert.IsType<SilentAudioBackend>(other.World.Audio.Backend);
        Assert.False(other.World.Audio.Backend.HasDevice);
    }

    [Fact]
    public void The_device_hears_source_volume_times_every_group_above_it()
    {
        var steps = Mixer.AddGroup("Steps", Mixer.Effects);
        Mixer.Master.Volume = 0.8f;
        Mixer.Effects.Volume = 0.5f;
        steps.Volume = 0.5f;
        var source = Source(Clip(2.0), steps, volume: 0.6f);

        source.Play();
        // Steps, Effects, Master and the source multiply to 0.12.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.6f, _backend.Voices[0].Volume, 1e-6f);

        // Mixer and source changes while playing reach the device on the next frame.
        Mixer.Effects.Volume = 1f;
        _t.Step(1);
        // Effects is now 1 and Steps still 0.5, giving 0.24.
        Assert.Equal(0.8f * 0.5f * 0.6f, _backend.Voices[0].Volume, 1e-6f);
        source.Volume = 0.3f;
        Mixer.Master.Volume = 0f;
        _t.Step(1);
        Assert.Equal(0f, _backend.Voices[0].Volume);
    }

    [Fact]
    public void A_source_without_group_goes_to_Master_and_follows_a_group_change()
    {
        Mixer.Master.Volume = 0.5f;
        Mixer.Music.Volume = 0.2f;
        var source = Source(Clip(2.0), group: null, loop: true);
        source.Play();
        Assert.Equal(0.5f, _backend.Voices[0].Volume, 1e-6f);

        source.OutputGroup = Mixer.Music;
        _t.Step(1);

        // Master 0.5 times Music 0.2, with the source at its default volume of 1.
        Assert.Equal(0.1f, _backend.Voices[0].Volume, 1e-6f);
    }

    [Fact]
    public void One_shots_scale_the_source_volume_and_share_its_pitch()
    {
        Mixer.Effects.Volume = 0.5f;
        var source = Source(Clip(2.0), Mixer.Effects, volume: 0.8f);
        source.Pitch = 1.2f;

        source.PlayOneShot(Clip(1.0, "chop"), volumeScale: 0.5f);
        // The source itself never plays, so the one-shot gets handle 0. Its volume is group times
        // source times scale, 0.2.
        Assert.Equal((0.5f * 0.8f * 0.5f, 1.2f), _backend.Voices[0]);

        source.Pitch = 0.9f;
        _t.Step(1);
        Assert.Equal(0.9f, _backend.Voices[0].Pitch);
    }

    [Fact]
    public void A_one_shot_that_runs_out_is_released_and_a_stopped_one_is_cut()
    {
        var a = Source(Clip(0.1, "a"), Mixer.Effects);
        var b = Source(Clip(1.0, "b"), Mixer.Effects, loop: true);
        a.Play();
        b.Play();

        // Six frames of 1/60 s are exactly the 0.1 s of clip a, while b loops on until it is
        // stopped.
        _t.Step(6);
        b.Stop();

        // A voice that ended by itself gets a release, and one cut short gets a stop.
        Assert.Equal(["start a 0", "start b 1 loop", "release 0", "stop 1"], _backend.Calls);
    }

    [Fact]
    public void Quitting_the_world_stops_every_voice_and_shuts_the_backend_down_once()
    {
        var source = Source(Clip(1.0), Mixer.Music, loop: true);
        source.Play();
        _t.Step(2);

        _t.World.Quit();

        Assert.Equal(1, _backend.Shutdowns);
        Assert.Contains("stop 0", _backend.Calls);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _t.World.Audio.PlayingCount);
        // Disposing a world that has already quit must not shut the backend down again.
        _t.Dispose();
        Assert.Equal(1, _backend.Shutdowns);
    }

    [Fact]
    public void Replacing_the_backend_shuts_the_old_one_down()
    {
        var next = new RecordingBackend();
        _t.World.Audio.UseBackend(next);

        Assert.Equal(1, _backend.Shutdowns);
        Assert.Equal(0, next.Shutdowns);
    }
}
