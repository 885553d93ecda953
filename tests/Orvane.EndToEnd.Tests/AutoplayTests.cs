/*
 * Runs the built game as a separate process on a fresh data folder, lets its bot play for a set
 * time, then checks the printed "Autoplay:" lines against save.ov. The headless test replays each
 * sale and purchase line to rebuild the balance and axe level, while the window test compares only
 * the last line's balance. The game must have exited before the save is read. xUnit creates an
 * instance per test, so the two tests don't share a folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.EndToEnd.Tests;

/// <summary>The built game left to its bot, without a display and in a window.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Ten_minutes_of_headless_autoplay_on_a_fresh_folder_sells_again_and_again_buys_axe_levels_and_saves_both()
    {
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, null,
            "--headless", "--autoplay", "--seconds", "600", "--data-dir", DataDir);

        // The 600 seconds are played time, so headless play must outrun the clock to end within
        // three real minutes.
        int? exit = game.WaitForExit(TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        // Both alternatives capture the total under the same name, balance, so the loop can check
        // it after either kind of move.
        var moves = Regex.Matches(game.Output,
            @"^Autoplay: (?:sold (?<logs>\d+) logs? for (?<earned>[\d,]+) coins, (?<balance>[\d,]+) in all|bought axe level (?<level>\d+) for (?<price>[\d,]+) coins, (?<balance>[\d,]+) left)$",
            RegexOptions.Multiline);
        int sales = 0, level = 1, balance = 0;
        foreach (Match move in moves)
        {
            if (move.Groups["logs"].Success)
            {
                int logs = int.Parse(move.Groups["logs"].Value);
                int earned = Coins(move.Groups["earned"].Value);
                // Three to five coins a log.
                Assert.InRange(earned, 3 * logs, 5 * logs);
                balance += earned;
                sales++;
            }
            else
            {
                // Purchases must come without gaps: the first line must say level 2, the next
                // level 3.
                Assert.Equal(++level, int.Parse(move.Groups["level"].Value));
                balance -= Coins(move.Groups["price"].Value);
            }
            Assert.Equal(balance, Coins(move.Groups["balance"].Value));
        }
        Assert.True(sales >= 5, $"{sales} sales in ten minutes:\n{game.Output}");
        // Forty coins buy the second level within the first few loads.
        Assert.True(level >= 2, $"no axe bought in ten minutes:\n{game.Output}");
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.ov")));
        Assert.Equal(balance, save.RootElement.GetProperty("Coins").GetInt32());
        // The saved level counts from zero: a game that last printed level 3 stores 2.
        Assert.Equal(level - 1, save.RootElement.GetProperty("invLvl").GetInt32());
    }

    private static int Coins(string text) => int.Parse(text.Replace(",", ""));

    [DisplayFact]
    public void In_a_window_the_bot_sells_a_load_within_its_first_75_seconds_and_the_coins_are_saved()
    {
        using var game = GameProcess.Start("--autoplay", "--seconds", "75", "--data-dir", DataDir, "--width", "540", "--height", "960");

        int? exit = game.WaitForExit(TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        // RightToLeft makes Match return the last such line, the one whose balance the save should
        // hold.
        var sale = Regex.Match(game.Output, @"^Autoplay: (?:sold \d+ logs? for [\d,]+ coins, ([\d,]+) in all|bought axe level \d+ for [\d,]+ coins, ([\d,]+) left)$", RegexOptions.Multiline | RegexOptions.RightToLeft);
        // The last move may be a purchase, so a sale is looked for separately.
        Assert.True(sale.Success && game.Output.Contains("Autoplay: sold "), $"no sale in the window:\n{game.Output}");
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.ov")));
        var balance = sale.Groups[1].Success ? sale.Groups[1] : sale.Groups[2];
        Assert.Equal(Coins(balance.Value), save.RootElement.GetProperty("Coins").GetInt32());
    }
}
