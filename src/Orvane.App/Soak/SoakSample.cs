using System.Globalization;

namespace Orvane.App.Soak;

/// <summary>One look at a long run: what it has done so far and what it holds now.</summary>
/// <param name="Seconds">Game time (unscaled) when the sample was taken.</param>
/// <param name="Frames">Frames run so far.</param>
/// <param name="Sales">Loads sold so far.</param>
/// <param name="Upgrades">Axe levels bought so far.</param>
/// <param name="Respawns">Times the player was shot and came back.</param>
/// <param name="SceneObjects">Live scene objects, active or not.</param>
/// <param name="Components">Live components.</param>
/// <param name="PlayObjects">Live scene objects outside the forest's live chunks, its start area and the parked pool copies (the player, the cart, the UI, loose logs, systems).</param>
/// <param name="PlayComponents">Live components on those objects.</param>
/// <param name="PooledAlive">Copies of every pool that still exist (idle, handed out, on their way out).</param>
/// <param name="PooledIdle">Copies waiting in the pools.</param>
/// <param name="HeapBytes">Managed heap after a full collection.</param>
/// <param name="RssBytes">The process's resident set.</param>
/// <param name="Errors">Error lines logged so far.</param>
public readonly record struct SoakSample(
    double Seconds, int Frames, int Sales, int Upgrades, int Respawns,
    int SceneObjects, int Components, int PlayObjects, int PlayComponents, int PooledAlive, int PooledIdle,
    long HeapBytes, long RssBytes, int Errors)
{
    /// <summary>
    /// Objects in the forest and the pools for each pooled copy alive. They swing with what the
    /// chunks hold (a tree brings its parts along), but a copy that gathers strays raises it.
    /// </summary>
    public double ObjectsPerCopy => PerCopy(SceneObjects - PlayObjects);

    /// <summary>Components in the forest and the pools for each pooled copy alive.</summary>
    public double ComponentsPerCopy => PerCopy(Components - PlayComponents);

    /// <summary>The sample as one log line, starting "Soak: " and the game time.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Soak: {Seconds,6:0} s, frames {Frames}, sales {Sales}, upgrades {Upgrades}, respawns {Respawns}, objects {SceneObjects} ({PlayObjects} in play), components {Components} ({PlayComponents} in play), pooled {PooledAlive} alive / {PooledIdle} idle, heap {Mib(HeapBytes):0.0} MiB, RSS {Mib(RssBytes):0.0} MiB, errors {Errors}");

    internal static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    private double PerCopy(int count) => PooledAlive > 0 ? (double)count / PooledAlive : 0;
}
