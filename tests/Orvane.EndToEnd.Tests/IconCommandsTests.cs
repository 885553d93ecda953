/*
 * Runs the icons and palette commands as separate processes and checks their exit codes, printed
 * text and the files they leave under _root. The icon test builds the expected file names from the
 * shipped axe table, then decodes each PNG and judges it by pixel counts, not against stored
 * pictures. The palette test reads one image from the default folder, and the last test takes the
 * display away to see both commands fail. xUnit creates an instance per test case, so each starts
 * with its own empty _root.
 */
using System.Text.Json;
using Orvane.App;
using Orvane.Engine.Rendering;
using Orvane.Tests.Shared;

namespace Orvane.EndToEnd.Tests;

/// <summary><c>orvane icons</c> and <c>orvane palette</c> run as the built program, with a display and without one.</summary>
public sealed class IconCommandsTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Created up front because some runs use it as their working directory, which must exist
    /// before the process starts.
    /// </summary>
    private readonly string _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "orvane-e2e", Guid.NewGuid().ToString("N"))).FullName;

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

    /// <summary>Each tree kind, its log, and the axe at every level the shipped table has.</summary>
    private static List<string> ExpectedIcons()
    {
        using var axe = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Gameplay", "Items", "Axe.json")));
        int levels = axe.RootElement.GetProperty("values").GetProperty("weaponLevels").GetArrayLength();
        Assert.True(levels > 1, "the shipped axe has more than one level");
        // With three axe levels this gives nine names, ending in Axe_Level1 to Axe_Level3.
        return [
            "TreeBroadleaf.png", "TreeConifer.png", "TreeBirch.png",
            "LogBroadleaf.png", "LogConifer.png", "LogBirch.png",
            .. Enumerable.Range(1, levels).Select(n => $"Axe_Level{n}.png"),
        ];
    }

    [DisplayFact]
    public void Icons_are_one_drawn_partly_transparent_png_of_the_size_per_item()
    {
        string folder = Path.Combine(_root, "icons");
        using var run = GameProcess.Start("icons", "--out", folder, "--size", "96");

        int? exit = run.WaitForExit(RunTimeout);

        Assert.True(exit == GameProgram.ExitOk, $"icons ended with {exit?.ToString() ?? "no exit"}:\n{run.Output}");
        var expected = ExpectedIcons();
        // Both sides are sorted because the file system promises no order; a missing or an extra
        // file fails here.
        Assert.Equal(expected.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        var looks = new HashSet<string>();
        foreach (string name in expected)
        {
            var icon = PngTestDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, name)));
            Assert.Equal((96, 96), (icon.Width, icon.Height));
            int opaque = 0, clear = 0;
            var colours = new HashSet<Color32>();
            for (int y = 0; y < 96; y++)
            {
                for (int x = 0; x < 96; x++)
                {
                    var c = icon.GetPixel(x, y);
                    if (c.A == 255) opaque++;
                    if (c.A == 0) clear++;
                    // Only fully opaque pixels count as tones, so blended edges cannot pass for
                    // shading.
                    if (c.A == 255) colours.Add(c);
                }
            }
            // Drawn (a lit, shaded item of some size), on a transparent ground that shows at the corners.
            Assert.True(opaque > 96 * 96 / 20, $"{name}: only {opaque} opaque pixels");
            Assert.True(clear > 96 * 96 / 5, $"{name}: only {clear} transparent pixels");
            Assert.Equal(0, icon.GetPixel(0, 0).A);
            Assert.Equal(0, icon.GetPixel(95, 95).A);
            // Flat-shaded faces: a lit solid shows at least three tones, a flat fill one.
            Assert.True(colours.Count >= 3, $"{name}: {colours.Count} colours is no shaded item");
            // The set keeps one entry per distinct picture, so icons with identical pixels count
            // once.
            looks.Add(Convert.ToHexString(icon.Pixels));
        }
        // Trees and logs differ from each other; the axe changes its look every two levels.
        Assert.True(looks.Count >= 6 + 2, $"only {looks.Count} different icons");
        Assert.Contains("orvane icons: wrote " + Path.Combine(folder, "TreeBirch.png"), run.Output);
    }

    [DisplayFact]
    public void The_palette_goes_to_the_default_folder_with_a_line_per_pixel()
    {
        // No --out is given, so the default folder is resolved against the working directory,
        // _root.
        using var run = GameProcess.Start(new Dictionary<string, string?>(), _root, "palette");

        int? exit = run.WaitForExit(RunTimeout);

        Assert.True(exit == GameProgram.ExitOk, $"palette ended with {exit?.ToString() ?? "no exit"}:\n{run.Output}");
        string path = Path.Combine(_root, "Assets", "Orvane", "Rendering", "IconGenerator", "palette.png");
        var palette = PngTestDecoder.Decode(File.ReadAllBytes(path));
        Assert.Equal((64, 64), (palette.Width, palette.Height));
        // (0, 4) counted from the bottom is red 1/16.
        Assert.Equal(new Color32(16, 0, 0), palette.GetPixel(0, 59));
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith('(')).ToList();
        // One line for each of the 64 * 64 pixels; other output is filtered out by its first
        // character.
        Assert.Equal(4096, lines.Count);
        Assert.Equal("(0,0 => RGBA(0.000, 0.000, 0.000, 1.000)", lines[0]);
    }

    [Theory]
    [InlineData("icons", "orvane icons: cannot draw icons without a display: DISPLAY is not set.")]
    [InlineData("palette", "orvane palette: cannot make the palette without a display: DISPLAY is not set.")]
    public void Without_a_display_a_command_says_so_in_one_line_and_writes_nothing(string command, string message)
    {
        string folder = Path.Combine(_root, "out");
        // Both variables are removed, so a Wayland session on the test machine cannot stand in for
        // the missing display.
        using var run = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, _root,
            command, "--out", folder);

        int? exit = run.WaitForExit(RunTimeout);

        Assert.True(exit == GameProgram.ExitFailure, $"{command} ended with {exit?.ToString() ?? "no exit"}:\n{run.Output}");
        // Output joins stdout and stderr, so an extra line on either, such as a stack trace, fails
        // this.
        Assert.Equal(message, run.Output.Trim());
        Assert.False(Directory.Exists(folder));
        // The palette's default folder lies under Assets, so this shows that the command did not
        // fall back to it.
        Assert.False(Directory.Exists(Path.Combine(_root, "Assets")));
    }
}
