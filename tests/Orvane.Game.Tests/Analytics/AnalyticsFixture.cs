using Microsoft.Data.Sqlite;

namespace Orvane.Game.Tests.Analytics;

/// <summary>A data folder with an <c>analytics.db</c> of the store's schema, filled with the rows a test names.</summary>
internal static class AnalyticsFixture
{
    public const string Schema =
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, param TEXT, value INTEGER)";

    public const string SessionA = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    public const string SessionB = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";

    /// <summary>One row: when, which run, what, and its parameter if any.</summary>
    public sealed record Row(string Time, string Session, string Name, string? Param = null, long? Value = null);

    /// <summary>
    /// Two runs: A (10:00:00 to 10:02:30, 7 events: an activation, three fellings, a sale, upgrades
    /// to levels 1 and 2) and B (the next day, 11:00:00 to 11:00:05, 4 events: an activation, a
    /// felling, a sale, another upgrade to level 2).
    /// </summary>
    public static readonly Row[] TwoRuns =
    [
        new("2025-03-01T10:00:00.0000000Z", SessionA, "app_activate"),
        new("2025-03-01T10:00:20.0000000Z", SessionA, "tree_cut"),
        new("2025-03-01T10:00:40.0000000Z", SessionA, "tree_cut"),
        new("2025-03-01T10:01:00.0000000Z", SessionA, "tree_cut"),
        new("2025-03-01T10:01:30.0000000Z", SessionA, "sell"),
        new("2025-03-01T10:02:00.0000000Z", SessionA, "axe_upgrade", "level", 1),
        new("2025-03-01T10:02:30.0000000Z", SessionA, "axe_upgrade", "level", 2),
        new("2025-03-02T11:00:00.0000000Z", SessionB, "app_activate"),
        new("2025-03-02T11:00:01.0000000Z", SessionB, "tree_cut"),
        new("2025-03-02T11:00:03.0000000Z", SessionB, "sell"),
        new("2025-03-02T11:00:05.0000000Z", SessionB, "axe_upgrade", "level", 2),
    ];

    /// <summary>Writes <paramref name="rows"/> into <c>analytics.db</c> under <paramref name="folder"/>, in write-ahead mode as the store keeps it.</summary>
    public static string Write(string folder, IEnumerable<Row> rows)
    {
        string path = Path.Combine(folder, "analytics.db");
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, Schema);
            foreach (var row in rows)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO events (time, session, name, param, value) VALUES ($t, $s, $n, $p, $v)";
                insert.Parameters.AddWithValue("$t", row.Time);
                insert.Parameters.AddWithValue("$s", row.Session);
                insert.Parameters.AddWithValue("$n", row.Name);
                insert.Parameters.AddWithValue("$p", (object?)row.Param ?? DBNull.Value);
                insert.Parameters.AddWithValue("$v", (object?)row.Value ?? DBNull.Value);
                insert.ExecuteNonQuery();
            }
        }
        return path;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
