using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;

namespace Orvane.Content.Templates;

/// <summary>
/// The heads-up display over the forest: a full-screen input area at the back (the joystick and
/// taps read it), the coin counter at the top and the settings button in the top-right corner.
/// Their behaviours are attached by the systems that own them.
/// </summary>
public static class HudTemplate
{
    public const string InputArea = "InputArea";
    public const string CoinCounter = "CoinCounter";
    public const string CoinText = "CoinText";
    public const string SettingsButton = "SettingsButton";

    public static readonly Color32 PanelColor = new(38, 44, 36, 170);

    public static Template Create() => new(GameTemplates.Hud, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<RectTransform>();

        // Behind everything else, so that the controls above it take their touches first.
        var input = UIElement.Create(InputArea, canvas);
        input.SetAnchors(Vector2.Zero, Vector2.One);
        input.SceneObject.AddComponent<Image>(i => i.Color = Color32.Clear);

        var counter = UIElement.Create(CoinCounter, canvas);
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
        var text = UIElement.Create(CoinText, counter);
        text.SetAnchors(Vector2.Zero, Vector2.One);
        text.SizeDelta = new Vector2(-48f, 0f);
        text.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "<sprite name=\"coin\"> 0";
            l.FontSize = 72f;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });

        var settings = UIElement.Create(SettingsButton, canvas);
        settings.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        settings.Pivot = new Vector2(1f, 0f);
        settings.AnchoredPosition = new Vector2(-48f, 56f);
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
        var button = settings.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(() => Log.Info("Settings button clicked"));
    });
}
