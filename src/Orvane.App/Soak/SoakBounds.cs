using System.Globalization;

namespace Orvane.App.Soak;

/// <summary>
/// Judges whether a long run stayed flat. The first <see cref="WarmUpSeconds"/> (or the first half
/// of a shorter run) is warm-up: pools fill, the tutorial gives way to the forest, the JIT and the
/// GC settle. The peak of its second half is the baseline; every later sample must stay within the
/// baseline plus the noise allowed for that quantity. A peak, not a mean, because these quantities swing with what
/// is on screen (logs in the cart, the coin stream) and a leak only ever adds.
/// </summary>
/// <remarks>
/// The forest's objects are not judged as one count: three chunks of a dense stretch hold a few
/// hundred more than three sparse ones, more than any honest allowance. They are judged as what
/// they are made of: the pooled copies alive, and the objects (and components) per copy, which a
/// copy that gathers strays raises. Everything else (player, cart, UI, loose logs, systems) is
/// judged as counted.
/// </remarks>
public static class SoakBounds
{
    /// <summary>Warm-up of a run long enough to have one.</summary>
    public const double WarmUpSeconds = 600;

    /// <summary>Noise allowed above the warm-up peak for counts: this fraction of it, at least <see cref="CountSlack"/>.</summary>
    public const double CountFraction = 0.05;

    /// <summary>
    /// Noise allowed above the warm-up peak for the copies the pools hold alive: a chunk with more
    /// trees or hunters than any before makes the pools grow, up to the busiest three-chunk window;
    /// a leaking pool keeps climbing and passes this within a long run.
    /// </summary>
    public const double PoolFraction = 0.5;

    /// <summary>Noise allowed above the warm-up peak for objects and components per pooled copy (the mix of tree kinds, rocks and hunters shifts it).</summary>
    public const double PerCopyFraction = 0.10;

    /// <summary>The least slack for counts (objects, components, pooled copies).</summary>
    public const int CountSlack = 20;

    /// <summary>Noise allowed above the warm-up peak for memory: this fraction of it, at least the quantity's own floor.</summary>
    public const double MemoryFraction = 0.10;

    /// <summary>The least slack of the managed heap (measured after a full collection, so steady).</summary>
    public const long HeapSlackBytes = 8L << 20;

    /// <summary>The least slack of the resident set (native allocators and the GC keep some pages).</summary>
    public const long RssSlackBytes = 32L << 20;

    /// <summary>
    /// The longest stretch after the warm-up without a sale: the bot sells every few minutes, so a
    /// longer one means play has stuck and the run no longer proves steady play.
    /// </summary>
    public const double LongestWithoutSale = 1800;

    /// <summary>Where the warm-up of a run of <paramref name="runSeconds"/> ends.</summary>
    public static double WarmUpEnd(double runSeconds) => Math.Min(WarmUpSeconds, runSeconds / 2);

    /// <summary>
    /// What grew past its bound, one line per quantity (empty: the run was flat), also a stretch
    /// without a sale and any error line logged. Needs at least one sample in the warm-up and one
    /// after it, or says so.
    /// </summary>
    public static IReadOnlyList<string> Check(IReadOnlyList<SoakSample> samples, double runSeconds)
    {
        double warmUp = WarmUpEnd(runSeconds);
        var warming = samples.Where(s => s.Seconds <= warmUp).ToList();
        var late = samples.Where(s => s.Seconds > warmUp).ToList();
        if (warming.Count == 0 || late.Count == 0)
            return [string.Create(CultureInfo.InvariantCulture, $"too few samples to judge: {warming.Count} in the first {warmUp:0} s, {late.Count} after")];
        // The baseline is the warm-up's second half, once the first run's tutorial has given way to
        // the forest: the tutorial's small map holds more parts per pooled copy than the forest does.
        var early = warming.Where(s => s.Seconds > warmUp / 2).ToList();
        if (early.Count == 0) early = warming;

        var problems = new List<string>();
        Count(problems, "objects in play", early, late, s => s.PlayObjects, CountFraction);
        Count(problems, "components in play", early, late, s => s.PlayComponents, CountFraction);
        Count(problems, "pooled copies", early, late, s => s.PooledAlive, PoolFraction);
        PerCopy(problems, "objects per pooled copy", early, late, s => s.ObjectsPerCopy);
        PerCopy(problems, "components per pooled copy", early, late, s => s.ComponentsPerCopy);
        Memory(problems, "heap", early, late, s => s.HeapBytes, HeapSlackBytes);
        Memory(problems, "RSS", early, late, s => s.RssBytes, RssSlackBytes);
        Stall(problems, warming[^1], late);
        int errors = samples[^1].Errors;
        if (errors > 0) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{errors} error line(s) in the log"));
        return problems;
    }

    private static void Count(List<string> problems, string what, List<SoakSample> early, List<SoakSample> late, Func<SoakSample, int> of, double fraction)
    {
        int baseline = early.Max(of);
        int bound = baseline + Math.Max(CountSlack, (int)Math.Ceiling(baseline * fraction));
        var worst = late.MaxBy(of);
        if (of(worst) > bound)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{what} grew to {of(worst)} at {worst.Seconds:0} s, past {bound} (warm-up peak {baseline})"));
    }

    private static void PerCopy(List<string> problems, string what, List<SoakSample> early, List<SoakSample> late, Func<SoakSample, double> of)
    {
        double baseline = early.Max(of);
        double bound = baseline * (1 + PerCopyFraction);
        var worst = late.MaxBy(of);
        if (of(worst) > bound)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{what} grew to {of(worst):0.00} at {worst.Seconds:0} s, past {bound:0.00} (warm-up peak {baseline:0.00})"));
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

    // The longest stretch from the warm-up's end (or a sale) to the next sale or the last sample.
    private static void Stall(List<string> problems, SoakSample from, List<SoakSample> late)
    {
        double since = from.Seconds, longest = 0, longestFrom = since;
        int sales = from.Sales;
        for (int i = 0; i < late.Count; i++)
        {
            var s = late[i];
            bool sold = s.Sales > sales;
            if ((sold || i == late.Count - 1) && s.Seconds - since > longest)
            {
                longest = s.Seconds - since;
                longestFrom = since;
            }
            if (!sold) continue;
            sales = s.Sales;
            since = s.Seconds;
        }
        if (longest > LongestWithoutSale)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"no sale for {longest / 60:0} minutes, from {longestFrom:0} s to {longestFrom + longest:0} s"));
    }
}
