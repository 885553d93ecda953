/*
 * Opens the analytics store on damaged databases and checks that it still records events and that
 * no readable row disappears. Real stores write the good databases, FuzzRun damages them, and each
 * case logs one probe event before comparing the file with its input. Either the damaged bytes
 * were kept aside exactly, or the rows read from them precede the probe.
 */
using Microsoft.Data.Sqlite;
using Orvane.Engine.Analytics;
using Orvane.Engine.Core;

namespace Orvane.Game.Tests.Fuzz;

public class AnalyticsFuzzTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    // Databases as the game writes them: a short run's and a longer one's, over several pages.
    private static byte[][] Originals() => [Written(5), Written(400)];

    /// <summary>
    /// Every third event from 0 on is a tree_cut, so 5 events give two of them, at 0 and 3. The
    /// store is closed before its file is read, so the bytes are those it leaves behind.
    /// </summary>
    private static byte[] Written(int events)
    {
        using var folder = new TempFolder();
        using var logger = new Logger(console: false, filePath: null);
        var store = new AnalyticsStore(folder.File(AnalyticsStore.DefaultFileName), logger);
        for (int i = 0; i < events; i++) store.LogEvent(i % 3 == 0 ? "tree_cut" : "axe_upgrade", "level", i);
        store.Close();
        return File.ReadAllBytes(store.FilePath);
    }

    // The rows the bytes hold when SQLite reads them all, else null; read from a scratch copy.
    private static List<AnalyticsRow>? Held(byte[] bytes)
    {
        using var scratch = new TempFolder();
        string path = scratch.File("held.db");
        File.WriteAllBytes(path, bytes);
        try
        {
            return AnalyticsRows.Read(path);
        }
        catch (SqliteException)
        {
            return null;
        }
        catch (InvalidCastException)
        {
            return null;
        }
    }

    [Fact]
    public void Thousands_of_damaged_databases_keep_analytics_on_and_lose_no_row_they_held()
    {
        FuzzRun.Each(1000, 400_000, Originals(), (_, input) =>
        {
            using var folder = new TempFolder();
            string path = folder.File(AnalyticsStore.DefaultFileName);
            File.WriteAllBytes(path, input);
            using var logger = new Logger(console: false, filePath: null);

            var store = new AnalyticsStore(path, logger);
            // Logged last, the probe must come back as the final row, under this store's session.
            store.LogEvent("fuzz_probe");
            Assert.True(store.Flush(Wait), "the store did not write its queue");
            store.Close();

            Assert.Equal(AnalyticsStoreState.Closed, store.State);
            var rows = AnalyticsRows.Read(path);
            Assert.Equal("fuzz_probe", rows[^1].Name);
            Assert.Equal(store.Session, rows[^1].Session);
            // With the damaged file kept aside, the new database starts empty and holds the probe
            // alone.
            if (StoredFileOracle.KeptExactly(path, input))
            {
                Assert.Single(rows);
                return;
            }
            var held = Held(input);
            Assert.True(held is not null, "SQLite cannot read the file, yet it was not kept aside");
            // Leaving out the probe, the remaining rows must equal the held ones in content and
            // order.
            Assert.Equal(held, rows.SkipLast(1));
        });
    }
}
