namespace Orvane.Engine.Audio;

/// <summary>
/// One playing instance of a clip as the service tracks it on the clock. Pooled: a finished voice
/// goes back to the service and is reused.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public AudioSource? Source;
    public AudioMixerGroup Group = null!;
    public float VolumeScale;
    public float Pitch;
    public bool Loop;
    public double Time;
    public int Handle = -1;
    public float SentVolume;
    public float SentPitch;
    public int Index = -1;

    /// <summary>The volume this voice should have now: its own scale × its source × the group chain.</summary>
    public float TargetVolume()
    {
        float source = Source?.Volume ?? 1f;
        return VolumeScale * source * Group.EffectiveVolume;
    }

    public float TargetPitch() => Source?.Pitch ?? Pitch;

    public void Clear()
    {
        Clip = null!;
        Source = null;
        Group = null!;
        Handle = -1;
        Index = -1;
        Time = 0;
    }
}
