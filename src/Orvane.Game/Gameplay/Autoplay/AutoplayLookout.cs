using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.UI;
using Orvane.Gameplay.UI.Shop;
using Orvane.Systems.Handler;
using Orvane.Systems.UI;
using ShopPlace = Orvane.Gameplay.MapObjects.Shop.Shop;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// What the bot reads of the scene to decide: the nearest standing tree and loose log, the cart
/// and its sell button, the results screen's collect button, the shop and its screen's buttons. Nearest is measured flat (x and z);
/// ties go to the first found, in the forest's order. It reads only, and allocates nothing after
/// its first use.
/// </summary>
public sealed class AutoplayLookout
{
    private readonly Scene _scene;
    private readonly List<WoodenLog> _logs = new();
    private readonly List<TreeObject> _trees = new();
    private readonly List<CartObject> _carts = new();
    private readonly List<UIButton_Collect> _collects = new();
    private readonly List<ShopPlace> _shops = new();
    private readonly List<UIButton_Upgrade> _upgrades = new();
    private readonly List<UIButton_ChangeState> _changes = new();
    private ShopPlace? _shop;
    private CartObject? _cart;
    private SellButton? _sellButton;
    private CartObject? _sellButtonCart;

    /// <summary>Looks out over <paramref name="scene"/>.</summary>
    public AutoplayLookout(Scene scene) => _scene = scene;

