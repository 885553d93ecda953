using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Systems.Handler;

namespace Orvane.Systems.Firebase;

/// <summary>
/// Brings crash reporting up at start-up: starts the dependency check and reports readiness at
/// once, without waiting for it. When the check answers (on the main thread, a frame or more
/// later), <see cref="DependencyStatus.Available"/> obtains the default crash-reporting app, which
/// switches crash reports on; any other status is logged as an error and the game runs on without them.
/// </summary>
public class FirebaseCrashlyticsSystem : OrvaneSystem
{
    /// <summary>The error logged for a failed check; {0} is the status's name.</summary>
    public const string DependencyErrorFormat = "Could not resolve all Firebase dependencies: {0}";

    /// <summary>Starts the check with <see cref="OnDependenciesChecked"/> as its completion, then reports readiness.</summary>
    public override void Initialize()
    {
        base.Initialize();
        DependencyCheck.CheckAndFixAsync(World.Require(), OnDependenciesChecked);
        ReportInitialized();
    }

    /// <summary>The check's completion, on the main thread: switch crash reporting on, or log why not.</summary>
    public void OnDependenciesChecked(DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
            CrashReportingApp.DefaultInstance(World.Require());
        else
            Log.Error(string.Format(CultureInfo.InvariantCulture, DependencyErrorFormat, status.ToString()));
    }
}
