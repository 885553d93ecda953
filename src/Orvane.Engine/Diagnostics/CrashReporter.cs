using System.Globalization;
using System.Reflection;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// Writes a world's crash reports into <c>crashes/</c> of its data folder, one file a crash
/// (<c>crash-&lt;UTC yyyyMMdd-HHmmss-fff&gt;.txt</c>, <see cref="CrashReportText"/>), written
/// atomically. Off until <see cref="CrashReportingApp.DefaultInstance"/> switches it on. Reporting
/// never throws: a crash while a report is being written writes nothing more and returns, so a
/// failing writer cannot loop; an exception already reported is not reported again.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The crash folder's name inside the data folder.</summary>
    public const string FolderName = "crashes";

    private static readonly WorldLocal<CrashReporter> PerWorld = new(world => new CrashReporter(world));
    private static int s_processHandlerInstalled;
    // The reporter switched on last; the process's handler reports through it while its world runs.
    private static volatile CrashReporter? s_active;

    private readonly World _world;
    private readonly object _gate = new();
    private int _writing;
    private volatile bool _enabled;
    private Exception? _lastReported;
    private string? _lastPath;
    // Where caught exceptions were reported from this run: one report a place, so a component
    // that throws every frame writes one report, not one a frame.
    private readonly HashSet<string> _caughtSites = new(StringComparer.Ordinal);

    private CrashReporter(World world)
    {
        _world = world;
        Folder = Path.Combine(world.DataFolder.Path, FolderName);
    }

    /// <summary>The folder the reports go to.</summary>
    public string Folder { get; }

    /// <summary>True once crash reporting was switched on.</summary>
    public bool IsEnabled => _enabled;

    /// <summary>The version written into reports: the running program's informational version.</summary>
    public string Version { get; set; } = ProgramVersion();

    /// <summary>Hides the home folder, the user name and the machine name in reports.</summary>
    public PersonalDataFilter Filter { get; set; } = PersonalDataFilter.ForThisMachine();

    /// <summary>The world's reporter, made on first use (switched off). Main thread only.</summary>
    public static CrashReporter Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.For(world);
    }

    /// <summary>
    /// Switches reporting on, and makes the process's unhandled-exception handler report through
    /// the current world's reporter (installed once per process).
    /// </summary>
    public void Enable()
    {
        _enabled = true;
        s_active = this;
        if (Interlocked.Exchange(ref s_processHandlerInstalled, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>
    /// Writes the report of <paramref name="exception"/> when reporting is on. Any thread. Returns
    /// the report's path; for an exception reported before, the earlier report's path; null when
    /// reporting is off, another report is being written, or the report could not be written
    /// (said once in the log). Never throws.
    /// </summary>
    public string? Report(Exception exception)
    {
        if (!_enabled || exception is null) return null;
        lock (_gate)
        {
            if (ReferenceEquals(exception, _lastReported)) return _lastPath;
        }
        // One report at a time, and none from inside the writing: a crash there must not loop.
        if (Interlocked.CompareExchange(ref _writing, 1, 0) != 0) return null;
        try
        {
            var now = DateTime.UtcNow;
            string text = CrashReportText.Build(exception, now, Version, _world.Logger.Recent.Snapshot(), Filter);
            string path = FreePath(now);
            AtomicFile.WriteAllText(path, text);
            lock (_gate)
            {
                _lastReported = exception;
                _lastPath = path;
            }
            return path;
        }
        catch (Exception e)
        {
            TryLog("The crash report could not be written: " + SafeMessage(e));
            return null;
        }
        finally
        {
            Volatile.Write(ref _writing, 0);
        }
    }

    /// <summary>The most reports of caught exceptions one run writes, whatever their places.</summary>
    public const int MaxCaughtReports = 5;

    /// <summary>
    /// An exception the engine caught at <paramref name="site"/> (a component's hook) and carried
    /// on from: reported like a crash when reporting is on, once per site and exception type, and
    /// at most <see cref="MaxCaughtReports"/> times a run. Main thread. Never throws.
    /// </summary>
    /// <returns>The report's path, or null when none was written.</returns>
    public string? ReportCaught(Exception exception, string site)
    {
        if (!_enabled || exception is null) return null;
        lock (_gate)
        {
            if (_caughtSites.Count >= MaxCaughtReports || !_caughtSites.Add(site + " " + exception.GetType().FullName)) return null;
        }
        return Report(exception);
    }

    /// <summary>
    /// The host's last catch: writes the report of the exception that stopped the run (when
    /// reporting is on) and logs the stop, naming the report. The caller then quits and exits.
    /// Never throws.
    /// </summary>
    /// <returns>The report's path, or null when none was written.</returns>
    public string? ReportStop(Exception exception)
    {
        string? path = Report(exception);
        TryLog(exception, "The game stopped on an unexpected error");
        if (path is not null) TryLog("A crash report is in " + path);
        return path;
    }

    private string FreePath(DateTime utc)
    {
        string stamp = utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, "crash-" + stamp + ".txt");
        // Two crashes in one millisecond (a worker and the main thread) keep both reports.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, "crash-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
        return path;
    }

    // The process's handler; internal so that tests can raise it without taking the process down.
    internal static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        // The world that is running, if any: a quit world writes nothing more.
        if (args.ExceptionObject is not Exception exception || s_active is not { } reporter) return;
        if (!ReferenceEquals(World.Current, reporter._world)) return;
        try
        {
            reporter.Report(exception);
        }
        catch (Exception)
        {
            // The process is going down already; nothing may be thrown from here.
        }
    }

    private void TryLog(string text)
    {
        try
        {
            _world.Logger.Error(text);
        }
        catch (Exception)
        {
            // A log that fails cannot be told about it.
        }
    }

    private void TryLog(Exception exception, string context)
    {
        try
        {
            _world.Logger.Exception(exception, context);
        }
        catch (Exception)
        {
            TryLog(context + ": " + CrashReportText.Describe(exception));
        }
    }

    private static string SafeMessage(Exception e)
    {
        try
        {
            return e.Message;
        }
        catch (Exception)
        {
            return e.GetType().Name;
        }
    }

    private static string ProgramVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(CrashReporter).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        return string.IsNullOrWhiteSpace(version) ? "unknown" : version;
    }
}
