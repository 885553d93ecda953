using Orvane.App;

namespace Orvane.EndToEnd.Tests;

/// <summary>The windowed game where no display can be used: a message and an error exit, never a crash. Needs no display.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly FreshDataFolder _folder = new();

    private string DataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "cannot be opened")]
    public void Without_a_usable_display_the_window_says_why_and_the_game_exits_with_an_error(bool setDisplay, string reason)
    {
        string? display = setDisplay ? UnusedDisplay() : null;
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display }, null,
            "--data-dir", DataDir, "--frames", "5");

        int? exit = game.WaitForExit(TimeSpan.FromSeconds(60));

        // 139 would be raylib crashing inside the window's creation.
        Assert.True(exit == GameProgram.ExitFailure, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        Assert.Contains("Could not open a window: ", game.Output);
        Assert.Contains(reason, game.Output);
        if (display is not null) Assert.Contains($"'{display}'", game.Output);
        // The log was written out before the process ended.
        string log = File.ReadAllText(Path.Combine(DataDir, "orvane.log"));
        Assert.Contains("Could not open a window: ", log);
        Assert.Contains(reason, log);
    }

    /// <summary>An X display name nothing serves on this machine.</summary>
    private static string UnusedDisplay()
    {
        int n = 999;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n;
    }
}
