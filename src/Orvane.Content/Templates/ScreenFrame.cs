using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The frame every full screen (shop, settings, sell results) is built in: a canvas at its sort
/// order, a stretched panel whose content slides, a dimmed backdrop that takes every touch, and a
/// rounded frame that shrinks to fit windows narrower than the portrait canvas (wider than the
/// canvas, it would be cut off when open and peek in from its side when parked).
/// </summary>
public static class ScreenFrame
{
    public static readonly Color32 BackdropColor = new(16, 20, 14, 120);
    public static readonly Color32 FrameColor = new(92, 64, 40, 248);
    public const float FrameMargin = 40f;
    public const float CornerRadius = 56f;
    public static readonly Color32 CloseColor = new(196, 72, 56);
    public static readonly Color32 CrossColor = new(250, 246, 232);

    /// <summary>The parts of a screen's frame, by the names its template gives them.</summary>
    public readonly record struct Parts(Canvas Canvas, RectTransform Panel, RectTransform Content, RectTransform Frame);

    /// <summary>Builds the frame on <paramref name="root"/>; the names are the template's own, which its tests find.</summary>
    public static Parts Build(SceneObject root, int sortOrder, string panel, string content, string backdrop, string frame, Vector2 frameSize)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var panelRect = UIElement.Create(panel, canvas);
        panelRect.Stretch();
        var contentRect = UIElement.Create(content, panelRect);
        contentRect.Stretch();
        var backdropRect = UIElement.Create(backdrop, contentRect);
        backdropRect.Stretch();
        backdropRect.SceneObject.AddComponent<Image>(i => i.Color = BackdropColor);
        var frameRect = UIElement.Create(frame, contentRect);
        frameRect.SizeDelta = frameSize;
        frameRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = FrameColor;
            i.CornerRadius = CornerRadius;
        });
        frameRect.SceneObject.AddComponent<ScaleToFit>(f => f.Margin = FrameMargin);
        return new Parts(canvas, panelRect, contentRect, frameRect);
    }

    /// <summary>
    /// The round close button in the frame's top-right corner, a cross on it, that goes back to
    /// <paramref name="backTo"/>; it pulses and clicks as every screen button does.
    /// </summary>
    public static RectTransform AddCloseButton(RectTransform frame, string name, UIState backTo)
    {
        var close = UIElement.Create(name, frame);
        close.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        close.AnchoredPosition = new Vector2(-96f, 86f);
        close.SizeDelta = new Vector2(128f, 128f);
        var face = close.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = CloseColor;
            i.CornerRadius = 64f;
        });
        // A cross: two bars turned either way.
        foreach (float angle in (float[])[45f, -45f])
        {
            var bar = UIElement.Create("Bar" + angle, close);
            bar.SizeDelta = new Vector2(72f, 16f);
            bar.LocalRotation = angle;
            bar.SceneObject.AddComponent<Image>(i =>
            {
                i.Color = CrossColor;
                i.CornerRadius = 8f;
                i.RaycastTarget = false;
            });
        }
        close.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        close.SceneObject.AddComponent<UIButton_ChangeState>(b => b._uiState = backTo);
        ScreenButtons.AddTapFeedback(close.SceneObject);
        return close;
    }
}
