using Orvane.Engine.Audio;

namespace Orvane.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised once at start-up into clips (no audio files). The same
/// seed always gives the same samples. Names are in <see cref="SoundNames"/>.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSeed = 1207;

    // How long each chop variant's wood rings: from a dry knock to a ringing trunk.
    private static readonly double[] ChopRings = [1.0, 0.72, 1.4, 0.85];

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly AudioClip[] _footsteps;
    private readonly AudioClip[] _chops;

    private SoundLibrary(int seed)
    {
        // Each clip takes its own seed, so changing one sound never changes another.
        var makers = new List<(string Name, Func<float[]> Make)>
        {
            (SoundNames.TreeFall, () => Foley.TreeFall(seed + 2)),
            (SoundNames.LogPickUp, () => Foley.LogPickUp(seed + 3)),
            (SoundNames.LogPutDown, () => Foley.LogPutDown(seed + 4)),
            (SoundNames.Horse, () => Foley.Horse(seed + 5)),
            (SoundNames.Coins, () => Chimes.Coins(seed + 6)),
            (SoundNames.Collect, () => Chimes.Collect(seed + 7)),
            (SoundNames.Button, () => Chimes.Button(seed + 8)),
            (SoundNames.Music, () => MusicLoop.Render(seed + 9)),
            (SoundNames.Upgrade, () => Chimes.Upgrade(seed + 10)),
            (SoundNames.Shot, () => Gunfire.Shot(seed + 11)),
        };
        for (int v = 0; v < SoundNames.ChopVariants; v++)
        {
            int chopSeed = v == 0 ? seed + 1 : seed + 200 + v;
            double ring = ChopRings[v % ChopRings.Length];
            makers.Add((SoundNames.ChopVariant(v), () => Foley.Chop(chopSeed, ring)));
        }
        for (int v = 0; v < SoundNames.FootstepVariants; v++)
        {
            int stepSeed = seed + 100 + v;
            makers.Add((SoundNames.Footstep(v), () => Foley.Footstep(stepSeed)));
        }

        // The clips are independent of each other, so they are made side by side; the music, the
        // longest by far, first, so it is not the one left running alone at the end.
        var samples = new float[makers.Count][];
        int music = makers.FindIndex(m => m.Name == SoundNames.Music);
        Parallel.For(0, makers.Count, i => samples[(i + music) % makers.Count] = makers[(i + music) % makers.Count].Make());
        for (int i = 0; i < makers.Count; i++) Add(makers[i].Name, samples[i]);

        _chops = Enumerable.Range(0, SoundNames.ChopVariants).Select(v => _clips[SoundNames.ChopVariant(v)]).ToArray();
        _footsteps = Enumerable.Range(0, SoundNames.FootstepVariants).Select(v => _clips[SoundNames.Footstep(v)]).ToArray();
    }

    /// <summary>Synthesises every clip (a fraction of a second, on as many cores as it gets).</summary>
    public static SoundLibrary Build(int seed = DefaultSeed) => new(seed);

    /// <summary>Every clip, by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>The footstep variants, to pick from for each step.</summary>
    public IReadOnlyList<AudioClip> Footsteps => _footsteps;

    /// <summary>The chop variants, to pick from for each blow; the first is <see cref="Chop"/>.</summary>
    public IReadOnlyList<AudioClip> Chops => _chops;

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
