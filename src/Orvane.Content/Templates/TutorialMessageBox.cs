using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Gameplay.Tutorial;

namespace Orvane.Content.Templates;

/// <summary>
/// The tutorial's message box, a screen canvas on the tutorial map: a dimming background that
/// takes the touches while it shows, the box near the top (under the coin counter) with the
/// message and a pulsing "tap to continue", and a full-screen click area over both that shows the
/// next message. Every step's messages are here, by step index: one action each.
/// </summary>
public static class TutorialMessageBox
{
    public const string Canvas = "TutorialMessages", Background = "TutorialBackground", Content = "TutorialBox",
        Text = "TutorialText", Next = "TutorialNext", ClickArea = "TutorialClickArea";

    /// <summary>
    /// Over the HUD, under the full screens (shop, sell results, settings) and the lock: a screen
    /// that opens covers the box and takes the touches before its dimming and click area.
    /// </summary>
    public const int SortOrder = 5;

    /// <summary>Seconds the dimming takes to clear after the last message.</summary>
    public const float FadeDuration = 0.4f;

    public static readonly Color32 BoxColor = new(252, 246, 228, 244);
    public static readonly Color32 Ink = new(70, 48, 30);
    public static readonly Color32 NextColor = new(118, 150, 74);

    /// <summary>The messages of each step, by the step's index in the tutorial system's list.</summary>
    public static readonly IReadOnlyDictionary<int, string[]> Messages = new Dictionary<int, string[]>
    {
        [0] = ["Welcome to the forest, lumberjack!", "Drag anywhere on the screen to walk."],
        [1] = ["Tap a tree to chop it."],
        [2] = ["Nice swing! Keep chopping till it falls."],
        [3] = ["Tap the log to pick it up."],
        [4] = ["Now tap the cart to load your log."],
        [5] = ["Tap Sell to send the cart to town."],
        [6] = ["Well done! Collect your coins."],
    };

    /// <summary>Adds the message box under <paramref name="parent"/>, hooked to the shipped tutorial system.</summary>
    public static TutorialMessageHandler Add(SceneObject parent)
    {
        var root = parent.Scene.CreateObject(Canvas, parent.Transform);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        var background = UIElement.Create(Background, canvas);
        background.Stretch();
        var dim = background.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color32(0, 0, 0, 255);
            i.Alpha = 0f;
        });
        background.SceneObject.SetActive(false);

        var box = UIElement.Create(Content, canvas);
        box.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        box.Pivot = new Vector2(0.5f, 0f);
        box.AnchoredPosition = new Vector2(0f, 220f);
        box.SizeDelta = new Vector2(940f, 240f);
        box.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = BoxColor;
            i.CornerRadius = 48f;
            i.RaycastTarget = false;
        });
        box.SceneObject.AddComponent<ScaleToFit>(f => f.Margin = 30f);
        var text = UIElement.Create(Text, box);
        text.Stretch();
        // Inset, and up a little to leave the bottom to "tap to continue".
        text.SizeDelta = new Vector2(-88f, -90f);
        text.AnchoredPosition = new Vector2(0f, -18f);
        var label = text.SceneObject.AddComponent<Label>(l =>
        {
            l.FontSize = 64f;
            l.Color = Ink;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = true;
            l.RaycastTarget = false;
        });
        var next = UIElement.Create(Next, box);
        next.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        next.Pivot = new Vector2(0.5f, 1f);
        next.AnchoredPosition = new Vector2(0f, -14f);
        next.SizeDelta = new Vector2(0f, 48f);
        next.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "Tap to continue";
            l.FontSize = 40f;
            l.Color = NextColor;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
        next.SceneObject.SetActive(false);
        box.SceneObject.SetActive(false);

        // Last, so it is over the box and the background and takes the tap first.
        var click = UIElement.Create(ClickArea, canvas);
        click.Stretch();
        click.SceneObject.AddComponent<Image>(i => i.Color = Color32.Clear);
        var button = click.SceneObject.AddComponent<Button>();
        click.SceneObject.SetActive(false);

        var tutorial = parent.Scene.World.Assets.Get<TutorialSystem>(nameof(TutorialSystem));
        return root.AddComponent<TutorialMessageHandler>(h =>
        {
            h._tutorialSystem = tutorial;
            h._textMessage = label;
            h._background = dim;
            h._clickArea = button;
            h._content = box.SceneObject;
            h._nextButton = next.SceneObject;
            h.backgroundFadeDuration = FadeDuration;
            foreach (var (step, messages) in Messages) h._messages[step] = messages;
        });
    }
}
