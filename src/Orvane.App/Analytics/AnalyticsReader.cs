using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.App.Analytics;

/// <summary>
/// Reads the data folder's <c>analytics.db</c> and <c>crashes/</c> for the report. Read only: the
/// database is opened with <c>Mode=ReadOnly</c>, so a missing one is never made and nothing is
/// written; a database that cannot be read is an <see cref="AnalyticsReadException"/>.
/// </summary>
public static class AnalyticsReader
{
    public const string DatabaseName = "analytics.db";
    public const string CrashFolderName = "crashes";
    public const string UpgradeEvent = "axe_upgrade";
    public const string LevelParameter = "level";

    // A crash report is at most 64 KB; more than this is not one of ours.
    private const int MaxCrashReportBytes = 256 * 1024;

    // "Orvane crash report", then time, version and exception.
    private const int HeadingLines = 8;

    /// <summary>Reads the report of the data folder at <paramref name="dataFolder"/>, which may not exist.</summary>
    public static AnalyticsReport Read(string dataFolder)
    {
        string database = Path.Combine(dataFolder, DatabaseName);
        var crashes = ReadCrashes(Path.Combine(dataFolder, CrashFolderName));
        if (!File.Exists(database)) return new AnalyticsReport(false, [], [], [], crashes);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Source(database),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            return new AnalyticsReport(true, ReadEvents(connection), ReadLevels(connection), ReadSessions(connection), crashes);
        }
        catch (Exception e) when (e is SqliteException or FormatException or InvalidCastException or OverflowException)
        {
            throw new AnalyticsReadException($"cannot read {database}: {FirstLine(e.Message)}", e);
        }
    }

    // Even a read-only reader of a write-ahead database makes its "-wal" and "-shm" files and
    // leaves them. With no write-ahead log beside it (no game running, none crashed mid-write)
    // the file holds everything, so it is read as immutable and nothing appears beside it;
    // otherwise the log is read as well, through the files that are there.
    private static string Source(string database)
    {
        if (File.Exists(database + "-wal") || File.Exists(database + "-journal")) return database;
        string path = string.Join('/', Path.GetFullPath(database).Split('/').Select(Uri.EscapeDataString));
        return "file:" + path + "?immutable=1";
    }

    private static List<EventCount> ReadEvents(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, COUNT(*) AS n FROM events GROUP BY name ORDER BY n DESC, name";
        using var reader = command.ExecuteReader();
        var events = new List<EventCount>();
        while (reader.Read()) events.Add(new EventCount(reader.GetString(0), reader.GetInt64(1)));
        return events;
    }

    private static List<LevelCount> ReadLevels(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value, COUNT(*) FROM events WHERE name = $name AND param = $param AND value IS NOT NULL GROUP BY value ORDER BY value";
        command.Parameters.AddWithValue("$name", UpgradeEvent);
        command.Parameters.AddWithValue("$param", LevelParameter);
        using var reader = command.ExecuteReader();
        var levels = new List<LevelCount>();
        while (reader.Read()) levels.Add(new LevelCount(reader.GetInt64(0), reader.GetInt64(1)));
        return levels;
    }

    // Times are ISO-8601 in UTC, so text order is time order within a session.
    private static List<SessionSummary> ReadSessions(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT session, MIN(time), MAX(time), COUNT(*) FROM events GROUP BY session ORDER BY MIN(time), session";
        using var reader = command.ExecuteReader();
        var sessions = new List<SessionSummary>();
        while (reader.Read())
            sessions.Add(new SessionSummary(reader.GetString(0), ParseTime(reader.GetString(1)), ParseTime(reader.GetString(2)), reader.GetInt64(3)));
        return sessions;
    }

    private static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    private static List<CrashSummary> ReadCrashes(string folder)
    {
        var crashes = new List<CrashSummary>();
        if (!Directory.Exists(folder)) return crashes;
        var files = Directory.GetFiles(folder, "crash-*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files) crashes.Add(ReadCrash(file));
        return crashes;
    }

    // Only the heading lines are read; a report that cannot be read still shows by its name.
    private static CrashSummary ReadCrash(string file)
    {
        string name = Path.GetFileName(file);
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxCrashReportBytes) return new CrashSummary(name, null, null, null);
            string? time = null, version = null, exception = null;
            int read = 0;
            // The heading comes first; the stack and the log lines after it are not needed.
            foreach (string line in File.ReadLines(file))
            {
                if (++read > HeadingLines) break;
                time ??= Field(line, "time: ");
                version ??= Field(line, "version: ");
                exception ??= Field(line, "exception: ");
            }
            return new CrashSummary(name, time, version, exception);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new CrashSummary(name, null, null, null);
        }
    }

    private static string? Field(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : null;

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
