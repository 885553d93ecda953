using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Sell;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// What sells the cart's load, added to the cart template: the volume around the cart where the
/// player's arrival shows the sell panel, the panel above the cart (a world canvas facing the
/// camera) with its sell button, pressed through the input area ("WorldUI"), and the sale itself,
/// which drives the cart off on <see cref="CartTemplate.Trip"/> and brings it back once the trip is over.
/// </summary>
public static class CartSaleRig
{
    public const string SellPanel = "SellPanel";
    public const string SellButton = "SellButton";
    public const string SellLabel = "SellLabel";

    /// <summary>The volume the player stands in to sell, around the cart's place and the horse.</summary>
    public static readonly Vector3 RangeSize = new(5.5f, 2.5f, 7.5f), RangeCenter = new(0f, 1.25f, 1.2f);

    /// <summary>Where the panel floats, above the wagon.</summary>
    public static readonly Vector3 PanelPlace = new(0f, 3.1f, 0.4f);

    /// <summary>The panel's size in canvas units (a centimetre each).</summary>
    public static readonly Vector2 PanelSize = new(300f, 130f);

    /// <summary>Seconds of the panel's fade in and out.</summary>
    public const float FadeTime = 0.25f;

    /// <summary>Seconds the cart stands back at its place, still loaded, before its load is gone and it takes logs again.</summary>
    public const float RestAfterTrip = 0.3f;

    public static readonly Color32 ButtonColor = new(74, 158, 72);
    public static readonly Color32 Light = new(250, 246, 232);

    /// <summary>Adds the sale to the cart built so far under <paramref name="root"/>: its body (with the <see cref="CartObject"/>) and its director must be there.</summary>
    public static void Add(SceneObject root)
    {
        var assets = root.Scene.World.Assets;
        var cart = root.GetComponentInChildren<CartObject>(includeInactive: true)
            ?? throw new InvalidOperationException("The cart's sale needs the cart's load (a CartObject) in the template.");
        var director = root.GetComponent<Engine.Animation.Director>()
            ?? throw new InvalidOperationException("The cart's sale needs the cart's director.");

        var selling = root.AddComponent<CartSelling>(s =>
        {
            s._uiSystem = assets.Get<UISystem>("UISystem");
            s._sellManager = assets.Get<SellManager>("SellManager");
            s._sellUIState = assets.Get<UIState>("SellResultsState");
            s._horseSellingSFX = assets.Get<AudioData>("HorseSound");
            s._cartObject = cart;
            s.sellAnimation = director;
            s._comeBackTime = CartTemplate.Trip.Duration + RestAfterTrip;
        });

        var panel = WorldCanvases.Create(root, SellPanel, PanelPlace, PanelSize, FadeTime);
        var canvas = panel.GetComponent<Canvas>()!;
        var button = UIElement.Create(SellButton, canvas);
        button.SizeDelta = PanelSize - new Vector2(20f);
        button.SceneObject.Tag = GameTags.WorldUI;
        var face = button.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = ButtonColor;
            i.CornerRadius = 55f;
        });
        var label = UIElement.Create(SellLabel, button);
        label.Stretch();
        label.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "<sprite name=\"coin\"> Sell";
            l.FontSize = 64f;
            l.Color = Light;
            l.Horizontal = TextHorizontalAlignment.Center;
            l.Vertical = TextVerticalAlignment.Middle;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
        button.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.SceneObject.AddComponent<SellButton>(b => b._cartSelling = selling);
        ScreenButtons.AddTapFeedback(button.SceneObject);
        var pulse = button.SceneObject.GetComponent<UI_ButtonClickEffect>()!;

        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = RangeSize;
            c.Center = RangeCenter;
        });
        root.AddComponent<CartCanvasVisual>(v =>
        {
            v._worldCanvasActivator = panel;
            v._sellButtonClickEffect = pulse;
            v._cartObject = cart;
            v._cartSelling = selling;
        });
    }
}
