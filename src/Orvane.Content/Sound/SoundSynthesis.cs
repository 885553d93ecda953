namespace Orvane.Content.Sound;

/// <summary>
/// A sound library being synthesised on a worker thread, so that start-up goes on meanwhile. The
/// synthesis reads nothing but its seed, so the samples equal those of a synthesis on the calling
/// thread. Whoever needs the clips asks for <see cref="Library"/>, which waits for the worker and
/// hands on its failure.
/// </summary>
public sealed class SoundSynthesis
{
    private readonly Task<SoundLibrary> _work;

    private SoundSynthesis(Func<SoundLibrary> synthesise) =>
        // A thread of its own: a fraction of a second of work that must not wait behind the pool.
        _work = Task.Factory.StartNew(synthesise, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Starts synthesising the library of <paramref name="seed"/> on a worker and returns at once.</summary>
    public static SoundSynthesis Start(int seed = SoundLibrary.DefaultSeed) => new(() => SoundLibrary.Build(seed));

    /// <summary>Starts <paramref name="synthesise"/> on a worker and returns at once.</summary>
    internal static SoundSynthesis Start(Func<SoundLibrary> synthesise) => new(synthesise);

    /// <summary>Whether the worker has finished, with the library or with a failure.</summary>
    public bool IsCompleted => _work.IsCompleted;

    /// <summary>The library, waiting for the worker while it is still busy.</summary>
    /// <exception cref="SoundSynthesisException">The synthesis failed (on every ask, on the asking thread).</exception>
    public SoundLibrary Library
    {
        get
        {
            try
            {
                return _work.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                throw new SoundSynthesisException(e);
            }
        }
    }
}
