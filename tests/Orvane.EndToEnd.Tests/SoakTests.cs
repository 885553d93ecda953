/*
 * Runs the built game headless as a process of its own for 600 seconds of game time, then judges
 * it from outside by its exit code, its printed output and its log file. The output is read only
 * after the wait for the exit, so the checks see the closing report as well as the samples before
 * it.
 */
using System.Text.RegularExpressions;

namespace Orvane.EndToEnd.Tests;

/// <summary>A short soak: ten minutes of the bot's play, headless, judged by the game's own soak report.</summary>
public sealed class SoakTests : IDisposable
{
    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Ten_minutes_of_headless_autoplay_stay_flat_after_warm_up_and_log_no_error()
    {
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, null,
            "--headless", "--autoplay", "--seconds", "600", "--data-dir", DataDir);

        // 600 s of play must fit in 180 s of real time, so the run has to go more than three times
        // faster than the clock.
        int? exit = game.WaitForExit(TimeSpan.FromMinutes(3));

        string output = game.Output;
        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{output}");
        // One sample a minute of game time, each with live objects and memory measured.
        var samples = Regex.Matches(output, @"^Soak: +(\d+) s, frames (\d+), .*objects (\d+) \(\d+ in play\), components (\d+) \(\d+ in play\), pooled (\d+) alive / \d+ idle, heap ([\d.]+) MiB, RSS ([\d.]+) MiB, errors 0$", RegexOptions.Multiline);
        // The pattern ends in "errors 0", so a sample that counted an error does not match and its
        // minute is missing from 60, 120 up to 600.
        Assert.Equal(Enumerable.Range(1, 10).Select(m => (m * 60).ToString()), samples.Select(s => s.Groups[1].Value));
        Assert.All(samples, s =>
        {
            // Group 3 is the object count, group 6 the heap in MiB.
            Assert.InRange(int.Parse(s.Groups[3].Value), 100, 100_000);
            Assert.InRange(double.Parse(s.Groups[6].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 4096);
        });
        var report = Regex.Match(output, @"^Soak report: 600 s of play in (\d+) frames: (\d+) sales, (\d+) upgrades, (\d+) respawns", RegexOptions.Multiline);
        Assert.True(report.Success, $"no soak report:\n{output}");
        Assert.True(int.Parse(report.Groups[2].Value) >= 5, $"too few sales to call it play:\n{output}");
        Assert.Contains("Soak: flat after the first 300 s, no error logged", output);
        string log = File.ReadAllText(Path.Combine(DataDir, "orvane.log"));
        // Lines in the log file begin with a time and printed ones do not, hence the two patterns.
        Assert.DoesNotMatch(new Regex("^[0-9:.]+ error: ", RegexOptions.Multiline), log);
        Assert.DoesNotMatch(new Regex("^error: ", RegexOptions.Multiline), output);
    }
}
