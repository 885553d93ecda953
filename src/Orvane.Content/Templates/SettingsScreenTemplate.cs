using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Gameplay.UI.Settings;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The settings screen, a canvas of the UI system over the HUD: a dimmed backdrop that takes every
/// touch and a framed panel titled "Settings" with the music and sound sliders, the vibration
/// switch, the graphics preset's name between its two arrows, and a close button that goes back to
/// the main state. It waits off the left edge and slides in while the settings state is current;
/// the HUD's settings button opens it.
/// </summary>
public static class SettingsScreenTemplate
{
    public const string Panel = "SettingsPanel";
    public const string Content = "SettingsContent";
    public const string Backdrop = "SettingsBackdrop";
    public const string Frame = "SettingsFrame";
    public const string Title = "SettingsTitle";
    public const string MusicLabel = "MusicLabel";
    public const string MusicSlider = "MusicSlider";
    public const string SoundLabel = "SoundLabel";
    public const string SoundSlider = "SoundSlider";
    public const string VibrationLabel = "VibrationLabel";
    public const string VibrationSwitch = "VibrationSwitch";
    public const string GraphicsLabel = "GraphicsLabel";
    public const string PresetText = "PresetText";
    public const string PreviousPreset = "PreviousPresetButton";
    public const string NextPreset = "NextPresetButton";
    public const string CloseButton = "SettingsCloseButton";

    /// <summary>The parts of a slider, by name (prefixed with the slider's).</summary>
    public const string TrackSuffix = "Track", FillSuffix = "Fill", HandleSuffix = "Handle";

    /// <summary>Above the HUD, the shop and the results, below the lock.</summary>
    public const int SortOrder = 20;

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideTime = 0.35f;

    public static readonly Vector2 FrameSize = new(920f, 1160f);

    /// <summary>Canvas units kept free around the frame on a canvas too narrow (or short) for it.</summary>
    public const float FrameMargin = ScreenFrame.FrameMargin;

    /// <summary>A slider's touch area: the whole width of a row, as tall as its knob.</summary>
    public static readonly Vector2 SliderSize = new(760f, 96f);

    public static readonly Color32 BackdropColor = ScreenFrame.BackdropColor;
    public static readonly Color32 FrameColor = ScreenFrame.FrameColor;
    public static readonly Color32 RowColor = new(242, 232, 206);
    public static readonly Color32 Ink = new(70, 48, 30);
    public static readonly Color32 TrackColor = new(196, 180, 150);
    public static readonly Color32 FillColor = new(86, 172, 78);
    public static readonly Color32 ArrowColor = new(120, 86, 56);
    public static readonly Color32 CloseColor = ScreenFrame.CloseColor;
    public static readonly Color32 Light = new(250, 246, 232);

    public static Template Create() => new(GameTemplates.SettingsScreen, root =>
    {
        var assets = root.Scene.World.Assets;
        var settings = assets.Get<SettingsSystem>(nameof(SettingsSystem));
        var (canvas, panel, content, frame) = ScreenFrame.Build(root, SortOrder, Panel, Content, Backdrop, Frame, FrameSize);

        var title = AddText(frame, Title, "Settings", new Vector2(0f, 0f), new Vector2(680f, 170f), 96f, Light);
        title.Horizontal = TextHorizontalAlignment.Center;

        // The rows sit on a light card below the title.
        var body = UIElement.Create("SettingsBody", frame);
        body.SetAnchors(Vector2.Zero, Vector2.One);
        body.Pivot = new Vector2(0.5f, 1f);
        body.SizeDelta = new Vector2(-56f, -198f);
        body.AnchoredPosition = new Vector2(0f, -28f);
        body.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = RowColor;
            i.CornerRadius = 36f;
            i.RaycastTarget = false;
        });

        AddText(body, MusicLabel, "Music", new Vector2(0f, 30f), new Vector2(SliderSize.X, 90f), 64f, Ink);
        AddSlider(body, MusicSlider, 175f).SceneObject.AddComponent<UISlider_Music>(s => s._settingsSystem = settings);
        AddText(body, SoundLabel, "Sound", new Vector2(0f, 270f), new Vector2(SliderSize.X, 90f), 64f, Ink);
        AddSlider(body, SoundSlider, 415f).SceneObject.AddComponent<UISlider_Sound>(s => s._settingsSystem = settings);

        AddText(body, VibrationLabel, "Vibration", new Vector2(0f, 530f), new Vector2(SliderSize.X, 110f), 64f, Ink);
        AddSwitch(body, 530f + 55f).SceneObject.AddComponent<UIToggle_Vibration>(t => t._settingsSystem = settings);

        AddText(body, GraphicsLabel, "Graphics", new Vector2(0f, 690f), new Vector2(SliderSize.X, 90f), 64f, Ink);
        var preset = AddText(body, PresetText, "", new Vector2(0f, 790f), new Vector2(440f, 120f), 64f, Ink);
        preset.Horizontal = TextHorizontalAlignment.Center;
        preset.SceneObject.AddComponent<UIText_GraphicsPreset>(t => t._settingsSystem = settings);
        AddArrow(body, PreviousPreset, SettingsArt.ArrowLeft, -300f, 790f + 60f, next: false, settings);
        AddArrow(body, NextPreset, SettingsArt.ArrowRight, 300f, 790f + 60f, next: true, settings);

