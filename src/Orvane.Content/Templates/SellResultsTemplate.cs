using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Text;
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Sell;
using Orvane.Gameplay.UI.Sell;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The sell results screen, a canvas of the UI system over the HUD: a dimmed backdrop that takes
/// every touch and a framed panel titled "Sold" listing a row per tree kind of the last sale
/// (<see cref="Row"/>), the total with the coin icon, and the collect button, from which a stream
/// of coins flies up the screen towards the HUD's counter. It waits below the bottom edge and
/// slides up while the sell results state is current.
/// </summary>
public static class SellResultsTemplate
{
    public const string Panel = "SellResultsPanel";
    public const string Content = "SellResultsContent";
    public const string Backdrop = "SellResultsBackdrop";
    public const string Frame = "SellResultsFrame";
    public const string Title = "SellResultsTitle";
    public const string Rows = "SoldRows";
    public const string TotalText = "SoldTotal";
    public const string TotalCoin = "SoldTotalCoin";
    public const string CollectButton = "CollectButton";
    public const string CoinBurst = "CoinBurst";

    /// <summary>The row's parts, by name.</summary>
    public const string RowIcon = "RowIcon", RowAmount = "RowAmount", RowPrice = "RowPrice";

    /// <summary>Above the HUD, below the lock.</summary>
    public const int SortOrder = 10;

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SlideTime = 0.35f;

    public static readonly Vector2 FrameSize = new(900f, 1160f);
    public static readonly Vector2 RowSize = new(780f, 150f);
    public const float FrameMargin = ScreenFrame.FrameMargin;

    public static readonly Color32 BackdropColor = ScreenFrame.BackdropColor;
    public static readonly Color32 FrameColor = ScreenFrame.FrameColor;
    public static readonly Color32 RowColor = new(242, 232, 206);
    public static readonly Color32 Ink = new(70, 48, 30);
    public static readonly Color32 CollectColor = new(74, 158, 72);
    public static readonly Color32 Light = new(250, 246, 232);

    /// <summary>The row template: the kind's icon, "3x" and the coins it earned.</summary>
    public static Template Row() => new(GameTemplates.SellRow, root =>
    {
        var rect = root.AddComponent<RectTransform>(r => r.SizeDelta = RowSize);
        root.AddComponent<Image>(i =>
        {
            i.Color = RowColor;
            i.CornerRadius = 32f;
            i.RaycastTarget = false;
        });
        var icon = UIElement.Create(RowIcon, rect);
        icon.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(95f, 0f);
        icon.SizeDelta = new Vector2(120f);
        var iconImage = icon.SceneObject.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var amount = Text(rect, RowAmount, new Vector2(180f, 0f), new Vector2(200f, 120f), TextHorizontalAlignment.Left);
        var price = Text(rect, RowPrice, new Vector2(-36f, 0f), new Vector2(380f, 120f), TextHorizontalAlignment.Right, right: true);
        root.AddComponent<UI_ItemSlot>(s =>
        {
            s._amountText = amount;
            s._priceText = price;
            s._iconImage = iconImage;
        });
    });

    public static Template Create() => new(GameTemplates.SellResults, root =>
    {
        var assets = root.Scene.World.Assets;
        var (canvas, panel, content, frame) = ScreenFrame.Build(root, SortOrder, Panel, Content, Backdrop, Frame, FrameSize);

        var title = UIElement.Create(Title, frame);
        title.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        title.Pivot = new Vector2(0.5f, 0f);
        title.SizeDelta = new Vector2(-80f, 170f);
        title.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "Sold";
            l.FontSize = 96f;
            l.Color = Light;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });

