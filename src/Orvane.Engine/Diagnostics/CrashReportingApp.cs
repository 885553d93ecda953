using Orvane.Engine.Core;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// The crash-reporting app of a world. Obtaining it the first time brings crash reporting up:
/// the world's <see cref="CrashReporter"/> is switched on and the process's unhandled-exception
/// handler reports through it. Until then a crash writes no report.
/// </summary>
public sealed class CrashReportingApp
{
    private static readonly WorldLocal<CrashReportingApp> PerWorld = new(world => new CrashReportingApp(world));

    private CrashReportingApp(World world)
    {
        Reporter = CrashReporter.Of(world);
        Reporter.Enable();
    }

    /// <summary>The reporter the app switched on.</summary>
    public CrashReporter Reporter { get; }

    /// <summary>The app of <paramref name="world"/>, made (and crash reporting switched on) on first use. Main thread only.</summary>
    public static CrashReportingApp DefaultInstance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.For(world);
    }
}
