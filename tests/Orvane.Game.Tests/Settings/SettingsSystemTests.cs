/*
 * Checks how SettingsSystem reads its values from the world's preferences, writes changes back and
 * raises its events. Make creates and loads the asset but leaves Initialize to the test, because
 * stored values have to be in place before that call reads them. Tests subscribe counters or a
 * list to the events, act, then compare the properties, the calls and the stored keys. The
 * stepping table covers the presets together with the automatic setting, which sits below VeryLow.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Settings;

public class SettingsSystemTests
{
    /// <summary>
    /// The world stays with the caller, who disposes it and can seed its preferences before calling
    /// Initialize.
    /// </summary>
    private static SettingsSystem Make(TestWorld w)
    {
        w.World.MakeCurrent();
        var settings = w.CreateAsset<SettingsSystem>("SettingsSystem");
        w.Load();
        return settings;
    }

    [Fact]
    public void A_first_run_reads_the_defaults_and_writes_nothing()
    {
        using var w = new TestWorld();
        var settings = Make(w);
        // One counter serves all three events, since reading the settings must raise none of them.
        int fired = 0;
        settings.onGraphicsPresetChanged += () => fired++;
        settings.onAutoGraphicsValueChanged += () => fired++;
        settings.onMusicValueChanged += () => fired++;

        settings.Initialize();

        Assert.True(settings.IsInitialized);
        Assert.Equal(GraphicsPreset.Medium, settings.SelectedGraphics);
        Assert.True(settings.UseAutoGraphics);
        Assert.Equal(1f, settings.sound);
        Assert.Equal(1f, settings.music);
        Assert.True(settings.vibration);
        Assert.Equal(0, fired);
        // HasKey tells a default that was merely read from one that was written; reading the value
        // back could not.
        foreach (string key in new[] { "sound", "music", "vibration", "graphics_preset", "auto_graphics" })
            Assert.False(w.World.Preferences.HasKey(key), key);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Stored_values_are_read_and_only_1_means_on()
    {
        using var w = new TestWorld();
        var settings = Make(w);
        var prefs = w.World.Preferences;
        // Each stored value differs from its default, so a key that was not read would show up
        // below.
        prefs.SetInt("graphics_preset", 4);
        prefs.SetFloat("sound", 0.3f);
        prefs.SetFloat("music", 1.7f);
        // A test for "not zero" would read 2 as on. Both switches default to on, so false can only
        // come from the stored 2.
        prefs.SetInt("vibration", 2);
        prefs.SetInt("auto_graphics", 2);

        settings.Initialize();

        Assert.Equal(GraphicsPreset.Ultra, settings.SelectedGraphics);
        Assert.Equal(0.3f, settings.sound);
        // A volume above 1 comes back as stored, without being clamped.
        Assert.Equal(1.7f, settings.music);
        Assert.False(settings.vibration);
        Assert.False(settings.UseAutoGraphics);
    }

    /// <summary>
    /// Presets run from 0 to 4, so -1 and 5 are the nearest values outside and int.MaxValue is the
    /// far end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void A_stored_preset_outside_the_presets_falls_back_to_Medium_with_an_error(int stored)
    {
        using var w = new TestWorld();
        var settings = Make(w);
        w.World.Preferences.SetInt("graphics_preset", stored);

        settings.Initialize();

        Assert.Equal(GraphicsPreset.Medium, settings.SelectedGraphics);
        // Assert.Single also requires that the fallback is logged just once.
        Assert.Equal("The stored graphics preset " + stored + " is not a preset; using Medium.", Assert.Single(w.Errors));
        Assert.True(settings.IsInitialized);
    }

    // start preset, auto on, next (else previous), changeAuto → preset, auto, preset fired, auto fired
    [Theory]
    [InlineData(GraphicsPreset.Medium, true, false, true, GraphicsPreset.Medium, false, 0, 1)]
    [InlineData(GraphicsPreset.Medium, true, true, true, GraphicsPreset.Medium, false, 0, 1)]
    [InlineData(GraphicsPreset.Medium, false, false, true, GraphicsPreset.Low, false, 1, 0)]
    [InlineData(GraphicsPreset.Medium, false, true, true, GraphicsPreset.High, false, 1, 0)]
    [InlineData(GraphicsPreset.High, false, true, true, GraphicsPreset.Ultra, false, 1, 0)]
    [InlineData(GraphicsPreset.Ultra, false, true, true, GraphicsPreset.Ultra, false, 0, 0)]
    [InlineData(GraphicsPreset.VeryLow, false, false, true, GraphicsPreset.VeryLow, true, 0, 1)]
    [InlineData(GraphicsPreset.Low, true, false, false, GraphicsPreset.VeryLow, true, 1, 0)]
    [InlineData(GraphicsPreset.VeryLow, true, false, false, GraphicsPreset.VeryLow, true, 0, 1)]
    [InlineData(GraphicsPreset.High, true, true, false, GraphicsPreset.Ultra, true, 1, 0)]
    public void Stepping_walks_the_line_from_automatic_to_Ultra(
        GraphicsPreset start, bool auto, bool next, bool changeAuto,
        GraphicsPreset preset, bool autoAfter, int presetFired, int autoFired)
    {
        using var w = new TestWorld();
        var settings = Make(w);
        w.World.Preferences.SetInt("graphics_preset", (int)start);
        w.World.Preferences.SetInt("auto_graphics", auto ? 1 : 0);
        settings.Initialize();
        // The start values have been read by now. Deleting their keys means that a key found at
        // the end was written by the step itself.
        w.World.Preferences.DeleteKey("graphics_preset");
        w.World.Preferences.DeleteKey("auto_graphics");
        int presetCalls = 0, autoCalls = 0;
        settings.onGraphicsPresetChanged += () => presetCalls++;
        settings.onAutoGraphicsValueChanged += () => autoCalls++;

        // With changeAuto, a step in either direction first turns automatic off and keeps the
        // preset, and stepping down from VeryLow turns it on. Without changeAuto the preset moves
        // while the setting keeps its value.
        if (next) settings.NextGraphicsPreset(changeAuto);
        else settings.PreviousGraphicsPreset(changeAuto);

        Assert.Equal(preset, settings.SelectedGraphics);
        Assert.Equal(autoAfter, settings.UseAutoGraphics);
        Assert.Equal(presetFired, presetCalls);
        Assert.Equal(autoFired, autoCalls);
        // Only what changed is written, and it is written as it now stands.
        Assert.Equal(presetFired == 1, w.World.Preferences.HasKey("graphics_preset"));
        // Stepping down from VeryLow with automatic on and changeAuto false leaves the setting at
        // on, yet it is written and announced again. AutoGraphicsHandler restarts its measurement
        // on that event.
        Assert.Equal(autoFired == 1, w.World.Preferences.HasKey("auto_graphics"));
        // The fallback -1 is no preset, so a missing key cannot pass as a correct value.
        if (presetFired == 1) Assert.Equal((int)preset, w.World.Preferences.GetInt("graphics_preset", -1));
        if (autoFired == 1) Assert.Equal(autoAfter ? 1 : 0, w.World.Preferences.GetInt("auto_graphics", -1));
    }

    [Fact]
    public void Setters_store_and_write_and_only_music_calls_back_with_the_new_value()
    {
        using var w = new TestWorld();
        var settings = Make(w);
        settings.Initialize();
        var heard = new List<float>();
        settings.onMusicValueChanged += () => heard.Add(settings.music);
        // The other two events add negative markers, so a wrong event would show in the list and
        // tell which one fired.
        settings.onGraphicsPresetChanged += () => heard.Add(-1f);
        settings.onAutoGraphicsValueChanged += () => heard.Add(-2f);

        settings.SetSound(0.4f);
        settings.SetVibration(false);
        settings.SetMusic(0.25f);
        // Setting the same value again still calls back, so listeners must cope with a call that
        // changes nothing.
        settings.SetMusic(0.25f);

        Assert.Equal([0.25f, 0.25f], heard);
        Assert.Equal(0.4f, settings.sound);
        Assert.False(settings.vibration);
        // The -1 fallbacks differ from every value set here, so each comparison also proves that
        // the key was written.
        Assert.Equal(0.4f, w.World.Preferences.GetFloat("sound", -1f));
        Assert.Equal(0.25f, w.World.Preferences.GetFloat("music", -1f));
        Assert.Equal(0, w.World.Preferences.GetInt("vibration", -1));
    }
}
