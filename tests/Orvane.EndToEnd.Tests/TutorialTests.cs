/*
 * Starts the game twice on one data folder to show that a finished tutorial is remembered even
 * when the process gets no orderly quit. The first run is killed once its bot reports the end, the
 * stored preference is read between the runs, and the second run must come up without the tutorial
 * system.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.EndToEnd.Tests;

/// <summary>The built game's first run: the tutorial played by the bot, then a kill, then a start.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    /// <summary>
    /// A null value leaves DISPLAY unset for the game.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killed_right_after_the_tutorial_ends_the_next_start_goes_straight_to_play()
    {
        using (var first = GameProcess.Start(NoDisplay, null, "--headless", "--autoplay", "--seconds", "1200", "--data-dir", DataDir))
        {
            Assert.True(first.WaitForOutput("Autoplay: finished the tutorial", TimeSpan.FromMinutes(2)), $"the bot never finished the tutorial:\n{first.Output}");
            first.KillNow();
            // Shows that the system's name does appear when it runs, which gives its absence below
            // a meaning.
            Assert.Matches(new Regex(@"TutorialSystem\s+Initialization END!"), first.Output);
        }
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "preferences.json"))))
            Assert.Equal(1, stored.RootElement.GetProperty("int").GetProperty("tutorial").GetInt32());

        using var second = GameProcess.Start(NoDisplay, null, "--headless", "--seconds", "3", "--data-dir", DataDir);
        int? exit = second.WaitForExit(TimeSpan.FromMinutes(1));

        Assert.True(exit == 0, $"the second start ended with {exit?.ToString() ?? "no exit"}:\n{second.Output}");
        // Proves the second start got as far as setting up its systems, not just that it ended
        // early.
        Assert.Matches(new Regex(@"ForestGenerator\s+Initialization END!"), second.Output);
        Assert.DoesNotContain("TutorialSystem", second.Output);
    }
}
