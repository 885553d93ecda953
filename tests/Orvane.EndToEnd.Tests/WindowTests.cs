using Orvane.Engine.Rendering;
using Orvane.Tests.Shared;

namespace Orvane.EndToEnd.Tests;

public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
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

    [DisplayFact]
    public void The_window_shows_the_boot_scene_saves_a_screenshot_on_F12_and_quits_cleanly()
    {
        using var game = GameProcess.Start("--data-dir", _data, "--seconds", "14", "--width", "540", "--height", "960");
        string window = GameProcess.Tool("xdotool", ToolTimeout, "search", "--sync", "--onlyvisible", "--name", "^Orvane$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        GameProcess.Tool("xdotool", ToolTimeout, "windowfocus", "--sync", window);
        // Let the scene settle, then hold F12 for a few frames: the window samples keys once a frame.
        WaitFor(() => File.Exists(Path.Combine(_data, "orvane.log")) && File.ReadAllText(Path.Combine(_data, "orvane.log")).Contains("ALL systems handled!"), TimeSpan.FromSeconds(20));
        Thread.Sleep(1500);
        GameProcess.Tool("xdotool", ToolTimeout, "keydown", "--window", window, "F12");
        Thread.Sleep(300);
        GameProcess.Tool("xdotool", ToolTimeout, "keyup", "--window", window, "F12");

        string? shot = null;
        WaitFor(() => (shot = Directory.GetFiles(_data, "screenshot-*.png").FirstOrDefault()) is not null, TimeSpan.FromSeconds(15));
        int? exit = game.WaitForExit(TimeSpan.FromSeconds(40));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        Assert.Contains("Screenshot saved: " + shot, game.Output);
        var image = PngTestDecoder.Decode(File.ReadAllBytes(shot!));
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        SceneLooks.AssertBootScene(image);
    }

    private static void WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("gave up waiting after " + timeout.TotalSeconds + " s");
            Thread.Sleep(100);
        }
    }
}
