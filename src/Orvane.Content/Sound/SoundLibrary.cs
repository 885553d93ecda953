using Orvane.Engine.Audio;

namespace Orvane.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised once at start-up into clips (no audio files). The same
/// seed always gives the same samples. Names are in <see cref="SoundNames"/>.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSeed = 1207;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly AudioClip[] _footsteps;

    private SoundLibrary(int seed)
    {
        // Each clip takes its own seed, so changing one sound never changes another.
        Add(SoundNames.Chop, Foley.Chop(seed + 1));
        Add(SoundNames.TreeFall, Foley.TreeFall(seed + 2));
        Add(SoundNames.LogPickUp, Foley.LogPickUp(seed + 3));
        Add(SoundNames.LogPutDown, Foley.LogPutDown(seed + 4));
        Add(SoundNames.Horse, Foley.Horse(seed + 5));
        Add(SoundNames.Coins, Chimes.Coins(seed + 6));
        Add(SoundNames.Collect, Chimes.Collect(seed + 7));
        Add(SoundNames.Button, Chimes.Button(seed + 8));
        Add(SoundNames.Music, MusicLoop.Render(seed + 9));
        Add(SoundNames.Upgrade, Chimes.Upgrade(seed + 10));
        Add(SoundNames.Shot, Gunfire.Shot(seed + 11));
        _footsteps = new AudioClip[SoundNames.FootstepVariants];
        for (int v = 0; v < _footsteps.Length; v++)
            _footsteps[v] = Add(SoundNames.Footstep(v), Foley.Footstep(seed + 100 + v));
    }

    /// <summary>Synthesises every clip (a fraction of a second).</summary>
    public static SoundLibrary Build(int seed = DefaultSeed) => new(seed);

    /// <summary>Every clip, by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>The footstep variants, to pick from for each step.</summary>
    public IReadOnlyList<AudioClip> Footsteps => _footsteps;

    public AudioClip Chop => this[SoundNames.Chop];
    public AudioClip TreeFall => this[SoundNames.TreeFall];
    public AudioClip LogPickUp => this[SoundNames.LogPickUp];
    public AudioClip LogPutDown => this[SoundNames.LogPutDown];
    public AudioClip Horse => this[SoundNames.Horse];
    public AudioClip Coins => this[SoundNames.Coins];
    public AudioClip Collect => this[SoundNames.Collect];
    public AudioClip Button => this[SoundNames.Button];
    public AudioClip Music => this[SoundNames.Music];

    /// <summary>The clip called <paramref name="name"/>; an error naming it when there is none.</summary>
    public AudioClip this[string name] =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound is called '{name}'.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    private AudioClip Add(string name, float[] samples)
    {
        var clip = new AudioClip(name, samples, Dsp.Rate);
        _clips.Add(name, clip);
        return clip;
    }
}
