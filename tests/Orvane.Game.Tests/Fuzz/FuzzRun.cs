using Xunit.Sdk;

namespace Orvane.Game.Tests.Fuzz;

/// <summary>
/// Runs seeded mutations of good files through a check, one seed a case. A case that fails, throws
/// or never ends is reported with its seed, the original it came from and the damaged bytes, so
/// it can be replayed alone (<c>new Random(seed)</c> gives the same bytes).
/// </summary>
internal static class FuzzRun
{
    // Only a hang trips this: the whole run takes seconds.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Mutates <c>originals[seed % originals.Length]</c> for each seed from
    /// <paramref name="firstSeed"/> on, <paramref name="cases"/> times, and hands the bytes to
    /// <paramref name="check"/> on a worker thread; fails the test at the first case that fails.
    /// </summary>
    public static void Each(int cases, int firstSeed, byte[][] originals, Action<int, byte[]> check)
    {
        int current = firstSeed;
        byte[] input = [];
        var run = Task.Factory.StartNew(() =>
        {
            for (int seed = firstSeed; seed < firstSeed + cases; seed++)
            {
                current = seed;
                input = FileMutator.Mutate(originals[seed % originals.Length], new Random(seed));
                try
                {
                    check(seed, input);
                }
                catch (Exception e)
                {
                    throw new XunitException($"seed {seed} (original {seed % originals.Length}), input {FileMutator.Show(input)}:{Environment.NewLine}{e}");
                }
            }
        }, TaskCreationOptions.LongRunning);
        if (Task.WhenAny(run, Task.Delay(HangLimit)).GetAwaiter().GetResult() != run)
            throw new XunitException($"seed {current} never finished, input {FileMutator.Show(input)}");
        run.GetAwaiter().GetResult();
    }
}