    /// <summary>
    /// The standing tree nearest <paramref name="from"/> among the forest's live chunks around the
    /// player's (before the forest grows, among the scene's trees), at most <paramref name="reach"/>
    /// ahead of it in z, leaving out those in <paramref name="givenUp"/> at game time
    /// <paramref name="now"/> and, with <paramref name="hunters"/>, those within
    /// <paramref name="margin"/> of a hunter's range; null when there is none.
    /// </summary>
    public TreeObject? NearestTree(Vector3 from, float reach, GivenUpTargets givenUp, float now, AutoplayHunterWatch? hunters = null, float margin = 0f)
    {
        var forest = OrvaneSystem.GetActiveSystem<ForestGenerator>();
        if (forest is null || !forest.IsInitialized) return NearestSceneTree(from, reach, givenUp, now);
        TreeObject? best = null;
        float bestDistance = float.MaxValue;
        var chunks = forest.Chunks;
        // The generator keeps a window of chunks about the player's; looking one further either way costs little.
        int first = forest.LastIndex - 2;
        for (int index = first; index <= first + 4; index++)
        {
            if (!chunks.TryGetValue(index, out var chunk) || !chunk.IsLive) continue;
            var trees = chunk.Trees;
            for (int i = 0; i < trees.Count; i++)
            {
                var tree = trees[i];
                if (!IsChoppable(tree) || givenUp.Contains(tree, now)) continue;
                var at = tree.Transform.Position;
                if (at.Z - from.Z > reach) continue;
                if (hunters is not null && hunters.IsNearRange(at, margin)) continue;
                float distance = FlatDistance(from, at);
                if (distance < bestDistance)
                {
                    best = tree;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    // Before the forest grows (the tutorial's own map): any standing tree in the scene.
    private TreeObject? NearestSceneTree(Vector3 from, float reach, GivenUpTargets givenUp, float now)
    {
        _trees.Clear();
        _scene.FindComponents(_trees);
        TreeObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _trees.Count; i++)
        {
            var tree = _trees[i];
            if (!IsChoppable(tree) || givenUp.Contains(tree, now)) continue;
            var at = tree.Transform.Position;
            if (at.Z - from.Z > reach) continue;
            float distance = FlatDistance(from, at);
            if (distance < bestDistance)
            {
                best = tree;
                bestDistance = distance;
            }
        }
        _trees.Clear();
        return best;
    }

    /// <summary>
    /// The loose log nearest <paramref name="from"/>, at most <paramref name="reach"/> from it in z,
    /// leaving out those in <paramref name="givenUp"/> at game time <paramref name="now"/> and, with
    /// <paramref name="hunters"/>, those within <paramref name="margin"/> of a hunter's range; null when there is none.
    /// </summary>
    public WoodenLog? NearestLog(Vector3 from, float reach, GivenUpTargets givenUp, float now, AutoplayHunterWatch? hunters = null, float margin = 0f)
    {
        _logs.Clear();
        _scene.FindComponents(_logs);
        WoodenLog? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _logs.Count; i++)
        {
            var log = _logs[i];
            if (!IsLoose(log) || givenUp.Contains(log, now)) continue;
            var at = log.Transform.Position;
            if (MathF.Abs(at.Z - from.Z) > reach) continue;
            if (hunters is not null && hunters.IsNearRange(at, margin)) continue;
            float distance = FlatDistance(from, at);
            if (distance < bestDistance)
            {
                best = log;
                bestDistance = distance;
            }
        }
        _logs.Clear();
        return best;
    }

    /// <summary>A tree still to chop: standing, and in the scene (not put back into the pool with its chunk).</summary>
    public static bool IsChoppable(TreeObject tree) => tree.IsStanding && tree.IsActiveAndEnabled;

    /// <summary>A log on the ground: it can still be tapped (picking it up or loading it takes its collider).</summary>
    public static bool IsLoose(WoodenLog log) =>
        log.Exists() && !log.IsGoingAway && log.IsActiveAndEnabled && log._collider.Exists() && log._collider.IsActiveAndEnabled;

    /// <summary>The scene's cart, found once and kept while it exists; null when there is none.</summary>
    public CartObject? Cart()
    {
        if (_cart.Exists()) return _cart;
        _carts.Clear();
        _scene.FindComponents(_carts);
        _cart = _carts.Count > 0 ? _carts[0] : null;
        _carts.Clear();
        return _cart;
    }

    /// <summary>The sell button on <paramref name="cart"/>'s panel (shown or not); null when the cart sells through none.</summary>
    public SellButton? SellButtonOf(CartObject cart)
    {
        if (_sellButton.Exists() && ReferenceEquals(_sellButtonCart, cart)) return _sellButton;
        var selling = cart.GetComponentInParent<CartSelling>();
        _sellButton = selling?.SceneObject.GetComponentInChildren<SellButton>(includeInactive: true);
        _sellButtonCart = cart;
        return _sellButton;
    }

    /// <summary>The collect button of the results screen while the screen is up; null otherwise.</summary>
    public UIButton_Collect? CollectButton()
    {
        _collects.Clear();
        _scene.FindComponents(_collects);
        var collect = _collects.Count > 0 ? _collects[0] : null;
        _collects.Clear();
        return collect;
    }

    /// <summary>The scene's shop, found once and kept while it exists; null when there is none.</summary>
    public ShopPlace? Shop()
    {
        if (_shop.Exists()) return _shop;
        _shops.Clear();
        _scene.FindComponents(_shops);
        _shop = _shops.Count > 0 ? _shops[0] : null;
        _shops.Clear();
        return _shop;
    }

    /// <summary>
    /// The shop screen's upgrade button while the screen is up, and the button on the same panel
    /// that goes back to <paramref name="mainState"/>; nulls where there are none.
    /// </summary>
    public void ShopButtons(UIState mainState, out UIButton_Upgrade? upgrade, out UIButton_ChangeState? close)
    {
        _upgrades.Clear();
        _scene.FindComponents(_upgrades);
        upgrade = _upgrades.Count > 0 ? _upgrades[0] : null;
        _upgrades.Clear();
        close = null;
        var panel = upgrade?.GetComponentInParent<UIBehaviour>();
        if (panel is null) return;
        _changes.Clear();
        panel.SceneObject.GetComponentsInChildren(_changes);
        for (int i = 0; i < _changes.Count; i++)
        {
            if (ReferenceEquals(_changes[i]._uiState, mainState)) close = _changes[i];
        }
        _changes.Clear();
    }

    /// <summary>The distance between <paramref name="a"/> and <paramref name="b"/> seen from above (x and z).</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
