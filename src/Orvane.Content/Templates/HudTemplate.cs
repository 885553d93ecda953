using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.GameplayInput;
using Orvane.Gameplay.UI;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The heads-up display over the forest: a full-screen input area at the back (taps, the floating
/// joystick and the steering keys), the HUD panel with the coin counter at the top and the settings
/// button (it opens the settings screen) in the top-right corner, and the joystick's ring over everything while a drag lasts. The
/// panel is shown in the main state and slides up off the screen in any other; the input area stays.
/// The UI system makes the HUD, as the first of its canvases.
/// </summary>
public static class HudTemplate
{
    public const string InputArea = "InputArea";
    public const string Panel = "HudPanel";
    public const string Content = "HudContent";
    public const string CoinCounter = "CoinCounter";
    public const string CoinText = "CoinText";
    public const string CoinIcon = "CoinIcon";
    public const string SettingsButton = "SettingsButton";
    public const string Joystick = "Joystick";
    public const string JoystickRing = "JoystickRing";
    public const string JoystickKnob = "JoystickKnob";

    /// <summary>The joystick ring's diameter in canvas units (the canvas is 1080 wide in portrait).</summary>
    public const float RingSize = 340f;

    public const float KnobSize = 150f;

    public static readonly Color32 PanelColor = new(38, 44, 36, 170);

    /// <summary>Seconds of the panel's slide in and out.</summary>
    public const float SlideTime = 0.3f;

    public static Template Create() => new(GameTemplates.Hud, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<RectTransform>();

        // Behind everything else, so that the controls above it take their touches first.
        var input = UIElement.Create(InputArea, canvas);
        input.SetAnchors(Vector2.Zero, Vector2.One);
        input.SceneObject.AddComponent<Image>(i => i.Color = Color32.Clear);
        var inputSystem = root.Scene.World.Assets.Get<InputSystem>("InputSystem");
        input.SceneObject.AddComponent<InputArea>(a => a._inputSystem = inputSystem);

        var assets = root.Scene.World.Assets;
        var panel = UIElement.Create(Panel, canvas);
        panel.Stretch();
        var content = UIElement.Create(Content, panel);
        content.Stretch();
        panel.SceneObject.AddComponent<UIBehaviour>(b =>
        {
            b._uiSystem = assets.Get<UISystem>("UISystem");
            // Also over the sell results, so the counter is seen counting the collected coins.
            b._activeStates = [assets.Get<UIState>("MainState"), assets.Get<UIState>("SellResultsState")];
            b._content = content.SceneObject;
            b._time = SlideTime;
            b._inactiveDirection = InactiveDirection.Top;
            // Shown from the first frame: play starts in the main state.
            b._isOpen = true;
        });

        var counter = UIElement.Create(CoinCounter, content);
        counter.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        counter.Pivot = new Vector2(0.5f, 0f);
        counter.AnchoredPosition = new Vector2(0f, 56f);
        counter.SizeDelta = new Vector2(420f, 124f);
        counter.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 62f;
            i.RaycastTarget = false;
        });
        var coinIcon = UIElement.Create(CoinIcon, counter);
        coinIcon.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        coinIcon.AnchoredPosition = new Vector2(72f, 0f);
        coinIcon.SizeDelta = new Vector2(84f);
        coinIcon.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = "coin";
            i.RaycastTarget = false;
        });
        var text = UIElement.Create(CoinText, counter);
        text.SetAnchors(Vector2.Zero, Vector2.One);
        text.SizeDelta = new Vector2(-160f, 0f);
        text.AnchoredPosition = new Vector2(40f, 0f);
        text.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "0";
            l.FontSize = 72f;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
        // The balance, or the figure the coin collection counts up.
        text.SceneObject.AddComponent<UI_CoinsText>(c => c._coins = assets.Get<Coins>(nameof(Coins)));

        var settings = UIElement.Create(SettingsButton, content);
        settings.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        // Pivoted at its centre, so that its pulse stays in place: 48 in from the right, 56 down.
        settings.AnchoredPosition = new Vector2(-48f - 62f, 56f + 62f);
        settings.SizeDelta = new Vector2(124f, 124f);
        var face = settings.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 36f;
        });
        // Three bars: the menu sign.
        for (int bar = 0; bar < 3; bar++)
        {
            var line = UIElement.Create("Bar" + bar, settings);
            line.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            line.Pivot = new Vector2(0.5f, 0.5f);
            line.AnchoredPosition = new Vector2(0f, (bar - 1) * 26f);
            line.SizeDelta = new Vector2(64f, 12f);
            line.SceneObject.AddComponent<Image>(i =>
            {
                i.Color = new Color32(250, 246, 232);
                i.CornerRadius = 6f;
                i.RaycastTarget = false;
            });
        }
        settings.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        settings.SceneObject.AddComponent<UIButton_ChangeState>(b => b._uiState = assets.Get<UIState>("SettingsState"));
        ScreenButtons.AddTapFeedback(settings.SceneObject);

        // Last, so the ring draws over the rest; it takes no touches, the input area gets the drags.
        var joystick = UIElement.Create(Joystick, canvas);
        joystick.Stretch();
        var ring = UIElement.Create(JoystickRing, joystick);
        ring.SetAnchors(Vector2.Zero, Vector2.Zero);
        ring.SizeDelta = new Vector2(RingSize);
        ring.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = "joystick_ring";
            i.RaycastTarget = false;
        });
        var knob = UIElement.Create(JoystickKnob, ring);
        knob.SizeDelta = new Vector2(KnobSize);
        knob.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = "joystick_knob";
            i.RaycastTarget = false;
        });
        ring.SceneObject.SetActive(false);
        var stick = input.SceneObject.AddComponent<JoystickController>(j =>
        {
            j._inputSystem = inputSystem;
            j.joystickBackground = ring;
            j.joystickHandler = knob;
        });
        input.SceneObject.AddComponent<KeyboardSteering>(k =>
        {
            k._inputSystem = inputSystem;
            k._joystick = stick;
        });
    });
}
