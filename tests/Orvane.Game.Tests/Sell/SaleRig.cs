/*
 * Builds the small world that the sale tests share, on top of the world owned by an AudioRig. The
 * constructor makes and loads the assets, then the cart with its trip and selling components, then
 * the panel and button, and steps once so that tests begin with a running scene. Tests fill the
 * cart with Load, start a sale with Press or through Selling, and read the outcome from Manager,
 * UI, Sales and HorsePlaying.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Audio;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Sell;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Sell;

/// <summary>
/// A cart with four slots, a short trip, a sale wired to a UI system with main and results
/// states, a horse sound, and a sell button on the cart; three tree kinds to fill it with.
/// </summary>
internal sealed class SaleRig : IDisposable
{
    public const float TripLength = 3f;

    private readonly AudioRig _audio = new();

    public SaleRig(float comeBackTime = 6f)
    {
        OnSell = W.CreateAsset<SimpleEvent>("OnSell");
        Manager = W.CreateAsset<SellManager>("SellManager");
        Manager._onSell = OnSell;
        UI = W.CreateAsset<UISystem>("UISystem");
        MainState = W.CreateAsset<UIState>("MainState");
        MainState._uiSystem = UI;
        ResultsState = W.CreateAsset<UIState>("SellResultsState");
        ResultsState._uiSystem = UI;
        Oak = Kind("Oak", 250);
        Pine = Kind("Pine", 1500);
        Birch = Kind("Birch", 1500);
        // The assets have their references and prices by this point, so they are loaded complete
        // and before any cart component uses them.
        W.Load();
        HorseClip = AudioRig.Clip("horse", 3.0);
        Horse = _audio.Sound("HorseSound", loop: false, "", AudioRig.Variant(HorseClip, 1f));

        Cart = W.Create("Cart");
        Cart.Transform.Position = new Vector3(3f, 0f, 1f);
        var body = W.Create("Body", Cart);
        // The slots are children of Body, which the trip animates, so logs placed in them ride
        // along.
        for (int i = 0; i < 4; i++) W.Create("Slot" + i, body);
        var trip = new Timeline("Trip", TripLength);
        // The first vector goes from zero to z = 10 at 1.5 seconds and back to zero at 3, so the
        // trip ends where it began.
        trip.AddTransformTrack("Body").Key(0f, Vector3.Zero, Vector3.Zero).Key(TripLength / 2, new Vector3(0f, 0f, 10f), Vector3.Zero).Key(TripLength, Vector3.Zero, Vector3.Zero);
        Director = Cart.AddComponent<Director>(d => d.Timeline = trip);
        // ToList takes the children that exist now, so the four slots have to be made first; their
        // number is the cart's capacity.
        CartObject = Cart.AddComponent<CartObject>(c => c.logsPositions = body.Transform.Children.ToList());
        Selling = Cart.AddComponent<CartSelling>(s =>
        {
            s._uiSystem = UI;
            s._sellManager = Manager;
            s._sellUIState = ResultsState;
            s._horseSellingSFX = Horse;
            s._cartObject = CartObject;
            s.sellAnimation = Director;
            s._comeBackTime = comeBackTime;
        });

        var panel = W.Create("Panel", Cart);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        var buttonObj = W.Create("SellButton", panel);
        buttonObj.AddComponent<RectTransform>();
        buttonObj.AddComponent<Image>();
        Button = buttonObj.AddComponent<Button>();
        SellButton = buttonObj.AddComponent<SellButton>(b => b._cartSelling = Selling);
        // Subscribed before any test code runs, so Sales counts from the first sale.
        OnSell.Subscribe(() => Sales++);
        W.Step();
    }

    public TestWorld W => _audio.W;

    public SimpleEvent OnSell { get; }
    public SellManager Manager { get; }
    public UISystem UI { get; }
    public UIState MainState { get; }
    public UIState ResultsState { get; }
    public TreeItem Oak { get; }
    public TreeItem Pine { get; }
    public TreeItem Birch { get; }
    public AudioClip HorseClip { get; }
    public AudioData Horse { get; }
    public SceneObject Cart { get; }
    public Director Director { get; }
    public CartObject CartObject { get; }
    public CartSelling Selling { get; }
    public Button Button { get; }
    public SellButton SellButton { get; }

    /// <summary>How often the sale event was raised.</summary>
    public int Sales { get; private set; }

    /// <summary>Makes a log of <paramref name="kind"/> lying loose in the world.</summary>
    public WoodenLog Log(TreeItem kind)
    {
        var log = W.Create("Log" + kind.Name).AddComponent<WoodenLog>(l => l.treeItem = kind);
        return log;
    }

    /// <summary>Puts one log of each kind into the cart, in order.</summary>
    public List<WoodenLog> Load(params TreeItem[] kinds) => kinds.Select(k =>
    {
        var log = Log(k);
        Assert.True(CartObject.PutDownLog(log));
        return log;
    }).ToList();

    /// <summary>A press and release on the sell button, as the UI delivers it.</summary>
    public void Press()
    {
        // Calls the handlers directly with no hit test, so a press also reaches a button that is
        // not interactable and the button itself has to ignore it.
        var data = new PointerEventData();
        Button.OnPointerDown(data);
        Button.OnPointerUp(data);
        Button.OnPointerClick(data);
    }

    /// <summary>The horse sounds playing now.</summary>
    public int HorsePlaying()
    {
        var sources = new List<AudioSource>();
        W.Scene.FindComponents(sources);
        // Compares the clip as well, so other sounds playing in the scene do not count.
        return sources.Count(s => s.IsPlaying && s.Clip == HorseClip);
    }

    /// <summary>
    /// The world belongs to the audio rig, so disposing that rig is what ends it.
    /// </summary>
    public void Dispose() => _audio.Dispose();

    private TreeItem Kind(string name, int price)
    {
        var kind = W.CreateAsset<TreeItem>(name);
        kind.price = price;
        kind.icon = "tree_" + name.ToLowerInvariant();
        return kind;
    }
}