        ScreenFrame.AddCloseButton(frame, CloseButton, assets.Get<UIState>("MainState"));

        // Switched off as authored: the panel parks it off the left edge before its first frame.
        content.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent<UIBehaviour>(b =>
        {
            b._uiSystem = assets.Get<UISystem>("UISystem");
            b._activeStates = [assets.Get<UIState>("SettingsState")];
            b._content = content.SceneObject;
            b._time = SlideTime;
            b._inactiveDirection = InactiveDirection.Left;
            b._isOpen = false;
        });
        panel.SceneObject.AddComponent<UI_SaveSettingsOnClose>();
    });

    /// <summary>A label in the body, its top centre <paramref name="at"/> below the body's top centre.</summary>
    private static Label AddText(RectTransform parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color32 color)
    {
        var rect = UIElement.Create(name, parent);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Horizontal = TextHorizontalAlignment.Left;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A 0..1 slider across the row whose centre is <paramref name="centreY"/> below the body's top:
    /// a clear touch area as tall as the knob (pressing anywhere on it, then dragging, moves the
    /// value), the track with its fill drawn in it, and the knob.
    /// </summary>
    private static Slider AddSlider(RectTransform parent, string name, float centreY)
    {
        var rect = UIElement.Create(name, parent);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2(0f, centreY);
        rect.SizeDelta = SliderSize;
        rect.SceneObject.AddComponent<Image>(i => i.Color = Color32.Clear);

        var track = UIElement.Create(name + TrackSuffix, rect);
        track.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.SizeDelta = new Vector2(0f, 28f);
        track.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = TrackColor;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var fill = UIElement.Create(name + FillSuffix, track);
        // The slider sets its anchors; no extra size, so it spans exactly the track's filled part.
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = FillColor;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var handle = UIElement.Create(name + HandleSuffix, rect);
        handle.SizeDelta = new Vector2(SliderSize.Y, 0f);
        handle.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = SettingsArt.SwitchKnob;
            i.RaycastTarget = false;
        });
        return rect.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
        });
    }

    /// <summary>The on/off switch at the right end of the row whose centre is <paramref name="centreY"/> below the body's top.</summary>
    private static ToggleButton AddSwitch(RectTransform parent, float centreY)
    {
        var rect = UIElement.Create(VibrationSwitch, parent);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2(SliderSize.X / 2f - 96f, centreY);
        rect.SizeDelta = new Vector2(192f, 96f);
        rect.SceneObject.AddComponent<Image>(i => i.SpriteName = SettingsArt.SwitchOn);
        // The knob runs on a track inset by its half width, so it stays inside the rounded ends.
        var track = UIElement.Create(VibrationSwitch + TrackSuffix, rect);
        track.Stretch();
        track.SizeDelta = new Vector2(-96f, 0f);
        var knob = UIElement.Create(VibrationSwitch + HandleSuffix, track);
        knob.SizeDelta = new Vector2(96f, 0f);
        var knobImage = knob.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = SettingsArt.SwitchKnob;
            i.RaycastTarget = false;
        });
        track.SceneObject.AddComponent<Slider>(s =>
        {
            s.HandleRect = knob;
            s.Interactable = false;
            s.Value = 1f;
        });
        var sprites = SpriteRegistry.Of(parent.SceneObject.Scene.World);
        return rect.SceneObject.AddComponent<ToggleButton>(t =>
        {
            t.bgOnSprite = sprites.Get(SettingsArt.SwitchOn);
            t.bgOffSprite = sprites.Get(SettingsArt.SwitchOff);
            t.handleOnSprite = sprites.Get(SettingsArt.SwitchKnob);
            t.handleOffSprite = sprites.Get(SettingsArt.SwitchKnob);
            t._handleImage = knobImage;
        });
    }

    /// <summary>A preset arrow, its centre at (<paramref name="x"/>, <paramref name="centreY"/>) from the body's top centre.</summary>
    private static void AddArrow(RectTransform parent, string name, string sprite, float x, float centreY, bool next, SettingsSystem settings)
    {
        var rect = UIElement.Create(name, parent);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2(x, centreY);
        rect.SizeDelta = new Vector2(128f, 128f);
        var face = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = ArrowColor;
            i.CornerRadius = 36f;
        });
        var icon = UIElement.Create(name + "Icon", rect);
        icon.SizeDelta = new Vector2(96f);
        icon.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = sprite;
            i.RaycastTarget = false;
        });
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        rect.SceneObject.AddComponent<UIButton_NavigationGraphics>(b =>
        {
            b._settingsSystem = settings;
            b._next = next;
        });
        ScreenButtons.AddTapFeedback(rect.SceneObject);
    }
}
