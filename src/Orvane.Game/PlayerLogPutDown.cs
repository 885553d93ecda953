using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;

namespace Orvane;

/// <summary>
/// A tap on the cart walks the player there and, on arrival, puts the most recently picked log
/// into the cart's next free slot, if the player carries one and the cart has room: one log an
/// arrival. The carrying pose ends with the last log carried.
/// </summary>
public class PlayerLogPutDown : PlayerInteraction<CartObject>
{
    /// <summary>The put-down sound.</summary>
    [Required, SerializeField] internal AudioData _logPutDownSFX = null!;

    [Required, SerializeField] internal Animator _animator = null!;
    [Required, SerializeField] internal PlayerMovement _playerMovement = null!;

    /// <summary>Where the carried logs come from.</summary>
    [Required, SerializeField] internal PlayerLogPickUp _playerLogPickUp = null!;

    /// <summary>How close the player walks to the cart, in metres.</summary>
    [SerializeField] internal float _stopDistance;

    private int _carryingLayer = -1;

    protected override void OnCreate() => _carryingLayer = PlayerLogPickUp.CarryingLayerOf(_animator);

    /// <summary>Walks to <paramref name="interactableObject"/>, to put a log into it on arrival.</summary>
    public override void Interact(CartObject interactableObject) =>
        _playerMovement.SetDestination(new Destination(interactableObject.Transform, _stopDistance, () => PutDown(interactableObject)));

    private void PutDown(CartObject cart)
    {
        var carried = _playerLogPickUp.currentLogs;
        if (carried.Count == 0 || cart.IsFull()) return;
        _logPutDownSFX.Play();
        // The arms stay up while logs are left to carry.
        if (carried.Count == 1) PlayerLogPickUp.SetCarrying(_animator, _carryingLayer, false);
        cart.PutDownLog(_playerLogPickUp.GetLog());
    }
}
