/*
 * Drives the shipped settings screen from the player's side: the whole game content boots without
 * a window, and tests tap, drag and press keys at points worked out from the screen layout. Booted
 * holds the running world and the helpers that script input for coming frames and then step past
 * them. Tests check the slide in and out, the button feedback, the Esc key, the link from slider
 * to model, music and preferences, and that edits reach the disk and a second boot. Tests about
 * the disk share a temporary folder between worlds.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Audio;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI.Settings;

/// <summary>The shipped settings screen, booted headless and driven through the pointer and the keys.</summary>
public class ShippedSettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own. The
    /// worlds are closed by using inside the test, before the folder is disposed.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Booted : IDisposable
    {
        public readonly TestWorld W;
        public readonly UISystem System;
        public readonly SettingsSystem Settings;

        public Booted(TempFolder? folder = null, int width = 540, int height = 960, Action<Orvane.Engine.Storage.PreferencesStore>? stored = null)
        {
            W = new TestWorld(dataFolder: folder);
            // The screen size and the stored preferences are set before Boot, so the content
            // starts with them and not with a later change.
            Screen.ScreenSize = new Vector2(width, height);
            stored?.Invoke(W.World.Preferences);
            LaterRun.Mark(W.World);
            GameContent.Boot(W.World);
            System = W.World.Assets.Get<UISystem>("UISystem");
            Settings = W.World.Assets.Get<SettingsSystem>("SettingsSystem");
            // The UI system becomes ready some frames after Boot; states and taps are only used
            // once it is, with one more frame for the layout to follow.
            W.RunUntil(() => System.IsInitialized, "the UI system");
            W.Step();
        }

        public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

        public UIState State(string name) => W.World.Assets.Get<UIState>(name);

        public RectTransform Rect(string name) => W.Scene.Find(name)!.GetComponent<RectTransform>()!;

        public T Get<T>(string name) where T : Orvane.Engine.Scene.Component => W.Scene.Find(name)!.GetComponent<T>()!;

        /// <summary>
        /// Goes by position alone: a rectangle is hidden when it lies fully past any one edge of
        /// the screen, with 0.01 to spare for rounding. An inactive or transparent object still
        /// within the screen counts as not hidden.
        /// </summary>
        public bool Hidden(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            var screen = Screen.ScreenSize;
            return max.X <= 0.01f || max.Y <= 0.01f || min.X >= screen.X - 0.01f || min.Y >= screen.Y - 0.01f;
        }

        public Vector2 Centre(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            return (min + max) / 2f;
        }

        /// <summary>The screen point at <paramref name="t"/> (0..1) along a slider's width, on its middle line.</summary>
        public Vector2 Along(string slider, float t)
        {
            // The point is taken from the slider's place on screen now, so the panel must have
            // finished sliding. For a slider from x = 100 to 300, t = 0.75 gives x = 250.
            var (min, max) = UIRig.OnScreen(Rect(slider));
            return new Vector2(min.X + (max.X - min.X) * t, (min.Y + max.Y) / 2f);
        }

        public void Tap(Vector2 at)
        {
            // Input is scripted by frame number, so the tap is put on the next frame and two
            // frames are run to get past it.
            W.Input.Tap(W.World.Clock.FrameCount + 1, at);
            W.Step(2);
        }

        public void Key(Key key)
        {
            W.Input.KeyTap(W.World.Clock.FrameCount + 1, key);
            W.Step(2);
        }

        /// <summary>Opens the settings as a player does: a tap on the HUD's button, then the slide.</summary>
        public void OpenSettings()
        {
            Tap(Centre(HudTemplate.SettingsButton));
            // The extra 0.05 covers whole frames, so the slide has ended before anything on the
            // panel is measured or tapped.
            W.RunFor(SettingsScreenTemplate.SlideTime + 0.05);
        }

        /// <summary>Presses at <paramref name="from"/>, drags through <paramref name="through"/> one frame a point, releases at the last.</summary>
        public void Drag(Vector2 from, params Vector2[] through)
        {
            // With n points the press falls on the next frame, the moves on the n frames after it
            // and the release on the one after those. That takes n + 2 frames, and one more is run
            // to let the release take effect. At least one point is needed, as the release uses
            // the last.
            int frame = W.World.Clock.FrameCount + 1;
            W.Input.Press(frame, from);
            foreach (var point in through) W.Input.Move(++frame, point);
            W.Input.Release(frame + 1, through[^1]);
            W.Step(through.Length + 3);
        }

        /// <summary>How many button clicks are sounding now.</summary>
        public int ClicksPlaying()
        {
            // The audio system keeps its sources as children of one object. A source counts only
            // if it plays the clip named button and is active, so music and other sounds are left
            // out; a child without a source fails the pattern.
            var sources = W.Scene.Find(AudioSystem.SourcesParentName)!.Transform;
            int playing = 0;
            for (int i = 0; i < sources.ChildCount; i++)
            {
                var source = sources.GetChild(i).SceneObject.GetComponent<AudioSource>();
                if (source is { IsPlaying: true, Clip.Name: "button" } && source.SceneObject.ActiveInHierarchy) playing++;
            }
            return playing;
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(400, 1000, true)]
    public void The_hud_button_slides_the_settings_in_whole_and_the_close_button_pulses_clicks_and_goes_back(int width, int height, bool resizedAfterBoot)
    {
        // The size is either there from the boot or changed afterwards, so both the first layout
        // and a later resize are covered, in wide and in narrow shapes.
        using var b = resizedAfterBoot ? new Booted() : new Booted(width: width, height: height);
        if (resizedAfterBoot)
        {
            b.Screen.ScreenSize = new Vector2(width, height);
            b.W.Step();
        }
        Assert.True(b.Hidden(SettingsScreenTemplate.Frame));
        Assert.True(b.Hidden(SettingsScreenTemplate.Backdrop));

        b.OpenSettings();

        Assert.Same(b.State("SettingsState"), b.System.CurrentState);
        Assert.Equal(new Vector2(width / 2f, height / 2f), b.Centre(SettingsScreenTemplate.Frame));
        var (min, max) = UIRig.OnScreen(b.Rect(SettingsScreenTemplate.Frame));
        // The frame must lie strictly within the screen, and each control listed below within the
        // frame, so nothing is cut off at any of the sizes.
        Assert.True(min.X > 0f && max.X < width && min.Y > 0f && max.Y < height, $"the frame spans {min} to {max}");
        foreach (string part in new[] { SettingsScreenTemplate.MusicSlider, SettingsScreenTemplate.SoundSlider, SettingsScreenTemplate.VibrationSwitch,
                     SettingsScreenTemplate.PreviousPreset, SettingsScreenTemplate.NextPreset, SettingsScreenTemplate.PresetText, SettingsScreenTemplate.CloseButton })
        {
            var (pMin, pMax) = UIRig.OnScreen(b.Rect(part));
            Assert.True(pMin.X >= min.X && pMax.X <= max.X && pMin.Y >= min.Y && pMax.Y <= max.Y, $"{part} spans {pMin} to {pMax}, outside the frame");
        }
        // The HUD slides away while the settings are open, so its button cannot be seen beside
        // them.
        Assert.True(b.Hidden(HudTemplate.SettingsButton));
        Assert.Equal("Settings", b.Get<Label>(SettingsScreenTemplate.Title).Text);

        var close = b.Rect(SettingsScreenTemplate.CloseButton);
        // No click may still be sounding from the HUD button, or the single one counted below
        // could not be laid to the close button.
        Assert.Equal(0, b.ClicksPlaying());
        b.Tap(b.Centre(SettingsScreenTemplate.CloseButton));
        b.W.Step(3);

        // Read a few frames after the tap, while the pulse is still under way; later the scale
        // could have returned to normal.
        Assert.True(close.LocalScale.X > 1.01f, $"no pulse: scale {close.LocalScale}");
        Assert.Equal(1, b.ClicksPlaying());
        // The state changes right after the tap, while the frame is only hidden once the slide has
        // run its time.
        Assert.Same(b.State("MainState"), b.System.CurrentState);
        b.W.RunFor(SettingsScreenTemplate.SlideTime + 0.05);
        Assert.True(b.Hidden(SettingsScreenTemplate.Frame));
        Assert.False(b.Hidden(HudTemplate.SettingsButton));
        Assert.Empty(b.W.Errors);
    }

    [Theory]
    [InlineData(SettingsScreenTemplate.PreviousPreset)]
    [InlineData(SettingsScreenTemplate.NextPreset)]
    [InlineData(SettingsScreenTemplate.CloseButton)]
    public void Every_button_of_the_settings_pulses_and_clicks(string button)
    {
        using var b = new Booted();
        b.OpenSettings();
        var rect = b.Rect(button);
        // Starting from zero clicks shows that the one counted afterwards belongs to the tapped
        // button.
        Assert.Equal(0, b.ClicksPlaying());

        b.Tap(b.Centre(button));
        b.W.Step(3);

        Assert.True(rect.LocalScale.X > 1.01f, $"no pulse: scale {rect.LocalScale}");
        Assert.Equal(1, b.ClicksPlaying());
    }

    [Fact]
    public void Dragging_the_music_slider_to_three_quarters_stores_one_and_a_half_and_the_music_follows_while_dragging()
    {
        using var b = new Booted();
        var sources = b.W.Scene.Find(AudioSystem.SourcesParentName)!.Transform;
        // Single also demands that exactly one source holds the music clip.
        var music = Enumerable.Range(0, sources.ChildCount)
            .Select(i => sources.GetChild(i).SceneObject.GetComponent<AudioSource>()!)
            .Single(s => s.Clip?.Name == "music");
        // Taken while the music setting is 1, which the slider shows as 0.5 below. Later volumes
        // can therefore be expected as this one times the setting.
        float initial = music.Volume;
        Assert.True(initial > 0f);
        b.OpenSettings();
        var slider = b.Get<Slider>(SettingsScreenTemplate.MusicSlider);
        Assert.Equal(0.5f, slider.Value);

        int frame = b.W.World.Clock.FrameCount + 1;
        // Press and moves take three frames and a fourth is run, with no release scripted yet, so
        // the check sees the slider still held at 0.6, which is 1.2 in the model.
        b.W.Input.Press(frame, b.Along(SettingsScreenTemplate.MusicSlider, 0.5f));
        b.W.Input.Move(frame + 1, b.Along(SettingsScreenTemplate.MusicSlider, 0.55f));
        b.W.Input.Move(frame + 2, b.Along(SettingsScreenTemplate.MusicSlider, 0.6f));
        b.W.Step(4);
        // Still held: the music is already at the new volume.
        Assert.Equal(1.2f, b.Settings.music, 3);
        Assert.Equal(initial * b.Settings.music, music.Volume, 5);

        // These frames are counted from the same start and lie after the four already run; input
        // scripted for a past frame would not be played.
        b.W.Input.Move(frame + 5, b.Along(SettingsScreenTemplate.MusicSlider, 0.75f));
        b.W.Input.Release(frame + 6, b.Along(SettingsScreenTemplate.MusicSlider, 0.75f));
        b.W.Step(4);

        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(1.5f, b.Settings.music, 3);
        Assert.Equal(b.Settings.music, b.W.World.Preferences.GetFloat("music"));
        Assert.Equal(initial * b.Settings.music, music.Volume, 5);
    }

    [Theory]
    [InlineData("ShopState", false, "MainState")]
    [InlineData("SettingsState", false, "MainState")]
    // Collecting is the results' only way out: Esc leaves the coins waiting there.
    [InlineData("SellResultsState", false, "SellResultsState")]
    [InlineData("MainState", false, "MainState")]
    // Under the lock no close button can be pressed, nor can Esc do what it would.
    [InlineData("SettingsState", true, "SettingsState")]
    public void Esc_closes_the_open_screen_as_its_close_button_would_and_does_nothing_on_the_main_screen(string open, bool locked, string expected)
    {
        using var b = new Booted();
        b.State(open).ActivateState();
        // Locked only after the state has been opened, so the lock meets an open screen.
        if (locked) b.System.Lock();
        b.W.Step();
        int changes = 0;
        // Subscribed after the state was opened, so only changes caused by the key are counted.
        b.System.onStateChanged += _ => changes++;

        b.Key(Key.Escape);

        Assert.Same(b.State(expected), b.System.CurrentState);
        // Where the state is expected to stay, no change may be raised at all, not even one back
        // to the same state; otherwise exactly one.
        Assert.Equal(open == expected ? 0 : 1, changes);
        Assert.Equal(locked, b.System.IsLocked);
        // Other keys never close anything.
        b.State(open).ActivateState();
        // Opening the screen again may have raised the event, so the count starts afresh for the
        // other keys.
        changes = 0;
        b.Key(Key.Enter);
        b.Key(Key.Backspace);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Esc_after_the_pointer_opened_the_settings_slides_them_out_again()
    {
        using var b = new Booted();
        b.OpenSettings();

        b.Key(Key.Escape);
        // Esc changes the state at once, but the frame needs the slide's time to leave the screen
        // and the HUD to return.
        b.W.RunFor(SettingsScreenTemplate.SlideTime + 0.05);

        Assert.Same(b.State("MainState"), b.System.CurrentState);
        Assert.True(b.Hidden(SettingsScreenTemplate.Frame));
        Assert.False(b.Hidden(HudTemplate.CoinCounter));
    }

    [Fact]
    public void Starting_with_stored_settings_and_opening_the_screen_keeps_every_stored_value()
    {
        using var b = new Booted(stored: p =>
        {
            p.SetFloat("music", 1.6f);
            p.SetFloat("sound", 0.4f);
            p.SetInt("vibration", 0);
        });

        b.OpenSettings();
        b.W.Step(5);

        // The sliders show half the stored volumes, 0.8 for 1.6 and 0.2 for 0.4, while the
        // preferences and the model below must still hold the full values.
        Assert.Equal(0.8f, b.Get<Slider>(SettingsScreenTemplate.MusicSlider).Value);
        Assert.Equal(0.2f, b.Get<Slider>(SettingsScreenTemplate.SoundSlider).Value);
        Assert.False(b.Get<ToggleButton>(SettingsScreenTemplate.VibrationSwitch).Value);
        Assert.Equal(1.6f, b.W.World.Preferences.GetFloat("music"));
        Assert.Equal(0.4f, b.W.World.Preferences.GetFloat("sound"));
        Assert.Equal(0, b.W.World.Preferences.GetInt("vibration", -1));
        Assert.Equal(1.6f, b.Settings.music);
        Assert.Equal(0.4f, b.Settings.sound);
        Assert.False(b.Settings.vibration);
    }

    [Fact]
    public void Closing_the_screen_writes_its_edits_to_disk_without_waiting_for_a_quit()
    {
        using var b = new Booted(_folder);
        var file = b.W.World.Preferences.FilePath;
        b.OpenSettings();
        // Dragging from the middle to a quarter sets the music to 0.25 × 2 = 0.5.
        b.Drag(b.Along(SettingsScreenTemplate.MusicSlider, 0.5f), b.Along(SettingsScreenTemplate.MusicSlider, 0.25f));
        b.W.Step(5);
        // The edit must still be unsaved here, or the check after closing would not show that the
        // closing wrote it.
        Assert.True(b.W.World.Preferences.HasUnsavedChanges);

        b.Tap(b.Centre(SettingsScreenTemplate.CloseButton));
        b.W.Step(5);

        Assert.False(b.W.World.Preferences.HasUnsavedChanges);
        // A second store opened on the same file reads what is on disk, apart from the values held
        // in the running world, which has not quit yet.
        var stored = new Orvane.Engine.Storage.PreferencesStore(file, new Orvane.Engine.Core.Logger(console: false, filePath: null));
        Assert.Equal(0.5f, stored.GetFloat("music"), 3);
    }

    [Fact]
    public void Settings_edited_through_the_screen_survive_a_restart_and_show_again()
    {
        GraphicsPreset chosen;
        // The first world is closed at the end of this block, before the second boots on the same
        // folder.
        using (var first = new Booted(_folder))
        {
            first.OpenSettings();
            first.Drag(first.Along(SettingsScreenTemplate.MusicSlider, 0.5f),
                first.Along(SettingsScreenTemplate.MusicSlider, 0.4f), first.Along(SettingsScreenTemplate.MusicSlider, 0.25f));
            first.Tap(first.Along(SettingsScreenTemplate.SoundSlider, 0.1f));
            // Vibration starts on when nothing is stored, so one tap turns it off.
            first.Tap(first.Centre(SettingsScreenTemplate.VibrationSwitch));
            // From automatic, the left arrow turns it off; the right one then goes a step up.
            first.Tap(first.Centre(SettingsScreenTemplate.PreviousPreset));
            first.W.Step(20);
            first.Tap(first.Centre(SettingsScreenTemplate.NextPreset));
            first.W.Step(20);
            Assert.False(first.Settings.UseAutoGraphics);
            // The preset is read from the model because automatic quality picks it during the run;
            // the test carries it over instead of naming one.
            chosen = first.Settings.SelectedGraphics;
            Assert.Equal(UIText_GraphicsPresetText(chosen), first.Get<Label>(SettingsScreenTemplate.PresetText).Text);
            Assert.Equal(0.5f, first.Settings.music, 3);
            Assert.Equal(0.2f, first.Settings.sound, 3);
            Assert.False(first.Settings.vibration);
            first.Tap(first.Centre(SettingsScreenTemplate.CloseButton));
            first.W.Step(30);
            first.W.World.Quit();
        }

        using var second = new Booted(_folder);
        // The model is checked before the screen is opened, so the values must come from the boot
        // and not from a view.
        Assert.Equal(0.5f, second.Settings.music, 3);
        Assert.Equal(0.2f, second.Settings.sound, 3);
        Assert.False(second.Settings.vibration);
        Assert.False(second.Settings.UseAutoGraphics);
        Assert.Equal(chosen, second.Settings.SelectedGraphics);
        second.OpenSettings();
        // The screen must then show the same values on its own scale, 0.25 for 0.5 and 0.1 for
        // 0.2.
        Assert.Equal(0.25f, second.Get<Slider>(SettingsScreenTemplate.MusicSlider).Value, 3);
        Assert.Equal(0.1f, second.Get<Slider>(SettingsScreenTemplate.SoundSlider).Value, 3);
        Assert.False(second.Get<ToggleButton>(SettingsScreenTemplate.VibrationSwitch).Value);
        Assert.Equal(UIText_GraphicsPresetText(chosen), second.Get<Label>(SettingsScreenTemplate.PresetText).Text);
    }

    /// <summary>
    /// Takes the wording from the view itself, so these checks tie the label to the chosen preset
    /// without fixing the words.
    /// </summary>
    private static string UIText_GraphicsPresetText(GraphicsPreset preset) => Orvane.Gameplay.UI.Settings.UIText_GraphicsPreset.PresetText(preset);
}
