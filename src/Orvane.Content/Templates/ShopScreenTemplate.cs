using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The shop's screen, over the HUD: a dimmed backdrop that takes every touch and a framed panel
/// titled "Shop" with a close button that goes back to the main state. It waits off the right edge
/// and slides in while the shop state is current. The shop's wares go inside <see cref="Body"/>.
/// </summary>
public static class ShopScreenTemplate
{
    public const string Panel = "ShopPanel";
    public const string Content = "ShopContent";
    public const string Backdrop = "ShopBackdrop";
    public const string Frame = "ShopFrame";
    public const string Title = "ShopTitle";
    public const string Body = "ShopBody";
    public const string CloseButton = "ShopCloseButton";

    /// <summary>Above the HUD, below the lock.</summary>
    public const int SortOrder = 10;

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideTime = 0.35f;

    public static readonly Vector2 FrameSize = new(920f, 1240f);

    /// <summary>Canvas units kept free around the frame on a canvas too narrow (or short) for it.</summary>
    public const float FrameMargin = ScreenFrame.FrameMargin;

    public static readonly Color32 BackdropColor = ScreenFrame.BackdropColor;
    public static readonly Color32 FrameColor = ScreenFrame.FrameColor;
    public static readonly Color32 BodyColor = new(242, 232, 206);
    public static readonly Color32 CloseColor = ScreenFrame.CloseColor;
    public static readonly Color32 Light = new(250, 246, 232);

    public static Template Create() => new(GameTemplates.ShopScreen, root =>
    {
        var assets = root.Scene.World.Assets;
        var (canvas, panel, content, frame) = ScreenFrame.Build(root, SortOrder, Panel, Content, Backdrop, Frame, FrameSize);

        var title = UIElement.Create(Title, frame);
        title.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        title.Pivot = new Vector2(0.5f, 0f);
        title.SizeDelta = new Vector2(-240f, 170f);
        title.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "Shop";
            l.FontSize = 96f;
            l.Color = Light;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });

        var body = UIElement.Create(Body, frame);
        body.SetAnchors(Vector2.Zero, Vector2.One);
        body.Pivot = new Vector2(0.5f, 1f);
        body.SizeDelta = new Vector2(-56f, -198f);
        body.AnchoredPosition = new Vector2(0f, -28f);
        body.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = BodyColor;
            i.CornerRadius = 36f;
        });

        ShopWares.Build(body, content.SceneObject);

        ScreenFrame.AddCloseButton(frame, CloseButton, assets.Get<UIState>("MainState"));

        // Switched off as authored: the panel parks it off the right edge before its first frame.
        content.SceneObject.SetActive(false);
        var shopState = assets.Get<UIState>("ShopState");
        var uiSystem = assets.Get<UISystem>("UISystem");
        panel.SceneObject.AddComponent<UIBehaviour>(b =>
        {
            b._uiSystem = uiSystem;
            b._activeStates = [shopState];
            b._content = content.SceneObject;
            b._time = SlideTime;
            b._inactiveDirection = InactiveDirection.Right;
            b._isOpen = false;
        });
    });
}
