using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Storage;

namespace Orvane.Engine.Analytics;

/// <summary>
/// The SQLite file behind an <see cref="AnalyticsStore"/>: one table of events in write-ahead
/// logging mode, written through one prepared insert, a batch to a transaction. Used by the
/// store's writer thread only.
/// </summary>
internal sealed class AnalyticsDatabase : IDisposable
{
    /// <summary>The one table; its columns are what the report and the checks rely on.</summary>
    public const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, param TEXT, value INTEGER)";

    private const string InsertSql = "INSERT INTO events (time, session, name, param, value) VALUES ($time, $session, $name, $param, $value)";

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is there but is no database we can use.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly (string Name, string Type)[] ExpectedColumns =
        [("id", "INTEGER"), ("time", "TEXT"), ("session", "TEXT"), ("name", "TEXT"), ("param", "TEXT"), ("value", "INTEGER")];

    // The files SQLite keeps beside the database in write-ahead mode; they belong to the file they sit beside.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly SqliteParameter _time;
    private readonly SqliteParameter _session;
    private readonly SqliteParameter _name;
    private readonly SqliteParameter _param;
    private readonly SqliteParameter _value;

    private AnalyticsDatabase(string path)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a kept-aside file must be let go.
            Pooling = false,
        }.ToString());
        try
        {
            _connection.Open();
            string? mode = Scalar("PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"the database refused write-ahead logging (journal mode {mode ?? "none"})");
            string? check = Scalar("PRAGMA quick_check(1)");
            if (check != "ok") throw new UnusableDatabaseException("its integrity check failed (" + check + ")");
            CheckEventsTable();
            Execute(CreateTableSql);
            // In write-ahead mode a commit then costs no flush to the disk; a power cut may lose the last batches, never the file.
            Execute("PRAGMA synchronous=NORMAL");

            _insert = _connection.CreateCommand();
            _insert.CommandText = InsertSql;
            _time = _insert.Parameters.Add("$time", SqliteType.Text);
            _session = _insert.Parameters.Add("$session", SqliteType.Text);
            _name = _insert.Parameters.Add("$name", SqliteType.Text);
            _param = _insert.Parameters.Add("$param", SqliteType.Text);
            _value = _insert.Parameters.Add("$value", SqliteType.Integer);
            _insert.Prepare();
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the database at <paramref name="path"/>, making it when missing. Whatever stands
    /// there that is no usable events database (not a regular file, not an SQLite file, a damaged
    /// one, an events table of other columns) is kept aside as <c>analytics.db.corrupt</c> (see
    /// <see cref="KeptCopies"/>) with its companion files, <paramref name="keptAside"/> is told the
    /// reason and the kept path, and a new database is made. Throws <see cref="IOException"/> or
    /// <see cref="SqliteException"/> when it cannot open or make one, or cannot keep the old file aside
    /// (which is then left untouched).
    /// </summary>
    public static AnalyticsDatabase Open(string path, Action<string, string> keptAside)
    {
        var kind = FileProbe.Kind(path, followLinks: true);
        if (kind is EntryKind.Directory or EntryKind.Other)
        {
            keptAside(kind == EntryKind.Directory ? "it is a folder, not a file" : "it is not a regular file", KeepAside(path));
        }
        try
        {
            return new AnalyticsDatabase(path);
        }
        catch (Exception e) when (Unusable(e) is { } reason)
        {
            keptAside(reason, KeepAside(path));
            return new AnalyticsDatabase(path);
        }
    }

    /// <summary>Inserts <paramref name="batch"/> in one transaction, every row with <paramref name="session"/>.</summary>
    public void Insert(List<AnalyticsEvent> batch, string session)
    {
        using var transaction = _connection.BeginTransaction();
        _insert.Transaction = transaction;
        _session.Value = session;
        foreach (var e in batch)
        {
            _time.Value = e.Time.ToString("o", CultureInfo.InvariantCulture);
            _name.Value = e.Name;
            if (e.Parameter is null)
            {
                _param.Value = DBNull.Value;
                _value.Value = DBNull.Value;
            }
            else
            {
                _param.Value = e.Parameter;
                _value.Value = e.Value;
            }
            _insert.ExecuteNonQuery();
        }
        transaction.Commit();
        _insert.Transaction = null;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _connection.Dispose();
    }

    private static string? Unusable(Exception e) => e switch
    {
        UnusableDatabaseException u => u.Message,
        SqliteException { SqliteErrorCode: SqliteNotADatabase } => "it is not an SQLite database",
        SqliteException { SqliteErrorCode: SqliteCorrupt } => "it is damaged (" + e.Message + ")",
        _ => null,
    };

    private static string KeepAside(string path)
    {
        string kept = KeptCopies.MoveAside(path)
            ?? throw new IOException($"{path} is no usable analytics database and could not be kept aside, so it is left as it is");
        foreach (string suffix in CompanionSuffixes)
        {
            // A stale log beside a new database would be replayed into it.
            if (FileProbe.Kind(path + suffix, followLinks: false) != EntryKind.Missing && KeptCopies.MoveAside(path + suffix) is null)
                throw new IOException($"{path + suffix} could not be kept aside with the database it belongs to");
        }
        return kept;
    }

    private void CheckEventsTable()
    {
        var columns = new List<(string Name, string Type)>();
        using (var command = _connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(events)";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(1), reader.GetString(2)));
        }
        if (columns.Count == 0) return;
        bool same = columns.Count == ExpectedColumns.Length;
        for (int i = 0; same && i < columns.Count; i++)
        {
            same = columns[i].Name == ExpectedColumns[i].Name
                && string.Equals(columns[i].Type, ExpectedColumns[i].Type, StringComparison.OrdinalIgnoreCase);
        }
        if (!same)
            throw new UnusableDatabaseException("its events table has other columns (" + string.Join(", ", columns.Select(c => c.Name)) + ")");
    }

    private string? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class UnusableDatabaseException(string message) : Exception(message);
}
