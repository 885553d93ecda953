using Orvane.Engine.Core;

namespace Orvane.Engine.Audio;

/// <summary>
/// The world's sound: its <see cref="Mixer"/>, the voices that play, and the backend that mirrors
/// them to a device. Playback is tracked here on the world's clock, the same with every backend:
/// a one-shot stops being played at the first frame that begins at least its length (divided by
/// its pitch) after the frame it started in; a loop plays until stopped. Sounds run on unscaled
/// time, as the device does, so slowing or freezing game time does not stretch them.
/// Runs first in each frame (the audio stage), so game code sees a finished sound as
/// stopped in the frame it ends. Headless worlds keep the silent backend; a window host hands it
/// a device backend through <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioService : IFrameStage
{
    // Sums of frame lengths drift by a few ulps; a sound due exactly now has ended.
    private const double EndTolerance = 1e-9;

    private readonly GameClock _clock;
    private readonly Logger _logger;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private bool _shutDown;

    public AudioService(GameClock clock, Logger logger)
    {
        _clock = clock;
        _logger = logger;
        Mixer = new AudioMixer();
        Backend = new SilentAudioBackend();
    }

    public FrameStage Stage => FrameStage.Audio;

    /// <summary>The world's one mixer.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Where sound goes; the silent backend until a host picks another.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>Voices playing now (sources and fire-and-forget one-shots).</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>
    /// Replaces the backend (the old one shuts down). Voices already playing keep their timing but
    /// are not heard on the new backend; call this before play starts.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (_shutDown) throw new InvalidOperationException("The audio service has shut down.");
        foreach (var v in _voices) v.Handle = -1;
        Backend.Shutdown();
        Backend = backend;
    }

    /// <summary>Uploads clips to the backend ahead of their first play.</summary>
    public void Preload(AudioClip clip) => Backend.Preload(clip);

    /// <summary>
    /// Plays <paramref name="clip"/> once through <paramref name="group"/> (Master when null),
    /// owned by no source: for sounds that outlive what made them, like a button click.
    /// </summary>
    public void PlayOneShot(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StartVoice(clip, null, group ?? Mixer.Master, Math.Clamp(volume, 0f, 1f), AudioSource.ClampPitch(pitch), loop: false);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i]);
    }

    public void Run(World world, double stepLength)
    {
        double delta = _clock.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // The service is the first stage of a frame, so every voice here started in an earlier one.
            v.Time += delta * v.Pitch;
            double length = v.Clip.Duration;
            if (!v.Loop || length <= 0)
            {
                if (v.Time + EndTolerance >= length)
                {
                    Finish(v, cut: false);
                    continue;
                }
            }
            else if (v.Time + EndTolerance >= length)
            {
                v.Time %= length;
                if (length - v.Time <= EndTolerance) v.Time = 0;
            }
            Mirror(v);
        }
        Backend.Update();
    }

    public void Shutdown(World world)
    {
        if (_shutDown) return;
        StopAll();
        Backend.Shutdown();
        Backend = new SilentAudioBackend();
        _shutDown = true;
    }

    internal AudioVoice? StartVoice(AudioClip clip, AudioSource? source, AudioMixerGroup group, float volumeScale, float pitch, bool loop)
    {
        if (_shutDown) return null;
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Clip = clip;
        v.Source = source;
        v.Group = group;
        v.VolumeScale = volumeScale;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Time = 0;
        v.SentVolume = v.TargetVolume();
        v.SentPitch = pitch;
        v.Handle = Backend.Start(clip, loop, v.SentVolume, pitch);
        v.Index = _voices.Count;
        _voices.Add(v);
        return v;
    }

    internal void StopVoice(AudioVoice v) => Finish(v, cut: true);

    /// <summary>Stops every voice that <paramref name="source"/> owns (its clip and its one-shots).</summary>
    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source) Finish(_voices[i], cut: true);
        }
    }

    private void Mirror(AudioVoice v)
    {
        if (v.Source is not null)
        {
            v.Group = v.Source.OutputGroup ?? Mixer.Master;
            v.Pitch = v.Source.Pitch;
        }
        float volume = v.TargetVolume();
        if (volume != v.SentVolume)
        {
            v.SentVolume = volume;
            Backend.SetVolume(v.Handle, volume);
        }
        if (v.Pitch != v.SentPitch)
        {
            v.SentPitch = v.Pitch;
            Backend.SetPitch(v.Handle, v.Pitch);
        }
    }

    private void Finish(AudioVoice v, bool cut)
    {
        int index = v.Index;
        if (index < 0) return;
        if (cut) Backend.Stop(v.Handle);
        else Backend.Release(v.Handle);
        int last = _voices.Count - 1;
        var moved = _voices[last];
        _voices[index] = moved;
        moved.Index = index;
        _voices.RemoveAt(last);
        v.Source?.VoiceEnded(v);
        v.Clear();
        _pool.Push(v);
    }
}
