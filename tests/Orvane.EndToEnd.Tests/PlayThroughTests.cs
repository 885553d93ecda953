using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.Content.Templates;

namespace Orvane.EndToEnd.Tests;

/// <summary>
/// The built game in a window, driven through the X server as a person would: keys pressed, held
/// a moment and released, the mouse button clicked, the window closed through its close request.
/// </summary>
/// <remarks>
/// Keys and buttons go through the XTEST extension (xdotool without --window), so the server
/// delivers them like a keyboard's and a mouse's: to the focused window, at the pointer.
/// </remarks>
public sealed class PlayThroughTests : IDisposable
{
    private const int Width = 540, Height = 960;

    // Generous: a loaded machine draws the software-rendered window slowly; each wait ends at its condition.
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(4);

    private static readonly Regex Balance = new(
        @"^Autoplay: (?:sold \d+ logs? for [\d,]+ coins, (?<coins>[\d,]+) in all|bought axe level \d+ for [\d,]+ coins, (?<coins>[\d,]+) left)$",
        RegexOptions.Multiline | RegexOptions.RightToLeft);

    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_first_run_plays_the_tutorial_sells_screenshots_on_F12_and_a_closed_window_keeps_the_coins()
    {
        Assert.False(Directory.Exists(DataDir));
        int coins;
        // A bound only: the window's close request ends the run long before.
        using (var game = GameProcess.Start("--autoplay", "--seconds", "900", "--data-dir", DataDir, "--width", $"{Width}", "--height", $"{Height}"))
        {
            string window = OpenWindow(game);
            WaitFor(game, "the tutorial's first message", "Tutorial message: " + TutorialMessageBox.Messages[0][0], StartTimeout);
            WaitFor(game, "the bot to finish the tutorial", "Autoplay: finished the tutorial", PlayTimeout);
            WaitFor(game, "the bot's first sale", "Autoplay: sold ", PlayTimeout);

            // Held until the picture is saved: one press is one picture however long it is held.
            Xdotool("keydown", "F12");
            WaitFor(game, "the screenshot to be saved", "Screenshot saved: ", StartTimeout);
            Xdotool("keyup", "F12");

            coins = CloseAndWait(game, window);
            Match last = Balance.Match(game.Output);
            Assert.True(last.Success, $"no balance logged:\n{game.Output}");
            Assert.Equal(ParseCoins(last.Groups["coins"].Value), coins);
            Assert.True(coins > 0, $"the sale earned nothing:\n{game.Output}");
            string shot = Assert.Single(Directory.GetFiles(DataDir, "*.png", SearchOption.AllDirectories));
            Assert.Contains("Screenshot saved: " + shot, game.Output);
            var image = Orvane.Tests.Shared.PngTestDecoder.Decode(File.ReadAllBytes(shot));
            Assert.Equal((Width, Height), (image.Width, image.Height));
            SceneLooks.AssertNotBlank(image);
        }

        // The next start goes straight to play: the settings button in the HUD's top-right corner, then Esc.
        using (var game = GameProcess.Start("--seconds", "900", "--data-dir", DataDir, "--width", $"{Width}", "--height", $"{Height}"))
        {
            string window = OpenWindow(game);
            WaitFor(game, "the main screen", "UI state: MainState", StartTimeout);
            Assert.DoesNotContain("Tutorial message: ", game.Output);

            ClickSettingsButton(game, window);
            Assert.Equal("SettingsState", LastState(game.Output));

            Xdotool("keydown", "Escape");
            WaitUntil("Esc to close the settings", () => LastState(game.Output) == "MainState", StartTimeout, game);
            Xdotool("keyup", "Escape");

            Assert.Equal(coins, CloseAndWait(game, window));
            Assert.Single(Regex.Matches(game.Output, @"^UI state: SettingsState$", RegexOptions.Multiline));
        }
    }

    /// <summary>
    /// Moves the pointer onto the settings button, presses and releases it in one go, as fast as
    /// the X server delivers them (so the window reads them in one frame), and waits for the
    /// settings screen. One click must do: the window hears each change of the button.
    /// </summary>
    private static void ClickSettingsButton(GameProcess game, string window)
    {
        // The button: 124 canvas units square, 48 from the right and 56 from the top of a canvas 1080 wide.
        float scale = Width / 1080f;
        int x = (int)MathF.Round(Width - (48f + 62f) * scale);
        int y = (int)MathF.Round((56f + 62f) * scale);
        // The real pointer, relative to the window's corner, then the button through XTEST.
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "mouseup", "1");
        WaitFor(game, "one quick click to open the settings", "UI state: SettingsState", StartTimeout);
    }

    private static string OpenWindow(GameProcess game)
    {
        string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Orvane$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // A window without the focus pauses the game.
        Xdotool("windowfocus", "--sync", window);
        WaitFor(game, "the systems to start", "ALL systems handled!", StartTimeout);
        return window;
    }

    /// <summary>Asks the window to close, waits for a clean exit and returns the coins the save holds.</summary>
    private int CloseAndWait(GameProcess game, string window)
    {
        WindowCloseRequest.Send(window);
        int? exit = game.WaitForExit(StartTimeout);
        Assert.True(exit == 0, $"the game ended with {exit?.ToString(CultureInfo.InvariantCulture) ?? "no exit"}:\n{game.Output}");
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.ov")));
        return save.RootElement.GetProperty("Coins").GetInt32();
    }

    private static string? LastState(string output)
    {
        var m = Regex.Match(output, @"^UI state: (\w+)$", RegexOptions.Multiline | RegexOptions.RightToLeft);
        return m.Success ? m.Groups[1].Value : null;
    }

    private static int ParseCoins(string text) => int.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    private static string Xdotool(params string[] args) => GameProcess.Tool("xdotool", ToolTimeout, args);

    private static void WaitFor(GameProcess game, string what, string line, TimeSpan timeout)
    {
        if (!game.WaitForOutput(line, timeout))
            throw new TimeoutException($"gave up waiting for {what} after {timeout.TotalSeconds} s (or the game ended):\n{game.Output}");
    }

    private static void WaitUntil(string what, Func<bool> condition, TimeSpan timeout, GameProcess game)
    {
        if (!WaitUntilOrTimeout(condition, timeout))
            throw new TimeoutException($"gave up waiting for {what} after {timeout.TotalSeconds} s:\n{game.Output}");
    }

    private static bool WaitUntilOrTimeout(Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}
