namespace Orvane.Engine.Audio;

/// <summary>
/// A sound held in memory: mono PCM as 32-bit floats in [-1, 1] at <see cref="SampleRate"/>
/// samples a second. Clips are immutable once built; backends upload them on first play.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    /// <summary>Takes ownership of <paramref name="samples"/>: the caller must not change it afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8_000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192_000);
        Name = name;
        _data = samples;
        SampleRate = sampleRate;
        Duration = samples.Length / (double)sampleRate;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of (mono) samples.</summary>
    public int Samples => _data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Duration;

    /// <summary>Length in seconds, in double precision (what playback tracking uses).</summary>
    public double Duration { get; }

    /// <summary>The samples, mono, in [-1, 1].</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of the samples (0 for an empty clip).</summary>
    public float Rms()
    {
        if (_data.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in _data) sum += s * (double)s;
        return (float)Math.Sqrt(sum / _data.Length);
    }

    /// <summary>The samples as signed 16-bit PCM, clamped to its range.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_data.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(_data[i]);
        return pcm;
    }

    internal static short ToPcm16(float sample)
    {
        float clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz)";
}
