/*
 * Checks how analytics events travel from LogEvent through a queue to an SQLite file, and what
 * happens when that file is unusable. Most tests log through a TestWorld, then either call Flushed
 * for the rows while the world still runs, or end the world and read the file with AnalyticsRows.
 * The errors the world collects show how often a failure was reported, and the store's State shows
 * whether it is still taking events.
 */
using System.Globalization;
using Orvane.Engine.Analytics;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Tests.Shared;

namespace Orvane.Engine.Tests.Analytics;

public class AnalyticsStoreTests
{
    /// <summary>
    /// Upper bound for one Flush; the tests assert its result, so running out of time fails them.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void EventsLoggedWhileTheStoreOpensAreAllStoredInOrder()
    {
        using var world = new TestWorld();
        var store = world.World.Analytics;
        DateTime before = DateTime.UtcNow;

        // Nothing waits for the database between creating the world and these calls, so early
        // events must be held until it is open.
        store.LogEvent("tree_cut");
        store.LogEvent("axe_upgrade", "level", 1);
        store.LogEvent("sell");
        var rows = world.Flushed();

        Assert.Equal(["tree_cut", "axe_upgrade", "sell"], rows.Select(r => r.Name));
        // An event logged without a parameter has null for both the parameter's name and its
        // value.
        Assert.Equal([null, "level", null], rows.Select(r => r.Param));
        Assert.Equal([null, 1L, null], rows.Select(r => r.Value));
        Assert.All(rows, r => Assert.Equal(store.Session, r.Session));
        Assert.All(rows, r =>
        {
            // RoundtripKind keeps the kind written in the text, so the next check tells whether
            // the stored time itself is UTC.
            var time = DateTime.ParseExact(r.Time, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.InRange(time, before, DateTime.UtcNow);
        });
        Assert.Equal(AnalyticsStoreState.Open, store.State);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheDatabaseIsInWriteAheadModeWithTheSharedTable()
    {
        using var world = new TestWorld();
        world.World.Analytics.LogEvent("sell");
        // Called only to get the table written; the rows are not needed.
        world.Flushed();

        // A second connection beside the store's own: read-only so that it cannot alter the file,
        // unpooled so that disposing it really closes the file.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + world.World.Analytics.FilePath + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "SELECT sql FROM sqlite_master WHERE name = 'events'";
        // SQLite keeps a table's CREATE statement without IF NOT EXISTS, so that part is taken
        // out; the rest must match to the character.
        Assert.Equal(AnalyticsDatabase.CreateTableSql.Replace("IF NOT EXISTS ", ""), command.ExecuteScalar());
    }

    [Fact]
    public void EachRunHasItsOwnRandomSession()
    {
        using var first = new TempFolder();
        string firstSession, secondSession;
        using (var world = new TestWorld(dataFolder: first))
        {
            world.World.Analytics.LogEvent("sell");
            firstSession = world.World.Analytics.Session;
        }
        // The same folder again, so this run adds to the first run's database and the rows of both
        // can be read together, in order.
        using (var world = new TestWorld(dataFolder: first))
        {
            world.World.Analytics.LogEvent("sell");
            secondSession = world.World.Analytics.Session;
        }

        var rows = AnalyticsRows.Read(first.File(AnalyticsStore.DefaultFileName));
        Assert.Equal([firstSession, secondSession], rows.Select(r => r.Session));
        Assert.NotEqual(firstSession, secondSession);
        Assert.All(rows, r => Assert.Matches("^[0-9a-f]{32}$", r.Session));
    }

    [Fact]
    public void QuittingWritesEverythingStillQueued()
    {
        using var folder = new TempFolder();
        using (var world = new TestWorld(dataFolder: folder))
        {
            // Far more than the writer gets through before the quit: most are still queued then.
            for (int i = 0; i < 20_000; i++) world.World.Analytics.LogEvent("tree_cut");
            world.World.Analytics.LogEvent("axe_upgrade", "level", 7);
        }

        // Leaving the using block above ended the world, so the file must now hold all 20,000 cuts
        // and the upgrade logged last. The upgrade's place at the end shows that the tail was
        // neither lost nor reordered.
        var rows = AnalyticsRows.Read(folder.File(AnalyticsStore.DefaultFileName));
        Assert.Equal(20_001, rows.Count);
        Assert.Equal(("axe_upgrade", (long?)7), (rows[^1].Name, rows[^1].Value));
    }

    [Fact]
    public void EventsAfterTheWorldQuitAreDroppedQuietly()
    {
        using var folder = new TempFolder();
        // Disposed by hand, because the file is read after that but still inside this test.
        var world = new TestWorld(dataFolder: folder);
        world.World.Analytics.LogEvent("sell");
        world.World.Quit();

        world.World.Analytics.LogEvent("tree_cut");

        Assert.Equal(AnalyticsStoreState.Closed, world.World.Analytics.State);
        Assert.Empty(world.Errors);
        world.Dispose();
        Assert.Equal(["sell"], AnalyticsRows.Read(folder.File(AnalyticsStore.DefaultFileName)).Select(r => r.Name));
    }

    [Fact]
    public void ARunThatLogsNothingMakesNoDatabase()
    {
        using var folder = new TempFolder();
        using (var world = new TestWorld(dataFolder: folder)) world.Step(30);

        // The database is made for the first event, not when the world starts, so 30 frames
        // without one leave no file at all.
        Assert.Equal(EntryKind.Missing, FileProbe.Kind(folder.File(AnalyticsStore.DefaultFileName), followLinks: false));
    }

    /// <summary>
    /// The first value is a label shown if the last check fails, the second picks the setup and the
    /// matching check in the two switches.
    /// </summary>
    public static TheoryData<string, string> UnusableDatabases => new()
    {
        { "not an SQLite file", "garbage" },
        { "an events table of other columns", "wrong-table" },
        { "a folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableDatabases))]
    public void AnUnusableDatabaseIsKeptAsideAndANewOneMade(string what, string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(AnalyticsStore.DefaultFileName);
        byte[]? original = null;
        switch (kind)
        {
            case "garbage":
                original = "this is not a database, just some words that fill more than a header's worth of bytes, twice over."u8.ToArray();
                File.WriteAllBytes(path, original);
                break;
            case "wrong-table":
                // A sound SQLite file whose table has the right name, so only a look at its
                // columns can tell that it is unusable.
                AnalyticsRows.Execute(path, "CREATE TABLE events (id INTEGER PRIMARY KEY, who TEXT); INSERT INTO events (who) VALUES ('kept')");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
        }
        using var world = new TestWorld(dataFolder: folder);

        world.World.Analytics.LogEvent("tree_cut");
        var rows = world.Flushed();
        // The writer's messages reach the log during a frame, so a few frames must run before the
        // errors are counted.
        world.Step(2);

        Assert.Equal(["tree_cut"], rows.Select(r => r.Name));
        // Whatever stood at the path, file or folder, is expected whole under the same name plus
        // the suffix.
        string kept = path + KeptCopies.Suffix;
        var error = Assert.Single(world.Errors);
        Assert.Contains("kept it as " + kept, error);
        switch (kind)
        {
            case "garbage":
                Assert.Equal(original, File.ReadAllBytes(kept));
                break;
            case "wrong-table":
                Assert.Contains("other columns (id, who)", error);
                Assert.Equal("kept", Assert.Single(AnalyticsRows.Strings(kept, "SELECT who FROM events")));
                break;
            case "folder":
                Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
                break;
        }
        // Assert.True rather than Assert.Equal, so that a failure names the case.
        Assert.True(AnalyticsStoreState.Open == world.World.Analytics.State, what);
    }

    [Fact]
    public void AStoreThatCannotOpenLogsOnceAndSwitchesOff()
    {
        using var scratch = new TempFolder();
        string? folder = SpecialFiles.UnwritableFolder(scratch.Path);
        Assert.NotNull(folder);
        using var logger = new Logger(console: false, filePath: null);
        var errors = new List<string>();
        logger.Logged += e => { if (e.Level == LogLevel.Error) errors.Add(e.Text); };
        // Built without a world, on a logger of the test's own, so the path can lie in a folder
        // that refuses writing.
        var store = new AnalyticsStore(Path.Combine(folder!, AnalyticsStore.DefaultFileName), logger);

        store.LogEvent("tree_cut");
        // Flush succeeds although nothing could be stored: it reports that no event is left
        // waiting, not that rows were written.
        Assert.True(store.Flush(Wait));
        store.LogEvent("sell");
        store.LogEvent("axe_upgrade", "level", 2);
        Assert.True(store.Flush(Wait));
        store.Close();

        // Close does not turn Off into Closed, so the state still tells that the store failed.
        Assert.Equal(AnalyticsStoreState.Off, store.State);
        var error = Assert.Single(errors);
        Assert.StartsWith("Could not open the analytics database", error);
        Assert.EndsWith("Analytics are off for this run.", error);
    }

    [Fact]
    public void AStoreThatCannotWriteLogsOnceAndTheFramesGoOn()
    {
        using var folder = new TempFolder();
        string path = folder.File(AnalyticsStore.DefaultFileName);
        // The table is made with the store's own SQL, so opening succeeds; the trigger then aborts
        // each insert, and the failure first shows on writing.
        AnalyticsRows.Execute(path, AnalyticsDatabase.CreateTableSql
            + "; CREATE TRIGGER refuse BEFORE INSERT ON events BEGIN SELECT RAISE(ABORT, 'disk says no'); END");
        using var world = new TestWorld(dataFolder: folder);

        world.World.Analytics.LogEvent("tree_cut");
        Assert.True(world.World.Analytics.Flush(Wait));
        // Ten more events, one a frame, would bring ten more errors if the store did not switch
        // off after the first.
        for (int i = 0; i < 10; i++)
        {
            world.World.Analytics.LogEvent("sell");
            world.Step();
        }
        Assert.True(world.World.Analytics.Flush(Wait));

        Assert.Equal(AnalyticsStoreState.Off, world.World.Analytics.State);
        var error = Assert.Single(world.Errors);
        Assert.Contains("Could not write to the analytics database", error);
        Assert.Contains("disk says no", error);
        Assert.Empty(AnalyticsRows.Read(path));
    }

    [Fact]
    public void TheWritersLinesReachTheLogOnTheMainThreadDuringAFrame()
    {
        using var folder = new TempFolder();
        // A file that is no database forces the writer to report an error, which gives this test a
        // line to follow.
        File.WriteAllText(folder.File(AnalyticsStore.DefaultFileName), new string('x', 200));
        using var world = new TestWorld(dataFolder: folder);
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Subscribed before the first event, since that event sets off the opening and with it the
        // error.
        world.World.Logger.Logged += _ => threads.Add(Environment.CurrentManagedThreadId);

        world.World.Analytics.LogEvent("sell");
        // Frames here can pass much faster than the writer works, hence the high limit.
        world.RunUntil(() => world.Errors.Count > 0, maxFrames: 100_000);

        Assert.Equal([mainThread], threads.Distinct());
    }

    /// <summary>
    /// The last name has 41 characters, one over the limit; the others break the rule by being
    /// empty, by their first character, or by a space, hyphen or non-ASCII letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st")]
    [InlineData("tree cut")]
    [InlineData("tree-cut")]
    [InlineData("naïve")]
    [InlineData("_hidden")]
    [InlineData("a_name_that_runs_on_past_the_forty_chars_")]
    public void ANameThatIsNoIdentifierIsRefusedWithOneLogLine(string name)
    {
        using var world = new TestWorld();
        var store = world.World.Analytics;

        store.LogEvent(name);
        // A bad parameter name drops the whole event, just as a bad event name does. The three
        // refusals share one error line, and the valid event after them is still stored.
        store.LogEvent("axe_upgrade", name, 3);
        store.LogEvent(name, "level", 3);
        store.LogEvent("sell");

        Assert.Equal(["sell"], world.Flushed().Select(r => r.Name));
        Assert.Single(world.Errors);
    }

    /// <summary>
    /// The shortest name, one letter, and the longest, exactly 40 characters, both pass; capitals
    /// and digits are allowed after the start.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("tree_cut")]
    [InlineData("Level2")]
    [InlineData("a_name_that_runs_on_to_just_forty_chars_")]
    public void AnIdentifierIsAValidName(string name) => Assert.True(AnalyticsEvent.IsValidName(name));
}
