/*
 * Builds the shop panel's body as a UI tree and wires its components to the inventory, coins,
 * events and sounds found by name in the world's assets. Build does the work in one pass: it sets
 * elements at fixed distances from the body's top, then adds the components that need references
 * to them, so the button and the maximum-level panel must exist before the item panel and the
 * feedback are added. Place does the positioning, Text makes an inventory-driven line, and Style
 * gives the labels their common look.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.ShopRendering;
using Orvane.Gameplay.UI.Shop;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;

namespace Orvane.Content.Templates;

/// <summary>
/// What the shop's body holds, top to bottom: the picture of the axe on display, the level, the
/// damage with the next level's gain, and the upgrade button with its label and price (or, at the
/// top level, the maximum-level panel in its place). Needs the loaded assets.
/// </summary>
public static class ShopWares
{
    public const string Picture = "ShopPicture";
    public const string Stage = "ShopStage";
    public const string LevelText = "ShopLevel";
    public const string DamageCaption = "ShopDamageCaption";
    public const string DamageText = "ShopDamage";
    public const string UpgradeButton = "ShopUpgradeButton";
    public const string UpgradeLabel = "ShopUpgradeLabel";
    public const string PriceText = "ShopUpgradePrice";
    public const string MaxPanel = "ShopMaxLevel";

    /// <summary>
    /// With its top at 24 the picture ends at 24 + 470 = 494, which leaves 18 units before the
    /// level line at 512. The offsets in Build are plain numbers, so a taller picture means moving
    /// the rows below it by hand.
    /// </summary>
    public static readonly Vector2 PictureSize = new(560f, 470f);
    /// <summary>
    /// Shared by the upgrade button and the maximum-level panel, so that one exactly replaces the
    /// other.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(600f, 230f);

    public static readonly Color32 Ink = new(84, 56, 34);
    public static readonly Color32 Muted = new(140, 112, 82);
    public static readonly Color32 StageColor = new(226, 212, 178);
    public static readonly Color32 UpgradeColor = new(76, 164, 74);
    public static readonly Color32 MaxColor = new(214, 160, 48);

    /// <summary>Builds the wares into <paramref name="body"/> and hangs the rendering switch on <paramref name="content"/> (the panel's sliding content).</summary>
    public static void Build(RectTransform body, SceneObject content)
    {
        var assets = body.SceneObject.Scene.World.Assets;
        var inventory = assets.Get<PlayerInventory>("PlayerInventory");
        // One controller goes to both the switch on the content and the picture below, so the two
        // work with the same rendering.
        var controller = assets.Get<ShopRenderingController>("ShopRenderingController");
        content.AddComponent<UI_PlayerShop>(p => p._shopRenderingController = controller);

        var stage = Place(UIElement.Create(Stage, body), 24f, PictureSize);
        stage.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = StageColor;
            i.CornerRadius = 40f;
            i.RaycastTarget = false;
        });
        // A child of the stage, stretched over it, so it moves along when the feedback pulses the
        // stage.
        var picture = UIElement.Create(Picture, stage);
        picture.Stretch();
        picture.SceneObject.AddComponent<TextureImage>(i => i.RaycastTarget = false);
        picture.SceneObject.AddComponent<UI_ShopPicture>(p => p._shopRenderingController = controller);

        Text<UIText_CurrentLevel>(body, LevelText, 512f, 84f, 68f, Ink, inventory);
        var caption = Place(UIElement.Create(DamageCaption, body), 606f, new Vector2(760f, 56f));
        caption.SceneObject.AddComponent<Label>(l => Style(l, "Damage", 44f, Muted));
        Text<UIText_Damage>(body, DamageText, 660f, 72f, 60f, Ink, inventory);

        var button = Place(UIElement.Create(UpgradeButton, body), 770f, ButtonSize);
        // Pivoted at its centre so it pulses in place.
        button.Pivot = new Vector2(0.5f, 0.5f);
        // Place measured y to the top edge, but the pivot is now the centre, so half the height is
        // added: 770 + 115 = 885. Without this the button would sit 115 units too high and no
        // longer match the maximum-level panel.
        button.AnchoredPosition = new Vector2(0f, 770f + ButtonSize.Y * 0.5f);
        var face = button.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UpgradeColor;
            i.CornerRadius = 60f;
        });
        button.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        var upgrade = button.SceneObject.AddComponent<UIButton_Upgrade>(b =>
        {
            b._playerInventory = inventory;
            b._coins = assets.Get<Coins>("Coins");
            b._onAxeUpgrade = assets.Get<IntEvent>("OnAxeUpgrade");
            b._saveEvent = assets.Get<SimpleEvent>("OnUpgradeBought");
        });
        ScreenButtons.AddTapFeedback(button.SceneObject);
        // These offsets count from the button's top, not the body's: the label spans 22 to 118 and
        // the price 118 to 208, inside the button's height of 230.
        Text<UIText_LevelUpgrade>(button, UpgradeLabel, 22f, 96f, 64f, ShopScreenTemplate.Light, inventory);
        Text<UIText_UpgradePrice>(button, PriceText, 118f, 90f, 58f, ShopScreenTemplate.Light, inventory);

        var max = Place(UIElement.Create(MaxPanel, body), 770f, ButtonSize);
        max.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = MaxColor;
            i.CornerRadius = 60f;
        });
        var maxText = UIElement.Create(MaxPanel + "Text", max);
        maxText.Stretch();
        maxText.SceneObject.AddComponent<Label>(l => Style(l, "Max level", 68f, ShopScreenTemplate.Light));
        // Starts hidden because it covers the same rectangle as the button; the item panel below
        // receives both objects.
        max.SceneObject.SetActive(false);

        // Sits on the body, not on the button or the panel, so hiding either of those leaves this
        // component active.
        body.SceneObject.AddComponent<UI_ItemPanel>(p =>
        {
            p._playerInventory = inventory;
            p._levelMaxPanel = max.SceneObject;
            p._upgradeButton = button.SceneObject;
        });
        body.SceneObject.AddComponent<UI_UpgradeFeedback>(f =>
        {
            f._upgradeButton = upgrade;
            f._upgradeSound = assets.Get<AudioData>("UpgradeSound");
            f._pulseTarget = stage;
        });
    }

    // Centred across the parent, its top edge y below the parent's top.
    private static RectTransform Place(RectTransform rect, float y, Vector2 size)
    {
        // Both anchors are the same point, the parent's top centre, so SizeDelta is the element's
        // actual size and not an addition to the parent's.
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, y);
        return rect;
    }

    private static void Text<T>(RectTransform parent, string name, float y, float height, float size, Color32 color, PlayerInventory inventory)
        where T : Gameplay.UI.Shop.LevelText, new()
    {
        var rect = Place(UIElement.Create(name, parent), y, new Vector2(760f, height));
        // The label starts empty and is on the object before T, which gets the inventory to work
        // from.
        rect.SceneObject.AddComponent<Label>(l => Style(l, "", size, color));
        rect.SceneObject.AddComponent<T>(t => t._playerInventory = inventory);
    }

    private static void Style(Label label, string text, float size, Color32 color)
    {
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Horizontal = TextHorizontalAlignment.Center;
        label.Vertical = TextVerticalAlignment.Middle;
        // Keeps a long value on one line instead of breaking it out of its fixed row height.
        label.Wrap = false;
        // Labels also lie on the upgrade button, where they must not catch the tap meant for it.
        label.RaycastTarget = false;
    }
}
