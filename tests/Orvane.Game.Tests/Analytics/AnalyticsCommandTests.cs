/*
 * Runs the analytics report command against throwaway data folders and checks its exit code,
 * tables, JSON and what it leaves on disk. A test that needs data plants it through
 * AnalyticsFixture, adds crash files or damage, then calls Report, which captures both streams of
 * AnalyticsCommand.Run in memory. Table checks cut the text into blocks with Section, while JSON
 * checks parse it. The last test goes through GameProgram.Run instead, so that argument parsing is
 * covered too.
 */
using System.Text.Json;
using Orvane.App;
using Orvane.App.Analytics;

namespace Orvane.Game.Tests.Analytics;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so calls within one case
/// share a folder but separate cases do not.
/// </summary>
public class AnalyticsCommandTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A null dataDir falls back to the test's own folder. Two writers keep report and error text
    /// apart, so a test can require one to be empty while the other is filled.
    /// </summary>
    private (int Code, string Output, string Error) Report(bool json, string? dataDir = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AnalyticsCommand.Run(dataDir ?? _data.Path, json, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Returns the lines below an exact heading line up to the next blank line, column titles
    /// included, so a table of two rows gives three lines. Trimming '\r' makes the comparison
    /// independent of the platform's line ending.
    /// </summary>
    private static string[] Section(string text, string heading)
    {
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int start = lines.IndexOf(heading);
        // IndexOf gives -1 for an absent heading; without this stop, Skip(0) would return the
        // first block of the text as if it were the section.
        Assert.True(start >= 0, $"no section '{heading}' in:\n{text}");
        return lines.Skip(start + 1).TakeWhile(l => l.Length > 0).ToArray();
    }

    [Fact]
    public void The_tables_count_events_per_name_upgrade_levels_and_sessions()
    {
        AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns);

        var (code, output, error) = Report(json: false);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.Equal("", error);
        // tree_cut is 3 + 1 over the two runs and axe_upgrade 2 + 1. Rows run from the highest
        // count down, and app_activate stands before sell at the equal count of 2.
        Assert.Equal(
            [
                "  name          count",
                "  tree_cut          4",
                "  axe_upgrade       3",
                "  app_activate      2",
                "  sell              2",
            ],
            Section(output, "Events"));
        Assert.Equal(
            [
                "  level  count",
                "      1      1",
                "      2      2",
            ],
            Section(output, "Upgrades (axe_upgrade by level)"));
        // From 10:00:00 to 10:02:30 is 150 seconds, printed as 2:30; five seconds print as 0:05.
        Assert.Equal(
            [
                $"  session                           first (UTC)          last (UTC)           length  events",
                $"  {AnalyticsFixture.SessionA}  2025-03-01 10:00:00  2025-03-01 10:02:30    2:30       7",
                $"  {AnalyticsFixture.SessionB}  2025-03-02 11:00:00  2025-03-02 11:00:05    0:05       4",
            ],
            Section(output, "Sessions"));
        Assert.Equal(["  none"], Section(output, "Crash reports"));
    }

    [Fact]
    public void The_json_holds_the_same_figures()
    {
        AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns);

        var (code, output, _) = Report(json: true);

        Assert.Equal(GameProgram.ExitOk, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.True(root.GetProperty("database").GetBoolean());
        // ToDictionary drops the order of the events, so only names and counts are compared here,
        // and it throws if a name comes twice.
        var events = root.GetProperty("events").EnumerateArray().ToDictionary(e => e.GetProperty("name").GetString()!, e => e.GetProperty("count").GetInt64());
        Assert.Equal(new Dictionary<string, long> { ["tree_cut"] = 4, ["sell"] = 2, ["axe_upgrade"] = 3, ["app_activate"] = 2 }, events);
        var levels = root.GetProperty("upgradeLevels").EnumerateArray().Select(l => (l.GetProperty("level").GetInt64(), l.GetProperty("count").GetInt64())).ToArray();
        Assert.Equal([(1L, 1L), (2L, 2L)], levels);
        var sessions = root.GetProperty("sessions").EnumerateArray().ToArray();
        Assert.Equal(2, sessions.Length);
        Assert.Equal(AnalyticsFixture.SessionA, sessions[0].GetProperty("session").GetString());
        Assert.Equal("2025-03-01T10:00:00.0000000Z", sessions[0].GetProperty("first").GetString());
        Assert.Equal("2025-03-01T10:02:30.0000000Z", sessions[0].GetProperty("last").GetString());
        Assert.Equal(150, sessions[0].GetProperty("lengthSeconds").GetDouble());
        Assert.Equal(7, sessions[0].GetProperty("events").GetInt64());
        Assert.Equal(5, sessions[1].GetProperty("lengthSeconds").GetDouble());
        Assert.Empty(root.GetProperty("crashes").EnumerateArray());
    }

    [Fact]
    public void Crash_reports_are_listed_oldest_first_with_their_heading_lines()
    {
        AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns.Take(2));
        // The newer report is written first, so a listing in order of creation would fail. It also
        // has a stack line and log lines after the exception, which must not trail the message in
        // its row.
        _data.Write("crashes/crash-20250302-110000-000.txt",
            "Orvane crash report\ntime: 2025-03-02T11:00:00.0000000Z\nversion: 1.0.0\nexception: System.InvalidOperationException: second\n   at Somewhere()\n\nlast log lines:\nx\n");
        _data.Write("crashes/crash-20250301-100000-000.txt",
            "Orvane crash report\ntime: 2025-03-01T10:00:00.0000000Z\nversion: 1.0.0\nexception: System.NullReferenceException: first\n");
        // A file with another name pattern must be left out, which the row count below proves: one
        // title line plus two reports.
        _data.Write("crashes/notes.txt", "not a report");

        var (code, output, _) = Report(json: false);
        var (_, json, _) = Report(json: true);

        Assert.Equal(GameProgram.ExitOk, code);
        var rows = Section(output, "Crash reports");
        Assert.Equal(3, rows.Length);
        Assert.StartsWith("  file", rows[0]);
        Assert.Contains("crash-20250301-100000-000.txt", rows[1]);
        Assert.EndsWith("System.NullReferenceException: first", rows[1]);
        Assert.Contains("crash-20250302-110000-000.txt", rows[2]);
        Assert.EndsWith("System.InvalidOperationException: second", rows[2]);
        Assert.Equal(rows[1].IndexOf("2025-03-01T10", StringComparison.Ordinal), rows[2].IndexOf("2025-03-02T11", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(json);
        var crash = doc.RootElement.GetProperty("crashes")[0];
        Assert.Equal("crash-20250301-100000-000.txt", crash.GetProperty("file").GetString());
        Assert.Equal("2025-03-01T10:00:00.0000000Z", crash.GetProperty("time").GetString());
        Assert.Equal("1.0.0", crash.GetProperty("version").GetString());
        Assert.Equal("System.NullReferenceException: first", crash.GetProperty("exception").GetString());
    }

    /// <summary>
    /// In a SQLite file URI '#' and '?' end the path and '%' starts an escape, so a path put into
    /// one unescaped would name another file.
    /// </summary>
    [Theory]
    [InlineData("with space")]
    [InlineData("odd#?%chars")]
    [InlineData("ünïcode")]
    public void A_data_folder_with_unusual_characters_in_its_path_is_read(string name)
    {
        string folder = _data.File(name);
        Directory.CreateDirectory(folder);
        AnalyticsFixture.Write(folder, AnalyticsFixture.TwoRuns);

        var (code, output, error) = Report(json: false, folder);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.Equal("", error);
        Assert.Contains("  tree_cut          4", Section(output, "Events"));
    }

    [Fact]
    public void Events_still_in_the_write_ahead_log_of_a_running_game_are_counted()
    {
        string db = AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns);
        // This connection stays open until the test ends, because closing the last one would move
        // the log into the main file and delete it, leaving the report nothing to find in the log.
        using var game = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        game.Open();
        using (var insert = game.CreateCommand())
        {
            insert.CommandText = "INSERT INTO events (time, session, name) VALUES ('2025-03-03T09:00:00.0000000Z', 'cccccccccccccccccccccccccccccccc', 'tree_cut')";
            insert.ExecuteNonQuery();
        }
        Assert.True(File.Exists(db + "-wal"));

        var (code, output, _) = Report(json: false);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.Contains("  tree_cut          5", Section(output, "Events"));
        // The inserted session is the third; one is taken off for the title line.
        Assert.Equal(3, Section(output, "Sessions").Length - 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_database_it_says_no_analytics_yet_and_makes_nothing(bool folderExists)
    {
        // One case has an empty folder, the other a nested path that does not exist; neither may
        // gain anything.
        string dataDir = folderExists ? _data.Path : _data.File("never/made");

        var (code, output, error) = Report(json: false, dataDir);
        var (jsonCode, json, _) = Report(json: true, dataDir);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.Equal(GameProgram.ExitOk, jsonCode);
        Assert.Equal("", error);
        Assert.StartsWith(AnalyticsReportWriter.NoAnalyticsYet + Environment.NewLine, output);
        using var doc = JsonDocument.Parse(json);
        Assert.False(doc.RootElement.GetProperty("database").GetBoolean());
        Assert.False(File.Exists(Path.Combine(dataDir, "analytics.db")));
        Assert.Equal(folderExists, Directory.Exists(dataDir));
        if (folderExists) Assert.Empty(Directory.GetFileSystemEntries(dataDir));
    }

    [Fact]
    public void The_report_leaves_the_database_as_it_was()
    {
        string db = AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns);
        byte[] before = File.ReadAllBytes(db);
        // The listing order is not guaranteed, so both sides are sorted. Comparing entries also
        // catches side files such as -wal or -shm left by a reader.
        var entriesBefore = Directory.GetFileSystemEntries(_data.Path).Order().ToArray();

        Report(json: false);
        Report(json: true);

        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(_data.Path).Order().ToArray());
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("no table")]
    [InlineData("truncated")]
    public void A_database_that_cannot_be_read_is_one_line_and_exit_1(string what)
    {
        string db = _data.File("analytics.db");
        switch (what)
        {
            case "not a database":
                File.WriteAllText(db, new string('x', 4096));
                break;
            case "no table":
                AnalyticsFixture.Write(_data.Path, []);
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    c.Open();
                    using var drop = c.CreateCommand();
                    drop.CommandText = "DROP TABLE events";
                    drop.ExecuteNonQuery();
                }
                break;
            default:
                // 2000 copies of one row spread the table over many pages, so cutting the file to
                // a third removes pages that the header still counts.
                AnalyticsFixture.Write(_data.Path, Enumerable.Repeat(AnalyticsFixture.TwoRuns[1], 2000));
                byte[] whole = File.ReadAllBytes(db);
                File.WriteAllBytes(db, whole[..(whole.Length / 3)]);
                break;
        }
        // Taken after the damage, so the final comparison shows that the failed read neither
        // repaired nor rewrote the file.
        byte[] before = File.ReadAllBytes(db);

        var (code, output, error) = Report(json: false);

        Assert.Equal(GameProgram.ExitBrokenContent, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"orvane: cannot read {db}: ", lines[0]);
        // Stack trace frames begin with "at", so this keeps a trace out of the line.
        Assert.DoesNotContain(" at ", lines[0]);
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void The_subcommand_runs_from_the_command_line_without_a_window_or_a_new_folder()
    {
        string missing = _data.File("none");
        AnalyticsFixture.Write(_data.Path, AnalyticsFixture.TwoRuns);

        // A missing folder is a normal case and must still be missing after all three calls. The
        // second call gives the folder in the '=' form; the third adds an option that this
        // subcommand refuses as wrong usage.
        Assert.Equal(GameProgram.ExitOk, GameProgram.Run(["analytics", "--data-dir", missing]));
        Assert.Equal(GameProgram.ExitOk, GameProgram.Run(["analytics", "--json", "--data-dir=" + _data.Path]));
        Assert.Equal(GameProgram.ExitUsage, GameProgram.Run(["analytics", "--frames", "3", "--data-dir", _data.Path]));
        Assert.False(Directory.Exists(missing));
    }
}
