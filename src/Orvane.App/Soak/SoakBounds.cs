using System.Globalization;

namespace Orvane.App.Soak;

/// <summary>
/// Judges whether a long run stayed flat. The first <see cref="WarmUpSeconds"/> (or the first half
/// of a shorter run) is warm-up: pools fill, the tutorial gives way to the forest, the JIT and the
/// GC settle. Its peak is the baseline; every later sample must stay within the baseline plus the
/// noise allowed for that quantity. A peak, not a mean, because these quantities swing with what
/// is on screen (a chunk's trees, logs in the cart, the coin stream) and a leak only ever adds.
/// </summary>
public static class SoakBounds
{
    /// <summary>Warm-up of a run long enough to have one.</summary>
    public const double WarmUpSeconds = 600;

    /// <summary>Noise allowed above the warm-up peak for counts: this fraction of it, at least <see cref="CountSlack"/>.</summary>
    public const double CountFraction = 0.05;

    /// <summary>
    /// Noise allowed above the warm-up peak for the copies the pools made. Pools never shrink and
    /// grow in steps whenever a chunk asks for more trees or hunters than any before, up to the
    /// busiest three-chunk window, so they climb for a while after warm-up; a leaking pool keeps
    /// climbing and passes this within a long run.
    /// </summary>
    public const double PoolFraction = 0.5;

    /// <summary>The least slack for counts (objects, components, pooled copies).</summary>
    public const int CountSlack = 20;

    /// <summary>Noise allowed above the warm-up peak for memory: this fraction of it, at least the quantity's own floor.</summary>
    public const double MemoryFraction = 0.10;

    /// <summary>The least slack of the managed heap (measured after a full collection, so steady).</summary>
    public const long HeapSlackBytes = 8L << 20;

    /// <summary>The least slack of the resident set (native allocators and the GC keep some pages).</summary>
    public const long RssSlackBytes = 32L << 20;

    /// <summary>Where the warm-up of a run of <paramref name="runSeconds"/> ends.</summary>
    public static double WarmUpEnd(double runSeconds) => Math.Min(WarmUpSeconds, runSeconds / 2);

    /// <summary>
    /// What grew past its bound, one line per quantity (empty: the run was flat), also any error
    /// line logged. Needs at least one sample in the warm-up and one after it, or says so.
    /// </summary>
    public static IReadOnlyList<string> Check(IReadOnlyList<SoakSample> samples, double runSeconds)
    {
        double warmUp = WarmUpEnd(runSeconds);
        var early = samples.Where(s => s.Seconds <= warmUp).ToList();
        var late = samples.Where(s => s.Seconds > warmUp).ToList();
        if (early.Count == 0 || late.Count == 0)
            return [string.Create(CultureInfo.InvariantCulture, $"too few samples to judge: {early.Count} in the first {warmUp:0} s, {late.Count} after")];

        var problems = new List<string>();
        Count(problems, "objects", early, late, s => s.SceneObjects);
        Count(problems, "components", early, late, s => s.Components);
        Count(problems, "pooled copies", early, late, s => s.PooledAlive, PoolFraction);
        Memory(problems, "heap", early, late, s => s.HeapBytes, HeapSlackBytes);
        Memory(problems, "RSS", early, late, s => s.RssBytes, RssSlackBytes);
        int errors = samples[^1].Errors;
        if (errors > 0) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{errors} error line(s) in the log"));
        return problems;
    }

    private static void Count(List<string> problems, string what, List<SoakSample> early, List<SoakSample> late, Func<SoakSample, int> of, double fraction = CountFraction)
    {
        int baseline = early.Max(of);
        int bound = baseline + Math.Max(CountSlack, (int)Math.Ceiling(baseline * fraction));
        var worst = late.MaxBy(of);
        if (of(worst) > bound)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{what} grew to {of(worst)} at {worst.Seconds:0} s, past {bound} (warm-up peak {baseline})"));
    }

    private static void Memory(List<string> problems, string what, List<SoakSample> early, List<SoakSample> late, Func<SoakSample, long> of, long floor)
    {
        long baseline = early.Max(of);
        long bound = baseline + Math.Max(floor, (long)(baseline * MemoryFraction));
        var worst = late.MaxBy(of);
        if (of(worst) > bound)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{what} grew to {SoakSample.Mib(of(worst)):0.0} MiB at {worst.Seconds:0} s, past {SoakSample.Mib(bound):0.0} MiB (warm-up peak {SoakSample.Mib(baseline):0.0} MiB)"));
    }
}
