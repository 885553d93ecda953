using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Gameplay.Sell;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects.Cart;

/// <summary>
/// The cart's sale: <see cref="Sell"/> sends the cart off on its trip with the horse's sound,
/// hands the load to the <see cref="SellManager"/>, locks the UI and opens the sell results
/// <see cref="ResultsDelay"/> seconds later; <see cref="ComeBack"/>, <c>_comeBackTime</c> after
/// the start, puts the cart back at its place, empty, and raises <see cref="onCartComeBack"/>.
/// </summary>
public class CartSelling : Component
{
    /// <summary>Seconds from the start of a sale to the results screen, whatever the trip's length.</summary>
    public const float ResultsDelay = 4f;

    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [Required, SerializeField] internal SellManager _sellManager = null!;
    [Required, SerializeField] internal UIState _sellUIState = null!;
    [Required, SerializeField] internal AudioData _horseSellingSFX = null!;
    [Required, SerializeField] internal CartObject _cartObject = null!;

    /// <summary>The director that plays the cart's trip.</summary>
    // Keeps the plain name the cart's content knows it by.
#pragma warning disable IDE1006
    [Required, SerializeField] internal Director sellAnimation = null!;
#pragma warning restore IDE1006

    /// <summary>Seconds from the start of a sale to the cart's return.</summary>
    [SerializeField] internal float _comeBackTime;

    /// <summary>Raised when the cart is back at its place, empty.</summary>
    public Action? onCartComeBack;

    private Vector3 _startPosition;
    private readonly List<Collider> _solid = [];
    private readonly Action _comeBack;
    private readonly Action _openResults;

    public CartSelling()
    {
        _comeBack = ComeBack;
        _openResults = () => _sellUIState.ActivateState();
    }

    /// <summary>The seconds from the start of a sale to the cart's return, as authored.</summary>
    public float ComeBackTime => _comeBackTime;

    protected override void OnCreate() => _startPosition = Transform.Position;

    /// <summary>
    /// Starts a sale: the trip and the horse's sound, the return after <c>_comeBackTime</c>, the
    /// load counted into the sell manager, the UI locked, and the results screen after
    /// <see cref="ResultsDelay"/> seconds (its state change ends the lock). Only the sell button calls it.
    /// </summary>
    public void Sell()
    {
        sellAnimation.Play();
        _horseSellingSFX.Play();
        Scheduler.CallDelayed(_comeBackTime, _comeBack, SceneObject);
        SetSelling();
        // Logs put down on the road would be destroyed unpaid at the return.
        _cartObject.IsAway = true;
        // On the road the cart is scenery: its body would shove a player standing in its way up the road.
        SetSolid(false);
        _uiSystem.Lock();
        Scheduler.CallDelayed(ResultsDelay, _openResults, SceneObject);
    }

    /// <summary>Counts the cart's logs per tree kind, in the order the kinds first came in, and hands them to the sell manager.</summary>
    public void SetSelling()
    {
        var sell = SellManager.NewSell();
        foreach (var log in _cartObject.logs)
        {
            sell[log.treeItem] = sell.TryGetValue(log.treeItem, out int count) ? count + 1 : 1;
        }
        _sellManager.SetSell(sell);
    }

    /// <summary>The cart is back: at its start position, its logs gone, taking logs again; <see cref="onCartComeBack"/> is raised.</summary>
    public void ComeBack()
    {
        Transform.Position = _startPosition;
        _cartObject.Reset();
        _cartObject.IsAway = false;
        SetSolid(true);
        onCartComeBack.Fire();
    }

    private void SetSolid(bool solid)
    {
        if (!solid)
        {
            _solid.Clear();
            _cartObject.SceneObject.GetComponentsInChildren(_solid);
            _solid.RemoveAll(c => c.IsTrigger || !c.Enabled);
        }
        foreach (var collider in _solid)
        {
            if (collider.Exists()) collider.Enabled = solid;
        }
        if (solid) _solid.Clear();
    }
}
