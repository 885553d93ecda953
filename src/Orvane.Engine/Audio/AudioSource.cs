using Orvane.Engine.Scene;

namespace Orvane.Engine.Audio;

/// <summary>
/// Plays clips from a scene object through a mixer group. What is heard is
/// <see cref="Volume"/> × the group's effective volume. Disabling or destroying the source stops
/// everything it plays. Playback timing is tracked on the world's clock (see <see cref="AudioService"/>).
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 8f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _voice;
    private AudioService? _service;

    /// <summary>The clip <see cref="Play"/> plays; a change takes effect at the next play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume of this source, clamped to [0, 1]; applies to playing sounds at once.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (2 plays twice as fast and an octave up), clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = ClampPitch(value);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when play starts.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group the source feeds; the mixer's Master when null.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> plays (one-shots do not count).</summary>
    public bool IsPlaying => _voice is not null;

    /// <summary>Position in the clip started by <see cref="Play"/>, in seconds of the clip; 0 when not playing.</summary>
    public float Time => _voice is null ? 0f : (float)_voice.Time;

    /// <summary>
    /// Plays <see cref="Clip"/> from its start, restarting it if it already plays. Does nothing
    /// without a clip or while the source is not enabled on an active object.
    /// </summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        var service = Service;
        if (_voice is not null) service.StopVoice(_voice);
        _voice = service.StartVoice(Clip, this, OutputGroup ?? service.Mixer.Master, 1f, _pitch, Loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever this source plays, at
    /// <paramref name="volumeScale"/> × <see cref="Volume"/>, following the source's pitch and group.
    /// Does nothing while the source is not enabled on an active object.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var service = Service;
        service.StartVoice(clip, this, OutputGroup ?? service.Mixer.Master, Math.Clamp(volumeScale, 0f, 1f), _pitch, loop: false);
    }

    /// <summary>Stops the clip started by <see cref="Play"/>; one-shots play on.</summary>
    public void Stop()
    {
        if (_voice is not null) _service?.StopVoice(_voice);
    }

    internal static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    internal void VoiceEnded(AudioVoice voice)
    {
        if (_voice == voice) _voice = null;
    }

    private AudioService Service => _service ??= SceneObject.Scene.World.Audio;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => _service?.StopVoicesOf(this);

    protected internal override void OnDestroy() => _service?.StopVoicesOf(this);
}
