/*
 * Shared help for tests of the systems handler: it builds a handler with its sequence from a short
 * list of entries, and supplies the exact lines the handler logs. Tests compare these strings with
 * the world's log, so a change to the handler's wording, spaces or colours has to be repeated
 * here.
 */
using Orvane.Systems.Handler;

namespace Orvane.Game.Tests.Fixtures;

internal static class Handlers
{
    /// <summary>A handler over a new sequence of (system, its dependencies) entries, in list order. Load hooks still to run.</summary>
    public static SystemsHandler Make(TestWorld world, string name, params (OrvaneSystem System, OrvaneSystem[] Dependencies)[] entries)
    {
        var sequence = world.CreateAsset<SystemsHandlingSequence>(name + "Sequence");
        foreach (var (system, dependencies) in entries)
            sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData { system = system, dependentSystems = dependencies });
        var handler = world.CreateAsset<SystemsHandler>(name);
        handler.sequence = sequence;
        return handler;
    }

    /// <summary>
    /// Without further arguments the dependencies are an empty array, not null, which is how an
    /// entry states that it waits for nothing.
    /// </summary>
    public static (OrvaneSystem, OrvaneSystem[]) Entry(OrvaneSystem system, params OrvaneSystem[] dependencies) => (system, dependencies);

    public static string Begin(string name) => "<color=#0000FF> " + name + " </color> Initialization BEGIN!";

    public static string End(string name) => "<color=#0000FF> " + name + " </color> Initialization END!";

    /// <summary>
    /// This is one log entry containing a line break. For Progress(1, "A", "B") the first half
    /// reports 1 systems and the second half ends in (2)=[A, B]; with nothing left it ends in
    /// (0)=[].
    /// </summary>
    public static string Progress(int handled, params string[] left) =>
        "<color=#00FF00>Orvane.Systems.Handler.SystemsHandler: " + handled + " systems.</color>\n<color=#FF0000>Left to handle: ("
        + left.Length + ")=[" + string.Join(", ", left) + "]</color>";

    public const string AllHandled = "<color=#FFFF00>ALL systems handled!</color>";

    public const string Rerun = "Rerun loop because systems uninitialized";
}
