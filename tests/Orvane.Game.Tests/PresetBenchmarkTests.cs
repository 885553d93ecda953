/*
 * Checks the benchmark that measures graphics presets one after another: it must leave the
 * preferences file as it was, hold each preset with automatic quality off, and put the player's
 * settings back. Each test boots a game world on its own temporary folder and passes a
 * SteppingTarget to the benchmark. That target runs the frames itself, notes the graphics state
 * around them and returns fixed timings, so the report's figures are known beforehand.
 */
using Orvane.App;
using Orvane.Content;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests;

public sealed class PresetBenchmarkTests : IDisposable
{
    // Longer than the automatic quality's check period (5 s) at its own measure of 60 frames a second.
    private const int Frames = 400;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-game-tests", Guid.NewGuid().ToString("N"));

    private string PreferencesPath => Path.Combine(_folder, PreferencesStore.DefaultFileName);

    public void Dispose()
    {
        try
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so that case is caught below too.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left over: harmless.
        }
    }

    /// <summary>
    /// Null means that no file exists before the run. The stored texts differ in spacing, key order
    /// and keys, so a save that merely rewrote the same values in another layout would fail the
    /// byte comparison.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "int": { "tutorial": 1, "graphics_preset": 1, "auto_graphics": 1 }, "float": { "music": 0.25 } }""")]
    [InlineData("{\n  \"int\": {\n    \"auto_graphics\": 0,\n    \"graphics_preset\": 3\n  },\n  \"float\": {}\n}")]
    [InlineData("""{"int":{"sound":1},"float":{}}""")]
    public void A_bench_run_leaves_the_preferences_file_byte_for_byte_as_it_was_or_absent(string? stored)
    {
        Directory.CreateDirectory(_folder);
        if (stored is not null) File.WriteAllText(PreferencesPath, stored);
        // Read before the boot, so a change made while booting would be noticed as well.
        byte[]? before = stored is null ? null : File.ReadAllBytes(PreferencesPath);
        using var world = Boot();
        var target = new SteppingTarget();
        var output = new StringWriter();

        int code = PresetBenchmark.Run(world, output, target, PresetBenchmark.DefaultPresets, Frames);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.Equal(3, target.Runs.Count);
        Assert.True(target.Closed);
        // The last argument is the failure message: it shows what was written to a file that
        // should not exist.
        if (before is null) Assert.False(File.Exists(PreferencesPath), File.Exists(PreferencesPath) ? File.ReadAllText(PreferencesPath) : "");
        else Assert.Equal(before, File.ReadAllBytes(PreferencesPath));
    }

    [Fact]
    public void Each_preset_is_set_through_the_settings_with_automatic_quality_off_for_the_whole_run()
    {
        using var world = Boot();
        var target = new SteppingTarget();
        var output = new StringWriter();

        Assert.Equal(GameProgram.ExitOk, PresetBenchmark.Run(world, output, target, PresetBenchmark.DefaultPresets, Frames));

        Assert.Equal(
        [
            new Run(GraphicsPreset.VeryLow, 0, 0.6f, false, false),
            new Run(GraphicsPreset.Medium, 2, 0.85f, true, false),
            new Run(GraphicsPreset.Ultra, 4, 1f, true, false),
        ], target.Runs.Select(r => r.Start));
        // Nothing moved the preset while it was measured.
        Assert.Equal(target.Runs.Select(r => r.Start), target.Runs.Select(r => r.End));
        // Keeps only the rows for presets and drops the report's other lines.
        var rows = output.ToString().Split('\n').Where(l => l.StartsWith("preset ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, rows.Length);
        Assert.StartsWith("preset VeryLow (quality 0, render scale 0.60): engine median 5.00 ms", rows[0]);
        Assert.StartsWith("preset Medium (quality 2, render scale 0.85):", rows[1]);
        Assert.StartsWith("preset Ultra (quality 4, render scale 1.00):", rows[2]);
        // The ratio follows from the target's fixed timings, 5 over 4. TrimEnd removes the
        // carriage return that splitting on the line feed leaves on Windows.
        Assert.EndsWith("engine / bare 1.25", rows[2].TrimEnd());
    }

    [Fact]
    public void When_the_world_goes_on_the_players_preset_and_automatic_quality_are_back_in_effect()
    {
        Directory.CreateDirectory(_folder);
        // Only the preset is stored. The checks below expect automatic quality to be on all the
        // same, so a missing key counts as on.
        File.WriteAllText(PreferencesPath, """{ "int": { "graphics_preset": 1 }, "float": {} }""");
        using var world = Boot();
        var settings = world.Assets.Get<SettingsSystem>(nameof(SettingsSystem));
        var graphics = Graphics.Of(world);
        var target = new SteppingTarget();

        // Calls the measuring step alone, because this test needs the world to go on, while
        // closing the target quits it. Neither measured preset is the stored Low, so finding Low
        // afterwards means it was put back.
        Assert.True(PresetBenchmark.MeasurePresets(world, new StringWriter(), target, [GraphicsPreset.Ultra, GraphicsPreset.VeryLow], Frames));

        Assert.Equal((GraphicsPreset.Low, true), (settings.SelectedGraphics, settings.UseAutoGraphics));
        Assert.Equal((1, 0.75f), (graphics.QualityLevel, graphics.RenderScale));
        Assert.Equal(1, world.Preferences.GetInt(SettingsSystem.GraphicsPresetKey));
        // The key must still be missing: turning automatic quality off and on again may not be
        // stored as the player's choice.
        Assert.False(world.Preferences.HasKey(SettingsSystem.AutoGraphicsKey));
        // Automatic quality runs again: at 60 frames a second it steps the preset up.
        world.Step(Frames);
        // At 60 frames a second 400 frames are about 6.7 s, enough for one 5 s check, which moves
        // Low up one step to Medium.
        Assert.Equal(GraphicsPreset.Medium, settings.SelectedGraphics);
    }

    [Fact]
    public void A_target_that_cannot_open_fails_the_run_and_still_leaves_no_preferences_behind()
    {
        using var world = Boot();
        var target = new SteppingTarget { CanOpen = false };

        Assert.Equal(GameProgram.ExitFailure, PresetBenchmark.Run(world, new StringWriter(), target, PresetBenchmark.DefaultPresets, Frames));

        Assert.Empty(target.Runs);
        Assert.False(File.Exists(PreferencesPath));
    }

    /// <summary>
    /// The world reads its preferences from the test's folder, so a test that wants stored values
    /// has to write the file before calling this.
    /// </summary>
    private World Boot()
    {
        var world = new World(new WorldOptions { DataFolder = _folder, LogToConsole = false });
        GameContent.Boot(world);
        return world;
    }

    /// <summary>
    /// A record struct compares by value, so expected and noted states can be checked as whole
    /// lists.
    /// </summary>
    private readonly record struct Run(GraphicsPreset Preset, int Quality, float RenderScale, bool Graded, bool Automatic);

    /// <summary>Stands in for the window: steps the world through the run and notes the graphics state at its start and end.</summary>
    private sealed class SteppingTarget : IRenderBenchTarget
    {
        public bool CanOpen { get; init; } = true;

        public List<(Run Start, Run End)> Runs { get; } = new();

        public bool Closed { get; private set; }

        public bool Open(World world) => CanOpen;

        public RenderTimings Measure(World world, int frames)
        {
            var start = Note(world);
            // Steps of a fixed length make the run independent of the machine's speed. With 400 of
            // them the check period passes, so automatic quality left on would have time to move
            // the preset between the two notes.
            for (int i = 0; i < frames; i++) world.Frame(1.0 / 60.0);
            Runs.Add((start, Note(world)));
            return new RenderTimings(5, 6, 60, 12000, 0, 4, 5);
        }

        public void Close(World world)
        {
            Closed = true;
            world.Quit();
        }

        private static Run Note(World world)
        {
            var settings = world.Assets.Get<SettingsSystem>(nameof(SettingsSystem));
            var graphics = Graphics.Of(world);
            // The scale is rounded so that small float errors do not break the exact comparison
            // with values such as 0.85. A graphics volume that is present is noted as graded.
            return new Run(settings.SelectedGraphics, graphics.QualityLevel, MathF.Round(graphics.RenderScale, 3), graphics.Volume is not null, settings.UseAutoGraphics);
        }
    }
}
