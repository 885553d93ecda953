/*
 * Follows crashes from the place they are thrown to the report files in the world's data folder. A
 * component that throws on demand is run by the headless host or by single steps; fatal errors end
 * the run and go through ReportStop, others are caught by the world, logged and reported a limited
 * number of times. Further tests call the reporter or its process-wide handler directly with
 * repeated, nested or indescribable exceptions. Reports are written only after the reporter is
 * enabled, by Enable or by creating the CrashReportingApp.
 */
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Diagnostics;

public sealed class CrashReporterTests : IDisposable
{
    private const string Home = "/home/alice";
    private readonly TestWorld _t = new();
    private readonly CrashReporter _reporter;

    public CrashReporterTests()
    {
        _reporter = CrashReporter.Of(_t.World);
        // A made-up player, so the test knows exactly what must not show.
        _reporter.Filter = new PersonalDataFilter([Home], "alice", "alices-box");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A missing folder counts as no reports, because tests where nothing is written may never have
    /// had one created.
    /// </summary>
    private string[] Reports() =>
        Directory.Exists(_reporter.Folder) ? Directory.GetFiles(_reporter.Folder) : [];

    private sealed class Breaker : Component
    {
        public int Updates;
        public Exception? Throw;

        protected internal override void OnUpdate()
        {
            // Counted before the throw, so failing updates are included in the number.
            Updates++;
            if (Throw is not null) throw Throw;
        }
    }

    // What the program does: the host runs the frames, its last catch reports the stop.
    private Exception? RunHost(int frames)
    {
        try
        {
            new HeadlessHost().Run(_t.World, new RunLimits(frames, null), new QuitSignal());
            return null;
        }
        catch (Exception e)
        {
            // Hands over the exception just as the host let it out and returns the same object, so
            // a test can check that it was not wrapped. Null means the run reached its frame
            // limit.
            _reporter.ReportStop(e);
            return e;
        }
    }

    [Fact]
    public void A_fatal_error_in_a_component_update_ends_the_run_with_one_report_without_personal_data()
    {
        CrashReportingApp.DefaultInstance(_t.World);
        _t.World.Logger.Info("loading " + Home + "/.local/share/orvane/save.ov");
        _t.World.Logger.Warning("alice's tree is slow on alices-box");
        var breaker = _t.Create("breaker").AddComponent<Breaker>();
        // One healthy frame first. Together with the single failing frame of the host run this
        // makes two updates; the other nine allowed frames must not happen.
        _t.Step();
        breaker.Throw = new FatalException("stuck in " + Home + "/forest");

        var stopped = RunHost(frames: 10);

        Assert.Same(breaker.Throw, stopped);
        Assert.Equal(2, breaker.Updates);
        string report = Assert.Single(Reports());
        // Date, time and milliseconds in the name, matched by digits alone because the real clock
        // sets them.
        Assert.Matches(@"[/\\]crash-\d{8}-\d{6}-\d{3}\.txt$", report);
        string text = File.ReadAllText(report, Encoding.UTF8);
        string[] rows = text.Split('\n');
        Assert.Equal("Orvane crash report", rows[0]);
        Assert.StartsWith("time: ", rows[1], StringComparison.Ordinal);
        Assert.StartsWith("version: ", rows[2], StringComparison.Ordinal);
        Assert.Equal("exception: Orvane.Engine.Diagnostics.FatalException: stuck in ~/forest", rows[3]);
        Assert.Contains(rows, r => r.Contains(nameof(Breaker.OnUpdate), StringComparison.Ordinal));
        int heading = Array.IndexOf(rows, CrashReportText.LogHeading);
        // A missing heading would give -1. Anything above 4 leaves at least one row for the stack
        // after the exception row, which is row 3.
        Assert.True(heading > 4, text);
        Assert.Contains(rows[(heading + 1)..], r => r.EndsWith(" loading ~/.local/share/orvane/save.ov", StringComparison.Ordinal));
        Assert.Contains(rows[(heading + 1)..], r => r.EndsWith(" warning: <user>'s tree is slow on <machine>", StringComparison.Ordinal));
        Assert.DoesNotContain(Home, text, StringComparison.Ordinal);
        Assert.DoesNotContain("alice", text, StringComparison.OrdinalIgnoreCase);
        // The log names the stop and where its report is.
        Assert.Contains(_t.Errors, e => e.StartsWith("The game stopped on an unexpected error: ", StringComparison.Ordinal));
        Assert.Contains("A crash report is in " + report, _t.Errors);
    }

    [Fact]
    public void Other_errors_in_an_update_are_logged_the_frames_go_on_and_one_report_is_written_for_the_place()
    {
        CrashReportingApp.DefaultInstance(_t.World);
        var breaker = _t.Create("breaker").AddComponent<Breaker>();
        // Not a FatalException, so the world catches it at the component and keeps running. The
        // same object is thrown on each of the five frames, giving five log errors but one file.
        breaker.Throw = new InvalidOperationException("a plain bug in " + Home + "/forest");

        Assert.Null(RunHost(frames: 5));

        Assert.Equal(5, breaker.Updates);
        Assert.Equal(5, _t.Errors.Count(e => e.Contains("a plain bug", StringComparison.Ordinal)));
        // Thrown every frame, reported once.
        string text = File.ReadAllText(Assert.Single(Reports()), Encoding.UTF8);
        Assert.Contains("exception: System.InvalidOperationException: a plain bug in ~/forest\n", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Breaker.OnUpdate), text, StringComparison.Ordinal);
        Assert.DoesNotContain(Home, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row goes three kinds past the limit, so the errors array must hold at least
    /// MaxCaughtReports + 3 entries. Raising that constant may need more exceptions in it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(CrashReporter.MaxCaughtReports + 3, CrashReporter.MaxCaughtReports)]
    public void Caught_errors_are_reported_once_per_kind_and_at_most_a_few_a_run(int kinds, int reports)
    {
        CrashReportingApp.DefaultInstance(_t.World);
        var breaker = _t.Create("breaker").AddComponent<Breaker>();
        Exception[] errors =
        [
            new InvalidOperationException("a"), new ArgumentException("b"), new NullReferenceException("c"),
            new IndexOutOfRangeException("d"), new KeyNotFoundException("e"), new FormatException("f"),
            new DivideByZeroException("g"), new NotSupportedException("h"),
        ];
        for (int i = 0; i < kinds; i++)
        {
            breaker.Throw = errors[i];
            _t.Step();
            // The second step throws the same error from the same place and must add no file:
            // three kinds mean six throws and three reports.
            _t.Step();
        }

        Assert.Equal(reports, Reports().Length);
    }

    /// <summary>
    /// The reporter exists from the constructor on, but nothing has enabled it. The error must
    /// still reach the log.
    /// </summary>
    [Fact]
    public void A_caught_error_before_crash_reporting_is_switched_on_writes_no_report()
    {
        var breaker = _t.Create("breaker").AddComponent<Breaker>();
        breaker.Throw = new InvalidOperationException("early");

        _t.Step();

        Assert.Empty(Reports());
        Assert.Single(_t.Errors, e => e.Contains("early", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_crash_reporting_is_switched_on_a_stop_writes_no_report()
    {
        var breaker = _t.Create("breaker").AddComponent<Breaker>();
        breaker.Throw = new FatalException("early");

        // ReportStop is called here as well. Being disabled only keeps it from writing the file;
        // it still logs that the game stopped.
        Assert.NotNull(RunHost(frames: 5));

        Assert.False(_reporter.IsEnabled);
        Assert.Empty(Reports());
        Assert.Contains(_t.Errors, e => e.StartsWith("The game stopped on an unexpected error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_crash_reported_twice_writes_one_report()
    {
        _reporter.Enable();
        var crash = new FatalException("once");

        string? first = _reporter.Report(crash);
        // The second call gets the path of the first report back, not null, so a caller can still
        // name the file.
        string? second = _reporter.Report(crash);

        Assert.NotNull(first);
        Assert.Equal(first, second);
        Assert.Single(Reports());
    }

    /// <summary>
    /// File names are stamped to the millisecond, so two quick reports can want the same one. The
    /// second must pick another name and not overwrite the first; reading it back proves that it
    /// holds its own crash.
    /// </summary>
    [Fact]
    public void Two_crashes_write_two_reports_even_in_the_same_millisecond()
    {
        _reporter.Enable();

        string? first = _reporter.Report(new FatalException("one"));
        string? second = _reporter.Report(new FatalException("two"));

        Assert.NotEqual(first, second);
        Assert.Equal(2, Reports().Length);
        Assert.Contains("exception: Orvane.Engine.Diagnostics.FatalException: two\n", File.ReadAllText(second!), StringComparison.Ordinal);
    }

    // Crashes again while its report is being written, as a broken handler or a worker would.
    private sealed class CrashingWhileReported(CrashReporter reporter) : Exception
    {
        /// <summary>
        /// Starts with a text so that null can only come from the nested call, not from the call
        /// never having happened.
        /// </summary>
        public string? NestedResult = "not asked";
        public int Asked;

        public override string Message
        {
            get
            {
                Asked++;
                // Runs on the same thread, in the middle of the outer Report, which reads the
                // message to write it.
                NestedResult = reporter.Report(new FatalException("second crash"));
                return "first crash";
            }
        }
    }

    [Fact]
    public void A_second_crash_while_a_report_is_written_does_not_loop()
    {
        _reporter.Enable();
        var crash = new CrashingWhileReported(_reporter);

        string? path = _reporter.Report(crash);

        Assert.NotNull(path);
        // The nested report is turned away with null while the outer one goes on to finish. Asked
        // being 1 shows that the message was read a single time; each further read would start
        // another nested report.
        Assert.Null(crash.NestedResult);
        Assert.Equal(1, crash.Asked);
        Assert.Single(Reports());
        Assert.Contains("first crash", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain("second crash", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// ToString throws too, because the stop is also written to the log, where describing the
    /// exception must not fail either.
    /// </summary>
    private sealed class Unspeakable : Exception
    {
        public override string Message => throw new InvalidOperationException("no words");

        public override string? StackTrace => throw new InvalidOperationException("no stack");

        public override string ToString() => throw new InvalidOperationException("no text");
    }

    [Fact]
    public void A_crash_that_cannot_be_described_still_gives_a_report_and_nothing_throws()
    {
        _reporter.Enable();

        string? path = _reporter.ReportStop(new Unspeakable());

        Assert.NotNull(path);
        Assert.Contains("(the message could not be read)", File.ReadAllText(path), StringComparison.Ordinal);
        // With no message to be had, the log line falls back to the type name.
        Assert.Contains(_t.Errors, e => e.StartsWith("The game stopped on an unexpected error: " + typeof(Unspeakable).FullName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_folder_that_cannot_be_written_gives_no_report_says_so_once_and_throws_nothing()
    {
        _reporter.Enable();
        // A plain file where the crash folder should go makes creating the folder fail without
        // relying on file permissions.
        File.WriteAllText(_reporter.Folder, "in the way");

        string? path = _reporter.Report(new FatalException("lost"));

        Assert.Null(path);
        Assert.Single(_t.Errors, e => e.StartsWith("The crash report could not be written: ", StringComparison.Ordinal));
        // The failed attempt must leave the file in its way untouched.
        Assert.Equal("in the way", File.ReadAllText(_reporter.Folder));
    }

    [Fact]
    public void The_process_handler_reports_an_unhandled_exception_of_the_running_world_once()
    {
        CrashReportingApp.DefaultInstance(_t.World);
        var crash = new FatalException("on a worker");

        // The handler is static and is given no reporter, so it must find the one of the running
        // world itself. It is called directly because a real unhandled exception would end the
        // test process. The second call passes the same exception and must not add a file.
        CrashReporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(crash, isTerminating: true));
        CrashReporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(crash, isTerminating: true));

        string report = Assert.Single(Reports());
        Assert.Contains("exception: Orvane.Engine.Diagnostics.FatalException: on a worker\n", File.ReadAllText(report), StringComparison.Ordinal);
    }

    [Fact]
    public void The_process_handler_writes_nothing_once_its_world_is_gone()
    {
        // Kept outside the inner block so that the folder outlives its world and can still be
        // inspected; the finally block removes it.
        var folder = new TempFolder();
        try
        {
            using (var other = new TestWorld(dataFolder: folder))
                CrashReportingApp.DefaultInstance(other.World);

            // The world that switched reporting on is disposed by now. The handler must neither
            // write into its old folder nor turn to the fixture's world, which was never enabled.
            CrashReporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new FatalException("late"), isTerminating: true));

            Assert.False(Directory.Exists(Path.Combine(folder.Path, CrashReporter.FolderName)));
            Assert.Empty(Reports());
        }
        finally
        {
            folder.Dispose();
        }
    }

    [Fact]
    public void The_default_app_switches_reporting_on_once()
    {
        // Looking the reporter up in the constructor does not enable it; creating the app does.
        Assert.False(_reporter.IsEnabled);

        var app = CrashReportingApp.DefaultInstance(_t.World);

        Assert.True(_reporter.IsEnabled);
        Assert.Same(_reporter, app.Reporter);
        // A second request for the same world returns the existing app and does not set up
        // reporting again.
        Assert.Same(app, CrashReportingApp.DefaultInstance(_t.World));
    }
}
