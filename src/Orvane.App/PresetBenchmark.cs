using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Orvane.Systems.Settings;

namespace Orvane.App;

/// <summary>
/// <c>orvane --bench-render</c>: once the main systems are up, switches automatic quality off and
/// sets each graphics preset through the settings, as the settings screen does (quality level,
/// render scale, the preset's sun and grade), has the target time it, and prints a row per preset.
/// Afterwards the settings are back in effect as they were, and the preferences file is left
/// exactly as it was found, or absent if it was.
/// </summary>
public static class PresetBenchmark
{
    /// <summary>The presets measured by default: the lowest, the one new players start on, the highest.</summary>
    public static readonly IReadOnlyList<GraphicsPreset> DefaultPresets = [GraphicsPreset.VeryLow, GraphicsPreset.Medium, GraphicsPreset.Ultra];

    /// <summary>How long the main systems may take to start, in frames.</summary>
    public const int StartFrames = 60 * 30;

    /// <summary>
    /// Runs the whole benchmark on a booted world: opens the target, measures, closes it (which
    /// quits the world) and puts the preferences file back. Returns the process exit code.
    /// </summary>
    public static int Run(World world, TextWriter output, IRenderBenchTarget target, IReadOnlyList<GraphicsPreset> presets, int frames)
    {
        FileSnapshot preferences;
        try
        {
            preferences = FileSnapshot.Take(world.Preferences.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("bench-render: cannot keep the preferences as they are (" + e.Message + "); not run.");
            return GameProgram.ExitFailure;
        }
        try
        {
            if (!target.Open(world)) return GameProgram.ExitFailure;
            try
            {
                return MeasurePresets(world, output, target, presets, frames) ? GameProgram.ExitOk : GameProgram.ExitFailure;
            }
            finally
            {
                target.Close(world);
            }
        }
        finally
        {
            // Quitting writes the preferences; what the benchmark set is no choice of the player's.
            world.Quit();
            try
            {
                preferences.Restore();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("bench-render: could not put the preferences back (" + e.Message + ").");
            }
        }
    }

    /// <summary>
    /// Measures each preset in turn on an open target, then sets the graphics preset, automatic
    /// quality and their stored values back as they were. False when the main systems never started.
    /// </summary>
    public static bool MeasurePresets(World world, TextWriter output, IRenderBenchTarget target, IReadOnlyList<GraphicsPreset> presets, int frames)
    {
        var settings = world.Assets.Get<SettingsSystem>(nameof(SettingsSystem));
        var graphicsHandler = world.Assets.Get<GraphicsHandler>(nameof(GraphicsHandler));
        var autoGraphics = world.Assets.Get<AutoGraphicsHandler>(nameof(AutoGraphicsHandler));
        for (int frame = 0; !(settings.IsInitialized && graphicsHandler.IsInitialized && autoGraphics.IsInitialized); frame++)
        {
            if (frame >= StartFrames)
            {
                Log.Error("bench-render: the graphics settings never started.");
                return false;
            }
            world.Frame(1.0 / 60.0);
        }

        var store = world.Preferences;
        var storedPreset = Stored(store, SettingsSystem.GraphicsPresetKey);
        var storedAuto = Stored(store, SettingsSystem.AutoGraphicsKey);
        var preset = settings.SelectedGraphics;
        bool auto = settings.UseAutoGraphics;
        var graphics = Graphics.Of(world);
        try
        {
            // Stepping up and down on the frame rate would change the preset under the measurement.
            if (settings.UseAutoGraphics) settings.UseAutoGraphics = false;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render benchmark: {graphics.ScreenSize.X:0} x {graphics.ScreenSize.Y:0}, {frames} frames a run, automatic quality off"));
            foreach (var next in presets)
            {
                settings.SelectedGraphics = next;
                // The old preset's light and grade go at the end of a frame.
                world.Frame(1.0 / 60.0);
                var t = target.Measure(world, frames);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"preset {next} (quality {graphics.QualityLevel}, render scale {graphics.RenderScale:0.00}): " +
                    $"engine median {t.EngineMedian:0.00} ms, p95 {t.EngineP95:0.00} ms, {t.DrawCalls:0.#} draw calls, " +
                    $"{t.Triangles:0} triangles, {t.AllocatedBytesPerFrame:0} B allocated a frame; " +
                    $"bare median {t.BareMedian:0.00} ms, p95 {t.BareP95:0.00} ms; engine / bare {t.Ratio:0.00}"));
            }
        }
        finally
        {
            settings.SelectedGraphics = preset;
            settings.UseAutoGraphics = auto;
            Restore(store, SettingsSystem.GraphicsPresetKey, storedPreset);
            Restore(store, SettingsSystem.AutoGraphicsKey, storedAuto);
        }
        return true;
    }

    private static int? Stored(PreferencesStore store, string key) => store.HasKey(key) ? store.GetInt(key) : null;

    private static void Restore(PreferencesStore store, string key, int? value)
    {
        if (value is int v) store.SetInt(key, v);
        else store.DeleteKey(key);
    }
}
