/*
 * Runs the game's command line entry point inside the test process and checks its exit code and
 * what it leaves behind: log, preferences, crash report and error lines. Runs that start the game
 * are headless, have a frame or time limit, and use a data folder unique to the test. Tests that
 * read error lines go through RunCapturingErrors, which replaces the console's error writer for
 * the length of one run.
 */
using Orvane.App;

namespace Orvane.Game.Tests;

public class ProgramTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here. The folder itself is not created, so a test can tell whether
    /// a run made it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-game-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Missing (the run never made it) or left over: both harmless.
        }
    }

    [Fact]
    public void A_headless_run_starts_the_game_and_writes_its_log_into_the_data_folder()
    {
        int code = GameProgram.Run(["--headless", "--frames", "30", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        string log = File.ReadAllText(Path.Combine(_folder, "orvane.log"));
        Assert.Contains("ALL systems handled!", log, StringComparison.Ordinal);
        // Neither a colour tag nor an error line may reach the log file of an ordinary run.
        Assert.DoesNotContain("<color", log, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_keeps_the_stored_preferences()
    {
        Directory.CreateDirectory(_folder);
        string preferences = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(preferences, """{ "int": { "tutorial": 1, "sound": 3 }, "float": { "music": 0.25 } }""");

        int code = GameProgram.Run(["--headless", "--frames", "30", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        // A fresh store reads the file again, so the values checked are those on disk after the
        // run.
        var store = new Orvane.Engine.Storage.PreferencesStore(preferences, new Orvane.Engine.Core.Logger(console: false, filePath: null));
        Assert.Equal(1, store.GetInt("tutorial"));
        Assert.Equal(3, store.GetInt("sound"));
        Assert.Equal(0.25f, store.GetFloat("music"));
        Assert.False(File.Exists(preferences + ".corrupt"));
    }

    [Fact]
    public void The_crash_test_crashes_the_run_once_with_exit_70_and_leaves_one_readable_report()
    {
        // Time enough for crash reporting to come up; the crash ends the run long before.
        int code = GameProgram.Run(["--headless", "--crash-test", "--seconds", "60", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitFailure, code);
        string log = File.ReadAllText(Path.Combine(_folder, "orvane.log"));
        // The start-up line has to be there too, which shows that the crash came after the systems
        // were up.
        Assert.Contains("ALL systems handled!", log, StringComparison.Ordinal);
        Assert.Contains("The game stopped on an unexpected error", log, StringComparison.Ordinal);
        // Assert.Single checks that there is just one report and returns its path, which the log
        // must then name in full.
        string report = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "crashes")));
        Assert.Contains("A crash report is in " + report, log, StringComparison.Ordinal);
        string text = File.ReadAllText(report);
        Assert.StartsWith("Orvane crash report\n", text, StringComparison.Ordinal);
        // Type name, colon and message is how .NET begins the text of an exception, so the report
        // must hold that text and not the message alone.
        string thrown = $"{typeof(CrashTestException).FullName}: {CrashTest.Message}";
        Assert.Contains(thrown, text, StringComparison.Ordinal);
        // The stack trace has to lead to the method that threw.
        Assert.Contains("CrashTest.OnUpdate", text, StringComparison.Ordinal);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A home path usually contains the account name, so it must not appear in the report. An
        // empty home or "/" is skipped, because the text searched for would then be just "/" or
        // "//", which harmless text can contain.
        if (home.Length > 1) Assert.DoesNotContain(home + "/", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_option_nothing_throws_on_purpose()
    {
        int code = GameProgram.Run(["--headless", "--frames", "30", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        // The counterpart of the crash test: the same kind of run without the option must not
        // mention the exception at all.
        Assert.DoesNotContain(nameof(CrashTestException), File.ReadAllText(Path.Combine(_folder, "orvane.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_dir_option_also_takes_the_equals_form()
    {
        // Also covers a time limit that is a fraction of a second.
        int code = GameProgram.Run(["--headless", "--seconds", "0.5", "--data-dir=" + _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.True(File.Exists(Path.Combine(_folder, "orvane.log")));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", "1")]
    public void A_bad_command_line_is_a_usage_error_and_starts_nothing(string option, string value)
    {
        // The wrong option comes first and a valid data folder last. That the folder is still
        // missing shows that the command line was refused before anything was created. A frame
        // count of zero is refused just as an unknown option is.
        int code = GameProgram.Run([option, value, "--headless", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void Help_exits_cleanly_without_touching_the_data_folder()
    {
        // Help wins even though a data folder is named after it.
        int code = GameProgram.Run(["--help", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.False(Directory.Exists(_folder));
    }

    /// <summary>
    /// Runs the game and returns its exit code with the error lines, trimmed and without empty
    /// ones, so line endings do not matter.
    /// </summary>
    private static (int Code, string[] Errors) RunCapturingErrors(params string[] args)
    {
        var before = Console.Error;
        var captured = new StringWriter();
        // The error writer belongs to the whole process, so it is put back in the finally block
        // even when the run throws; otherwise later output would go on into this buffer.
        Console.SetError(captured);
        try
        {
            int code = GameProgram.Run(args);
            return (code, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("inside a file", "is a file, so no folder can be made inside it")]
    [InlineData("cannot be made", "cannot make the folder")]
    public void A_data_dir_that_cannot_be_a_folder_is_a_usage_error_said_in_one_line(string what, string reason)
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(file, "mine");
        // The three cases are a path that is itself a file, a path below a file, and a new folder
        // inside one that cannot be written. If no unwritable folder can be had, the test fails
        // loudly and does not pass without checking anything.
        string dataDir = what switch
        {
            "file" => file,
            "inside a file" => Path.Combine(file, "orvane"),
            _ => Path.Combine(Orvane.Tests.Shared.SpecialFiles.UnwritableFolder(_folder) ?? throw new InvalidOperationException("no unwritable folder here"), "orvane"),
        };

        var (code, errors) = RunCapturingErrors("--headless", "--frames", "3", "--data-dir", dataDir);

        Assert.Equal(GameProgram.ExitUsage, code);
        // The reason has to fit on the first line; the second line is only counted.
        Assert.Equal(2, errors.Length);
        Assert.StartsWith($"orvane: '--data-dir {dataDir}': ", errors[0]);
        Assert.Contains(reason, errors[0]);
        // The file that was in the way must keep its content.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_once_at_start_and_the_game_runs()
    {
        string dataDir = Orvane.Tests.Shared.SpecialFiles.UnwritableFolder(_folder) ?? throw new InvalidOperationException("no unwritable folder here");

        var (code, errors) = RunCapturingErrors("--headless", "--frames", "30", "--data-dir", dataDir);

        Assert.Equal(GameProgram.ExitOk, code);
        // The warning must be the very first error line, and the check after it makes sure that no
        // other line repeats it.
        Assert.Contains($"The data folder {dataDir} cannot be written", errors[0]);
        Assert.Single(errors, e => e.Contains("cannot be written", StringComparison.Ordinal));
        // Each save and the analytics store still report their own failure; nothing else repeats it.
        // Crash reports cannot be kept either, which the crash-reporting check says once when it answers.
        const string CrashCheck = "error: Could not resolve all Firebase dependencies: Unavailable";
        // Every later line must be one of four known failures. The line itself is the assertion's
        // message, so an unexpected one is shown when the test fails.
        Assert.All(errors.Skip(1), e => Assert.True(
            e.Contains("could not write the save file", StringComparison.Ordinal) || e.Contains("Could not write the preferences", StringComparison.Ordinal)
            || e.Contains("Could not open the analytics database", StringComparison.Ordinal)
            || e.StartsWith(CrashCheck, StringComparison.Ordinal), e));
        // These two lines may be missing, but neither may come twice. The analytics line further
        // down must appear exactly once.
        Assert.True(errors.Count(e => e.Contains("Could not write the preferences", StringComparison.Ordinal)) <= 1);
        Assert.True(errors.Count(e => e.StartsWith(CrashCheck, StringComparison.Ordinal)) <= 1);
        // The boot's app activation opens the analytics store, which says once that it is off.
        Assert.Single(errors, e => e.Contains("Could not open the analytics database", StringComparison.Ordinal));
        // The log file lies in the same folder, so the first warning covers it and it gets no line
        // of its own.
        Assert.DoesNotContain(errors, e => e.Contains("log file", StringComparison.Ordinal));
    }
}