        var sellManager = assets.Get<SellManager>(nameof(SellManager));
        var rows = UIElement.Create(Rows, frame);
        rows.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rows.Pivot = new Vector2(0.5f, 0f);
        rows.AnchoredPosition = new Vector2(0f, 180f);
        rows.SizeDelta = new Vector2(RowSize.X, 3 * RowSize.Y + 2 * 20f);
        rows.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 20f;
            g.ChildAlignment = ChildAlignment.UpperCenter;
        });
        rows.SceneObject.AddComponent<UI_TreesSold>(t =>
        {
            t._sellManager = sellManager;
            t._treeItemSlotTemplate = root.Scene.World.Templates.Find(GameTemplates.SellRow)
                ?? throw new InvalidOperationException("The sell results need the row template.");
        });

        // The total: the figure right-aligned against the coin icon.
        var total = UIElement.Create(TotalText, frame);
        total.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        total.Pivot = new Vector2(1f, 0.5f);
        total.AnchoredPosition = new Vector2(250f, -330f);
        total.SizeDelta = new Vector2(560f, 130f);
        total.SceneObject.AddComponent<Label>(l =>
        {
            l.FontSize = 100f;
            l.Color = Light;
            l.Horizontal = TextHorizontalAlignment.Right;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
        total.SceneObject.AddComponent<UIText_TotalCoinsSold>(t => t._sellManager = sellManager);
        var coin = UIElement.Create(TotalCoin, frame);
        coin.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        coin.AnchoredPosition = new Vector2(320f, -330f);
        coin.SizeDelta = new Vector2(110f);
        coin.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = "coin";
            i.RaycastTarget = false;
        });

        var collect = UIElement.Create(CollectButton, frame);
        collect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        collect.AnchoredPosition = new Vector2(0f, -140f);
        collect.SizeDelta = new Vector2(520f, 150f);
        var face = collect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = CollectColor;
            i.CornerRadius = 75f;
        });
        var collectLabel = UIElement.Create("CollectLabel", collect);
        collectLabel.Stretch();
        collectLabel.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "Collect";
            l.FontSize = 80f;
            l.Color = Light;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
        collect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        ScreenButtons.AddTapFeedback(collect.SceneObject);

        // Last in the frame, so the coins fly over everything in it.
        var burst = UIElement.Create(CoinBurst, frame);
        burst.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        burst.AnchoredPosition = new Vector2(0f, -170f);
        burst.SizeDelta = new Vector2(10f);
        var coins = burst.SceneObject.AddComponent<ParticleEffect>(p =>
        {
            // A stream rather than a burst: with none alive at the press, the counter holds the old
            // balance while the coins fly and shows the new one as the last of them arrives.
            p.PlayOnEnable = true;
            p.BurstCount = 0;
            p.EmissionRate = 70f;
            p.Duration = 0.5f;
            // Up the screen, speeding up, to the HUD's counter at the top in about a second.
            p.Lifetime = new FloatRange(0.9f, 1.1f);
            p.StartSpeed = new FloatRange(820f, 980f);
            p.ConeAngle = 14f;
            p.GravityScale = -85f;
            p.StartSize = 78f;
            p.EndSize = 54f;
            p.StartColor = Color32.White;
            p.EndColor = new Color32(255, 255, 255, 150);
            p.MaxParticles = 48;
            p.Seed = 31;
        });
        burst.SceneObject.AddComponent<ParticleGraphic>(g => g.SpriteName = "coin");
        burst.SceneObject.SetActive(false);
        collect.SceneObject.AddComponent<UIButton_Collect>(c =>
        {
            c._coinsVariable = assets.Get<Coins>(nameof(Coins));
            c._coinsParticleSystem = coins;
            c._sellManager = sellManager;
            c._mainUIState = assets.Get<UIState>("MainState");
            c._collectSellSFX = assets.Get<AudioData>("CollectSound");
            c._coinsSFX = assets.Get<AudioData>("CoinsSound");
        });

        // The tutorial's last step waits for the collect.
        collect.SceneObject.AddComponent<UIButton_InvokeEvent>(e => e._simpleEvent = assets.Get<SimpleEvent>("OnCollect"));

        // Switched off as authored: the panel parks it below the bottom edge before its first frame.
        content.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent<UIBehaviour>(b =>
        {
            b._uiSystem = assets.Get<UISystem>("UISystem");
            b._activeStates = [assets.Get<UIState>("SellResultsState")];
            b._content = content.SceneObject;
            b._time = SlideTime;
            b._inactiveDirection = InactiveDirection.Bottom;
            b._isOpen = false;
        });
    });

    private static Label Text(RectTransform parent, string name, Vector2 at, Vector2 size, TextHorizontalAlignment alignment, bool right = false)
    {
        var text = UIElement.Create(name, parent);
        var anchor = new Vector2(right ? 1f : 0f, 0.5f);
        text.SetAnchors(anchor, anchor);
        text.Pivot = anchor;
        text.AnchoredPosition = at;
        text.SizeDelta = size;
        return text.SceneObject.AddComponent<Label>(l =>
        {
            l.FontSize = 72f;
            l.Color = Ink;
            l.Horizontal = alignment;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
    }
}
