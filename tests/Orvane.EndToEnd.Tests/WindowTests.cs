using Orvane.Engine.Rendering;
using Orvane.Tests.Shared;

namespace Orvane.EndToEnd.Tests;

public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-e2e", Guid.NewGuid().ToString("N"));
    private readonly string _data;
    private readonly string _launchFolder;
    private readonly string _temp;

    public WindowTests()
    {
        _data = Path.Combine(_root, "data");
        _launchFolder = Directory.CreateDirectory(Path.Combine(_root, "launch")).FullName;
        _temp = Directory.CreateDirectory(Path.Combine(_root, "tmp")).FullName;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void The_window_shows_the_boot_scene_saves_one_screenshot_on_F12_and_quits_cleanly()
    {
        // A later run, so the clearing shows undimmed by the first run's welcome.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "preferences.json"), """{"int":{"tutorial":1},"float":{}}""");
        // Started from a folder of its own with a temporary folder of its own, to see where files land.
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["TMPDIR"] = _temp }, _launchFolder,
            "--data-dir", _data, "--seconds", "14", "--width", "540", "--height", "960");
        string window = GameProcess.Tool("xdotool", ToolTimeout, "search", "--sync", "--onlyvisible", "--name", "^Orvane$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        GameProcess.Tool("xdotool", ToolTimeout, "windowfocus", "--sync", window);
        WaitFor("the systems to start", () => game.Output.Contains("ALL systems handled!"), TimeSpan.FromSeconds(30));

        // Held until the game has saved it: the window samples keys once a frame, and one press is one picture.
        GameProcess.Tool("xdotool", ToolTimeout, "keydown", "--window", window, "F12");
        WaitFor("the screenshot to be saved", () => game.Output.Contains("Screenshot saved: "), TimeSpan.FromSeconds(15));
        GameProcess.Tool("xdotool", ToolTimeout, "keyup", "--window", window, "F12");
        int? exit = game.WaitForExit(TimeSpan.FromSeconds(40));

        Assert.True(exit == 0, $"the game ended with {exit?.ToString() ?? "no exit"}:\n{game.Output}");
        string shot = Assert.Single(Directory.GetFiles(_data, "*.png", SearchOption.AllDirectories));
        Assert.StartsWith("screenshot-", Path.GetFileName(shot));
        Assert.Contains("Screenshot saved: " + shot, game.Output);
        // raylib's own F12 capture lands neither where the game was started nor, after it quits, in the temporary folder.
        Assert.Empty(Directory.GetFiles(_launchFolder, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(_temp, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(_temp, "orvane-raylib-*"));
        var image = PngTestDecoder.Decode(File.ReadAllBytes(shot));
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        SceneLooks.AssertBootScene(image);
    }

    private static void WaitFor(string what, Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException($"gave up waiting for {what} after {timeout.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }
}
