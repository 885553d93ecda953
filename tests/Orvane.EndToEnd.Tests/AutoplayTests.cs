using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.EndToEnd.Tests;

/// <summary>The built game left to its bot, without a display and in a window.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvane-e2e", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Ten_minutes_of_headless_autoplay_on_a_fresh_folder_sells_again_and_again_and_saves_the_coins()
    {
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, null,
            "--headless", "--autoplay", "--seconds", "600", "--data-dir", _data);

        int? exit = game.WaitForExit(TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        var sales = Regex.Matches(game.Output, @"^Autoplay: sold (\d+) logs? for ([\d,]+) coins, ([\d,]+) in all$", RegexOptions.Multiline);
        Assert.True(sales.Count >= 5, $"{sales.Count} sales in ten minutes:\n{game.Output}");
        int total = 0;
        foreach (Match sale in sales)
        {
            int logs = int.Parse(sale.Groups[1].Value);
            int earned = int.Parse(sale.Groups[2].Value.Replace(",", ""));
            // Three to five coins a log, and the running total adds up.
            Assert.InRange(earned, 3 * logs, 5 * logs);
            total += earned;
            Assert.Equal(total, int.Parse(sale.Groups[3].Value.Replace(",", "")));
        }
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "save.ov")));
        Assert.Equal(total, save.RootElement.GetProperty("Coins").GetInt32());
    }

    [DisplayFact]
    public void In_a_window_the_bot_sells_a_load_within_its_first_75_seconds_and_the_coins_are_saved()
    {
        using var game = GameProcess.Start("--autoplay", "--seconds", "75", "--data-dir", _data, "--width", "540", "--height", "960");

        int? exit = game.WaitForExit(TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        var sale = Regex.Match(game.Output, @"^Autoplay: sold \d+ logs? for [\d,]+ coins, ([\d,]+) in all$", RegexOptions.Multiline | RegexOptions.RightToLeft);
        Assert.True(sale.Success, $"no sale in the window:\n{game.Output}");
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "save.ov")));
        Assert.Equal(int.Parse(sale.Groups[1].Value.Replace(",", "")), save.RootElement.GetProperty("Coins").GetInt32());
    }
}
