using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Orvane.EndToEnd.Tests;

/// <summary>
/// The playing game killed with SIGKILL again and again on one data folder (tools/kill-test.sh
/// does a thousand): every file left is whole, and the next start loads it without keeping
/// anything aside or complaining. Needs no display.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 20;

    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    [Fact]
    public void A_game_killed_at_random_moments_of_play_always_leaves_whole_files_that_the_next_start_loads()
    {
        var random = new Random(20260115);
        for (int kill = 0; kill < Kills; kill++)
        {
            using var game = GameProcess.Start("--headless", "--autoplay", "--seconds", "1000000", "--data-dir", DataDir);
            Assert.True(game.WaitForOutput("AutosaveSystem  Initialization END!", TimeSpan.FromSeconds(30)),
                $"kill {kill}: the game never reached play:\n{game.Output}");
            // Play runs far faster than real time: a few hundred milliseconds hold several saves.
            Thread.Sleep(random.Next(0, 400));
            Assert.True(game.WaitForExit(TimeSpan.Zero) is null, $"kill {kill}: the game ended by itself:\n{game.Output}");
            game.KillNow();

            Assert.DoesNotContain("error: ", game.Output);
            Assert.DoesNotContain("warning: ", game.Output);
            AssertWholeFiles(kill);
        }

        // The last start loads what the last kill left and ends cleanly, with the progress it played:
        // long enough for a sale in the forest, since on a loaded machine the kills may all have
        // landed before the tutorial's sale reached the disk.
        using var last = GameProcess.Start("--headless", "--autoplay", "--seconds", "240", "--data-dir", DataDir);
        Assert.Equal(0, last.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.DoesNotContain("error: ", last.Output);
        AssertWholeFiles(Kills);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.ov")));
        Assert.True(save.RootElement.GetProperty("Coins").GetInt32() > 0 || save.RootElement.GetProperty("invLvl").GetInt32() > 0,
            "twenty runs of play saved no progress");
    }

    private void AssertWholeFiles(int kill)
    {
        Assert.Empty(Directory.GetFiles(DataDir, "*.corrupt*", SearchOption.AllDirectories));

        string savePath = Path.Combine(DataDir, "save.ov");
        if (File.Exists(savePath))
        {
            using var save = JsonDocument.Parse(File.ReadAllBytes(savePath));
            Assert.Equal(["Coins", "invLvl"], save.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.True(save.RootElement.GetProperty("Coins").GetInt32() >= 0, $"kill {kill}: negative coins");
        }

        foreach (string chunk in Directory.GetFiles(DataDir, "chunk*.ov"))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(chunk));
            foreach (var tree in document.RootElement.GetProperty("trees").EnumerateArray())
            {
                Assert.Equal(3, tree.GetArrayLength());
                Assert.All(tree.EnumerateArray(), n => Assert.Equal(JsonValueKind.Number, n.ValueKind));
            }
        }

        string preferencesPath = Path.Combine(DataDir, "preferences.json");
        if (File.Exists(preferencesPath))
        {
            using var preferences = JsonDocument.Parse(File.ReadAllBytes(preferencesPath));
            Assert.Equal(JsonValueKind.Object, preferences.RootElement.GetProperty("int").ValueKind);
            Assert.Equal(JsonValueKind.Object, preferences.RootElement.GetProperty("float").ValueKind);
        }

        string database = Path.Combine(DataDir, "analytics.db");
        if (File.Exists(database))
        {
            // Read-write, as the game opens it, so a write-ahead log the kill left is taken in.
            using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", command.ExecuteScalar() as string);
        }
    }
}
