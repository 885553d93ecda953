/*
 * Checks that GraphicsHandler carries the selected preset over to the world's Graphics: render
 * size, quality level, antialiasing, sun light and post volume. Make builds a world with a
 * headless backend and gives the handler one resolution factor, light and volume entry per preset;
 * tests then set SelectedGraphics and read the outcome from Graphics.Of. Size and quality are read
 * straight after the setter, the light and volume after a World.Step. The last test uses the
 * shipped content instead of Make.
 */
using Orvane.Content;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Settings;

public class GraphicsHandlerTests
{
    private static readonly GraphicsPreset[] All = Enum.GetValues<GraphicsPreset>();

    /// <summary>
    /// Calls factor and light once per preset. A null light still adds an entry, so the key exists
    /// without a template. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (TestWorld W, SettingsSystem Settings, GraphicsHandler Handler) Make(Func<GraphicsPreset, float> factor, Func<GraphicsPreset, Template?> light)
    {
        var w = new TestWorld();
        w.World.MakeCurrent();
        // Set before the handler initializes, because this size is the base that the resolution
        // factors multiply.
        Graphics.Of(w.World).Backend = new HeadlessRenderBackend(1080, 2340);
        var settings = w.CreateAsset<SettingsSystem>("SettingsSystem");
        var handler = w.CreateAsset<GraphicsHandler>("GraphicsHandler");
        handler._settingsSystem = settings;
        foreach (var p in All)
        {
            handler._resolutionModifiers.Add(p, factor(p));
            handler._lights.Add(p, light(p));
            // VeryLow gets an entry without a template, so passing through that preset exercises
            // an empty volume.
            handler._volumes.Add(p, p == GraphicsPreset.VeryLow ? null : new Template("Volume" + p, root => root.AddComponent<PostVolume>()));
        }
        w.Load();
        // Settings come first: the handler applies the selected preset as it starts, and with
        // nothing stored that is Medium.
        settings.Initialize();
        handler.Initialize();
        return (w, settings, handler);
    }

    [Fact]
    public void Resolution_factors_apply_to_the_start_resolution_and_never_compound()
    {
        var (w, settings, handler) = Make(p => p == GraphicsPreset.Low ? 0.75f : p == GraphicsPreset.VeryLow ? 0.5f : 1f, _ => null);
        using var _ = w;
        Assert.Equal((1080, 2340), handler.Resolution);
        // The quality level equals the preset's number: Low 1, Medium 2, Ultra 4.
        Assert.Equal(2, Graphics.Of(w.World).QualityLevel);

        // 1080 x 2340 times 0.75 is 810 x 1755, and times 0.5 is 540 x 1170. If a factor were
        // applied to the current size, VeryLow after Low would give a width of 405, and each round
        // would shrink it further.
        for (int round = 0; round < 3; round++)
        {
            settings.SelectedGraphics = GraphicsPreset.Low;
            Assert.Equal((810, 1755), handler.Resolution);
            Assert.Equal(0.75f, Graphics.Of(w.World).RenderScale, 5);
            Assert.Equal((810, 1755), Graphics.Of(w.World).RenderSize);
            Assert.Equal(1, Graphics.Of(w.World).QualityLevel);
            settings.SelectedGraphics = GraphicsPreset.VeryLow;
            Assert.Equal((540, 1170), handler.Resolution);
        }

        settings.SelectedGraphics = GraphicsPreset.Ultra;
        Assert.Equal((1080, 2340), handler.Resolution);
        Assert.Equal(1f, Graphics.Of(w.World).RenderScale);
        Assert.Equal(4, Graphics.Of(w.World).QualityLevel);
    }

    [Fact]
    public void Each_preset_swaps_in_its_own_light_and_volume_and_an_empty_entry_leaves_none()
    {
        var (w, settings, _) = Make(_ => 1f, p => p == GraphicsPreset.Low ? null : new Template("Light" + p, root => root.AddComponent<Light>()));
        using var __ = w;
        w.World.Step();
        Assert.Equal("LightMedium", Graphics.Of(w.World).Sun!.SceneObject.Name);
        Assert.Equal("VolumeMedium", Graphics.Of(w.World).Volume!.SceneObject.Name);

        // Two changes without a step between them: the light made for Ultra must be gone too, not
        // just the one for Medium.
        settings.SelectedGraphics = GraphicsPreset.Ultra;
        settings.SelectedGraphics = GraphicsPreset.High;
        w.World.Step();
        Assert.Equal(["LightHigh"], w.World.Scene.Roots.Where(o => o.Name.StartsWith("Light")).Select(o => o.Name));
        Assert.Equal("VolumeHigh", Graphics.Of(w.World).Volume!.SceneObject.Name);

        // Low has a volume but no light, VeryLow a light but no volume. Going there and back
        // within one step must leave nothing of VeryLow behind.
        settings.SelectedGraphics = GraphicsPreset.Low;
        settings.SelectedGraphics = GraphicsPreset.VeryLow;
        settings.SelectedGraphics = GraphicsPreset.Low;
        w.World.Step();
        Assert.Null(Graphics.Of(w.World).Sun);
        Assert.Equal("VolumeLow", Graphics.Of(w.World).Volume!.SceneObject.Name);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(GraphicsPreset.VeryLow, false)]
    [InlineData(GraphicsPreset.Low, false)]
    [InlineData(GraphicsPreset.Medium, true)]
    [InlineData(GraphicsPreset.High, true)]
    [InlineData(GraphicsPreset.Ultra, true)]
    public void Edges_are_smoothed_from_the_medium_preset_up(GraphicsPreset preset, bool smoothed)
    {
        var (w, settings, _) = Make(_ => 1f, _ => null);
        using var __ = w;
        // From the far end of the table, so a preset that kept the previous level would show.
        settings.SelectedGraphics = smoothed ? GraphicsPreset.VeryLow : GraphicsPreset.Ultra;
        settings.SelectedGraphics = preset;

        Assert.Equal(smoothed, Graphics.Of(w.World).Quality.Antialiasing);
    }

    [Fact]
    public void The_shipped_maps_cover_every_preset_and_the_boot_scene_gets_its_sun_from_the_handler()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        var handler = w.World.Assets.Get<GraphicsHandler>("GraphicsHandler");
        // The scene holds no sun of its own at this point, so the one found at the end must come
        // from the handler.
        Assert.Null(w.World.Scene.Find("Sun"));

        foreach (var p in All)
        {
            // Only the key is required here, not a template behind it; the preset's name is the
            // failure message.
            Assert.True(handler._resolutionModifiers.ContainsKey(p), p.ToString());
            Assert.True(handler._lights.ContainsKey(p), p.ToString());
            Assert.True(handler._volumes.ContainsKey(p), p.ToString());
        }
        w.World.Assets.Get<SettingsSystem>("SettingsSystem").Initialize();
        handler.Initialize();
        w.World.Step();

        // No preset is stored in this fresh world, so these are the light and volume of the
        // default, Medium.
        Assert.Equal("Sun", Graphics.Of(w.World).Sun!.SceneObject.Name);
        Assert.Equal("Grading", Graphics.Of(w.World).Volume!.SceneObject.Name);
        Assert.Empty(w.Errors);
    }
}
