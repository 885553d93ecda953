/*
 * Checks that the settings views show the stored settings without writing them back, and store
 * what the player changes. The Rig fills the preferences, optionally starts the settings system,
 * then builds the sliders, the switch, the preset label and the arrows under a panel that opens in
 * one UI state. OpenPanel and ClosePanel change that state and run a frame, since the views
 * refresh on opening. The model holds a volume at twice the slider's value, so most of the
 * expected numbers are halves or doubles of each other.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Gameplay.UI.Settings;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI.Settings;

/// <summary>The settings views on a small panel of their own, over a settings system and a UI system.</summary>
public class SettingsViewsTests
{
    /// <summary>
    /// The switch is given two distinct sprites; their content does not matter here, so a one-pixel
    /// picture is enough.
    /// </summary>
    private static Sprite MakeSprite(string name) => new(name, 1, 1, () => new Picture(1, 1));

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly SettingsSystem Settings;
        public readonly UISystem System;
        public readonly UIState Main, Open;
        public readonly UIBehaviour Panel;
        public readonly Slider Music, Sound;
        public readonly ToggleButton Vibration;
        public readonly Label Preset;
        public readonly Button Previous, Next;
        public readonly UISlider_Music MusicView;
        public readonly UISlider_Sound SoundView;
        public readonly UIToggle_Vibration VibrationView;
        public readonly UIText_GraphicsPreset PresetView;

        /// <param name="stored">Preferences stored before anything starts.</param>
        /// <param name="initializeSettings">Start the settings system before the views exist; false: after them.</param>
        /// <param name="musicRange">The music slider's range.</param>
        public Rig(Action<Orvane.Engine.Storage.PreferencesStore>? stored = null, bool initializeSettings = true, (float Min, float Max)? musicRange = null)
        {
            W.World.MakeCurrent();
            Settings = W.CreateAsset<SettingsSystem>("SettingsSystem");
            System = W.CreateAsset<UISystem>("UISystem");
            Main = W.CreateAsset<UIState>("MainState");
            Main._uiSystem = System;
            Open = W.CreateAsset<UIState>("SettingsState");
            Open._uiSystem = System;
            W.Load();
            // The preferences are filled before Initialize, as the settings system reads them
            // there; values stored later would not reach the model through that call.
            stored?.Invoke(W.World.Preferences);
            // Flushing clears the unsaved mark left by the stored values. Wrote would otherwise be
            // true from the start and could not show a write made by a view.
            W.World.Preferences.Flush();
            if (initializeSettings) Settings.Initialize();

            var canvas = UIElement.CreateScreenCanvas(W.Scene, "Screen");
            var panel = UIElement.Create("Panel", canvas);
            panel.Stretch();
            var content = UIElement.Create("Content", panel);
            content.Stretch();
            // The content starts hidden and belongs to the panel, which shows it in the Open
            // state, so the first OpenPanel is a real opening.
            content.SceneObject.SetActive(false);

            var music = UIElement.Create("Music", content);
            Music = music.SceneObject.AddComponent<Slider>(s =>
            {
                // The range is set only when a test asks for one; otherwise the slider keeps its
                // own defaults.
                if (musicRange is { } range)
                {
                    s.MinValue = range.Min;
                    s.MaxValue = range.Max;
                }
            });
            MusicView = music.SceneObject.AddComponent<UISlider_Music>(v => v._settingsSystem = Settings);
            var sound = UIElement.Create("Sound", content);
            Sound = sound.SceneObject.AddComponent<Slider>();
            SoundView = sound.SceneObject.AddComponent<UISlider_Sound>(v => v._settingsSystem = Settings);

            var toggle = UIElement.Create("Vibration", content);
            toggle.SceneObject.AddComponent<Image>();
            var track = UIElement.Create("Track", toggle);
            // The switch is built on a slider of its own, which starts at the on end. A stored off
            // value therefore has to move it when the panel opens.
            track.SceneObject.AddComponent<Slider>(s => s.Value = 1f);
            var knob = UIElement.Create("Knob", track);
            var knobImage = knob.SceneObject.AddComponent<Image>();
            Vibration = toggle.SceneObject.AddComponent<ToggleButton>(t =>
            {
                t.bgOnSprite = MakeSprite("on");
                t.bgOffSprite = MakeSprite("off");
                t._handleImage = knobImage;
            });
            VibrationView = toggle.SceneObject.AddComponent<UIToggle_Vibration>(v => v._settingsSystem = Settings);

            var preset = UIElement.Create("Preset", content);
            Preset = preset.SceneObject.AddComponent<Label>();
            PresetView = preset.SceneObject.AddComponent<UIText_GraphicsPreset>(v => v._settingsSystem = Settings);
            Previous = Arrow(content, "Previous", next: false);
            Next = Arrow(content, "Next", next: true);

            Panel = panel.SceneObject.AddComponent<UIBehaviour>(b =>
            {
                b._uiSystem = System;
                b._activeStates = [Open];
                b._content = content.SceneObject;
                b._time = 0.1f;
            });
            // Runs one frame with the panel closed, so the views have been through a frame before
            // a test opens it.
            W.Step();
        }

        /// <summary>
        /// Both arrows are the same component and differ only in the direction flag, false for back
        /// and true for forward. The button is returned so that tests can raise its click.
        /// </summary>
        private Button Arrow(RectTransform parent, string name, bool next)
        {
            var rect = UIElement.Create(name, parent);
            rect.SceneObject.AddComponent<Image>();
            var button = rect.SceneObject.AddComponent<Button>();
            rect.SceneObject.AddComponent<UIButton_NavigationGraphics>(b =>
            {
                b._settingsSystem = Settings;
                b._next = next;
            });
            return button;
        }

        public void OpenPanel()
        {
            Open.ActivateState();
            W.Step();
        }

        public void ClosePanel()
        {
            Main.ActivateState();
            W.Step();
        }

        /// <summary>
        /// True once anything has changed the preferences since the constructor's flush, whichever
        /// key it was. It catches a write that stores the same meaning under a rounded or clamped
        /// value only if the store marks it as a change, so tests also compare the values.
        /// </summary>
        public bool Wrote => W.World.Preferences.HasUnsavedChanges;

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(1.0f, 0.4f, 0.5f, 0.2f)]
    [InlineData(2.0f, 0.0f, 1.0f, 0.0f)]
    [InlineData(0.3f, 1.5f, 0.15f, 0.75f)]
    public void Opening_shows_the_volumes_at_half_scale_and_leaves_them_unchanged(float music, float sound, float musicShown, float soundShown)
    {
        using var r = new Rig(p =>
        {
            p.SetFloat("music", music);
            p.SetFloat("sound", sound);
        });
        int musicHeard = 0;
        // Subscribed before the opening, so a view that sets the slider and thereby the model
        // would be counted.
        r.Settings.onMusicValueChanged += () => musicHeard++;

        r.OpenPanel();

        // The slider shows half the stored volume: 0.3 gives 0.15 and 1.5 gives 0.75.
        Assert.Equal(musicShown, r.Music.Value);
        Assert.Equal(soundShown, r.Sound.Value);
        Assert.Equal(music, r.Settings.music);
        Assert.Equal(sound, r.Settings.sound);
        Assert.Equal(0, musicHeard);
        Assert.False(r.Wrote, "opening the panel wrote a setting back");
    }

    [Fact]
    public void Moving_the_music_slider_to_three_quarters_stores_one_and_a_half_and_tells_the_music()
    {
        using var r = new Rig();
        r.OpenPanel();
        var heard = new List<float>();
        // The handler reads the model while the event is raised, so the list shows both that it
        // was raised once and that the new volume was already in place.
        r.Settings.onMusicValueChanged += () => heard.Add(r.Settings.music);

        r.Music.Value = 0.75f;

        // The way back doubles: 0.75 on the slider is 1.5 in the model and in the preferences, and
        // 0.1 below is 0.2.
        Assert.Equal(1.5f, r.Settings.music);
        Assert.Equal(1.5f, r.W.World.Preferences.GetFloat("music"));
        Assert.Equal([1.5f], heard);
        r.Sound.Value = 0.1f;
        Assert.Equal(0.2f, r.Settings.sound);
        Assert.Equal(0.2f, r.W.World.Preferences.GetFloat("sound"));
    }

    [Fact]
    public void The_switch_shows_the_stored_vibration_without_storing_it_and_stores_every_flip()
    {
        using var r = new Rig(p => p.SetInt("vibration", 0));
        r.OpenPanel();

        Assert.False(r.Vibration.Value);
        Assert.False(r.Wrote);

        // A click goes through the switch's pointer handler, as a player's would. The first turns
        // the stored 0 into 1, the second turns it back.
        r.Vibration.OnPointerClick(new PointerEventData());
        Assert.True(r.Settings.vibration);
        // The fallback of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(1, r.W.World.Preferences.GetInt("vibration", -1));
        r.Vibration.OnPointerClick(new PointerEventData());
        Assert.False(r.Settings.vibration);
        Assert.Equal(0, r.W.World.Preferences.GetInt("vibration", -1));
    }

    [Theory]
    [InlineData(0f, 0.8f, 2.0f, 1.0f, 0.5f)]
    [InlineData(0f, 0.5f, 1.8f, 0.3f, 0.15f)]
    [InlineData(0.25f, 1f, 0.2f, 2.0f, 1.0f)]
    public void A_slider_whose_range_cuts_the_stored_volume_shows_it_clamped_and_stores_nothing(float min, float max, float stored, float other, float otherShown)
    {
        // Half of each stored volume lies outside the slider's range: 2.0 gives 1.0 above 0.8, 1.8
        // gives 0.9 above 0.5, and 0.2 gives 0.1 below 0.25.
        using var r = new Rig(p => p.SetFloat("music", stored), musicRange: (min, max));

        r.OpenPanel();

        Assert.Equal(Math.Clamp(stored * 0.5f, min, max), r.Music.Value);
        // The clamp may touch only what is shown. If the view took the slider's 0.8 for a player's
        // edit, the stored 2.0 would become 1.6.
        Assert.Equal(stored, r.Settings.music);
        Assert.Equal(stored, r.W.World.Preferences.GetFloat("music"));
        Assert.False(r.Wrote, "a clamped value was stored");
        // Within the range it still follows the model.
        r.Settings.music = other;
        // A volume changed in the model reaches the slider on the next opening, so the panel is
        // closed and opened again.
        r.ClosePanel();
        r.OpenPanel();
        Assert.Equal(otherShown, r.Music.Value, 5);
    }

    [Fact]
    public void Views_made_before_the_settings_start_write_nothing_and_show_the_stored_values_once_open()
    {
        using var r = new Rig(p =>
        {
            p.SetFloat("music", 1.6f);
            p.SetFloat("sound", 0.4f);
            p.SetInt("vibration", 1);
        }, initializeSettings: false);
        // The views are live before the settings have read anything: they show the empty model.
        r.W.Step(3);
        // The stored volumes are still unread here, so a write from a view would replace them with
        // the model's empty values before Initialize could load them.
        Assert.False(r.Wrote, "a view wrote the unread model over the stored settings");

        // From here the usual order holds: the model reads the preferences, and the opening then
        // refreshes the views from it, 1.6 as 0.8 and 0.4 as 0.2.
        r.Settings.Initialize();
        r.OpenPanel();

        Assert.Equal(1.6f, r.Settings.music);
        Assert.Equal(0.4f, r.Settings.sound);
        Assert.True(r.Settings.vibration);
        Assert.Equal(0.8f, r.Music.Value);
        Assert.Equal(0.2f, r.Sound.Value);
        Assert.True(r.Vibration.Value);
        Assert.Equal(1.6f, r.W.World.Preferences.GetFloat("music"));
        Assert.False(r.Wrote);
    }

    [Fact]
    public void Enabling_and_disabling_the_views_again_and_again_leaves_one_refresh_per_opening()
    {
        using var r = new Rig();
        r.OpenPanel();
        // Counts the handlers on each event. A delegate without subscribers is null, which counts
        // as zero.
        int openListeners = r.Panel.onOpen?.GetInvocationList().Length ?? 0;
        int presetListeners = r.Settings.onGraphicsPresetChanged?.GetInvocationList().Length ?? 0;
        int autoListeners = r.Settings.onAutoGraphicsValueChanged?.GetInvocationList().Length ?? 0;
        // Four views listen for the opening: music, sound, vibration and preset. Only the preset
        // view listens to the two graphics events.
        Assert.Equal(4, openListeners);
        Assert.Equal(1, presetListeners);
        Assert.Equal(1, autoListeners);

        // Each view is switched off and on four times and ends enabled. A handler added on
        // enabling but not removed on disabling would raise the counts compared below.
        foreach (var view in new Orvane.Engine.Scene.Component[] { r.MusicView, r.SoundView, r.VibrationView, r.PresetView })
        {
            for (int i = 0; i < 3; i++)
            {
                view.Enabled = false;
                view.Enabled = true;
            }
            view.Enabled = false;
            view.Enabled = true;
        }

        Assert.Equal(openListeners, r.Panel.onOpen!.GetInvocationList().Length);
        Assert.Equal(presetListeners, r.Settings.onGraphicsPresetChanged!.GetInvocationList().Length);
        Assert.Equal(autoListeners, r.Settings.onAutoGraphicsValueChanged!.GetInvocationList().Length);
        // And the one that is left still refreshes on opening.
        r.ClosePanel();
        r.Settings.music = 0.6f;
        r.Settings.vibration = false;
        r.OpenPanel();
        // The model was changed while the panel was closed, so 0.3, half of 0.6, can only come
        // from the refresh on opening.
        Assert.Equal(0.3f, r.Music.Value, 5);
        Assert.False(r.Vibration.Value);
        // Disabled, a view hears nothing.
        r.PresetView.Enabled = false;
        r.Settings.UseAutoGraphics = false;
        // Automatic quality is now off in the model, but the disabled label keeps the text it last
        // showed.
        Assert.Equal("AUTO", r.Preset.Text);
    }

    [Theory]
    [InlineData(false, GraphicsPreset.VeryLow, "VERY LOW")]
    [InlineData(false, GraphicsPreset.Low, "LOW")]
    [InlineData(false, GraphicsPreset.Medium, "MEDIUM")]
    [InlineData(false, GraphicsPreset.High, "HIGH")]
    [InlineData(false, GraphicsPreset.Ultra, "ULTRA")]
    [InlineData(true, GraphicsPreset.Ultra, "AUTO")]
    [InlineData(true, GraphicsPreset.VeryLow, "AUTO")]
    public void The_preset_label_reads_auto_whatever_preset_is_stored_else_the_preset(bool auto, GraphicsPreset preset, string expected)
    {
        using var r = new Rig(p =>
        {
            // The automatic flag and the preset are stored under separate keys, so a preset stays
            // stored while automatic quality hides it.
            p.SetInt("auto_graphics", auto ? 1 : 0);
            p.SetInt("graphics_preset", (int)preset);
        });

        r.OpenPanel();

        Assert.Equal(expected, r.Preset.Text);
    }

    [Fact]
    public void The_preset_label_follows_changes_made_elsewhere()
    {
        using var r = new Rig(p => p.SetInt("auto_graphics", 0));
        r.OpenPanel();
        // No preset was stored, so MEDIUM is the one the settings fall back to.
        Assert.Equal("MEDIUM", r.Preset.Text);

        // No reopening is needed here: unlike the volumes, the label listens to the model's events
        // and changes at once.
        r.Settings.SelectedGraphics = GraphicsPreset.Low;
        Assert.Equal("LOW", r.Preset.Text);
        r.Settings.UseAutoGraphics = true;
        Assert.Equal("AUTO", r.Preset.Text);
    }

    [Theory]
    // From automatic, either arrow shows the preset automatic quality had reached.
    [InlineData(true, GraphicsPreset.Low, "<", "LOW")]
    [InlineData(true, GraphicsPreset.High, ">", "HIGH")]
    // Down to VeryLow and one step further onto automatic, then back up.
    [InlineData(false, GraphicsPreset.Low, "<<>", "VERY LOW,AUTO,VERY LOW")]
    [InlineData(false, GraphicsPreset.Medium, "<<<<", "LOW,VERY LOW,AUTO,VERY LOW")]
    // Up to Ultra and no further.
    [InlineData(false, GraphicsPreset.Medium, ">>>><", "HIGH,ULTRA,ULTRA,ULTRA,HIGH")]
    [InlineData(true, GraphicsPreset.VeryLow, "<>>>>>>", "VERY LOW,LOW,MEDIUM,HIGH,ULTRA,ULTRA,ULTRA")]
    public void The_arrows_step_through_the_presets_and_the_automatic_position(bool auto, GraphicsPreset preset, string clicks, string labels)
    {
        // Automatic sits one step below VeryLow. Leaving it with either arrow only turns it off
        // and keeps the preset: from Medium, four steps back read LOW, VERY LOW, AUTO and VERY LOW
        // again.
        using var r = new Rig(p =>
        {
            p.SetInt("auto_graphics", auto ? 1 : 0);
            p.SetInt("graphics_preset", (int)preset);
        });
        r.OpenPanel();
        var seen = new List<string>();

        // Each character is one click, raised on the button's event without the pointer, and the
        // label is read straight after it.
        foreach (char click in clicks)
        {
            (click == '<' ? r.Previous : r.Next).OnClick.Invoke();
            seen.Add(r.Preset.Text);
        }

        // The whole sequence is compared, so a wrong step in the middle fails even if the last
        // label is right.
        Assert.Equal(labels.Split(','), seen);
        // Both keys must match the model after the last click; the fallback of -1 makes a key that
        // was never written fail.
        Assert.Equal(r.Settings.UseAutoGraphics ? 1 : 0, r.W.World.Preferences.GetInt("auto_graphics", -1));
        Assert.Equal((int)r.Settings.SelectedGraphics, r.W.World.Preferences.GetInt("graphics_preset", -1));
    }
}
