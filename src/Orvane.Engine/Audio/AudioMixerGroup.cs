namespace Orvane.Engine.Audio;

/// <summary>
/// A named bus of the mixer. Its <see cref="Volume"/> is a linear gain in [0, 1]; what reaches the
/// speakers is the product of the volumes from this group up to the root (<see cref="EffectiveVolume"/>).
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Gains at or below this many decibels count as silence.</summary>
    public const float SilentDecibels = -80f;

    private float _volume = 1f;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the root ("Master").</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the root down to this group, joined by '/', e.g. "Master/Effects".</summary>
    public string Path { get; }

    /// <summary>Linear gain of this group alone, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// <see cref="Volume"/> in decibels (0 dB is full volume; <see cref="SilentDecibels"/> and below
    /// are silence).
    /// </summary>
    public float Decibels
    {
        get => _volume <= 0f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(_volume));
        set => Volume = value <= SilentDecibels ? 0f : MathF.Pow(10f, value / 20f);
    }

    /// <summary>The product of the volumes of this group and every group above it.</summary>
    public float EffectiveVolume
    {
        get
        {
            float volume = 1f;
            for (var g = this; g is not null; g = g.Parent) volume *= g._volume;
            return volume;
        }
    }

    /// <summary>True when this group is <paramref name="group"/> or lies below it.</summary>
    public bool IsUnder(AudioMixerGroup group)
    {
        for (var g = this; g is not null; g = g.Parent)
        {
            if (g == group) return true;
        }
        return false;
    }

    public override string ToString() => Path;
}
