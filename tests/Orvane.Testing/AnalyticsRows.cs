using Microsoft.Data.Sqlite;

namespace Orvane.Testing;

/// <summary>Reads an analytics database the way a report would: read-only, every row in id order.</summary>
public static class AnalyticsRows
{
    /// <summary>Every row of the events table at <paramref name="path"/>; the file must exist.</summary>
    public static List<AnalyticsRow> Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No analytics database.", path);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, time, session, name, param, value FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<AnalyticsRow>();
        while (reader.Read())
        {
            rows.Add(new AnalyticsRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetInt64(5)));
        }
        return rows;
    }

    /// <summary>The rows of the world's own database after writing out what it has queued.</summary>
    public static List<AnalyticsRow> Flushed(this TestWorld world)
    {
        Xunit.Assert.True(world.World.Analytics.Flush(TimeSpan.FromSeconds(20)), "the analytics store did not write its queue within 20 s");
        return Read(world.World.Analytics.FilePath);
    }

    /// <summary>The first column of every row <paramref name="sql"/> selects from the database at <paramref name="path"/>, read-only.</summary>
    public static List<string> Strings(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.GetString(0));
        return values;
    }

    /// <summary>Runs SQL on a database at <paramref name="path"/> (made when missing): for fixtures of a given shape.</summary>
    public static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
