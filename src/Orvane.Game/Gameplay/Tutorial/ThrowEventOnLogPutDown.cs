using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Systems.Events;

namespace Orvane.Gameplay.Tutorial;

/// <summary>Raises its event whenever a log is put into the cart, while enabled.</summary>
public class ThrowEventOnLogPutDown : Component
{
    [Required, SerializeField] internal SimpleEvent _simpleEvent = null!;
    [Required, SerializeField] internal CartObject _cartObject = null!;

    protected override void OnEnable() => _cartObject.onLogPutDown += _simpleEvent.Invoke;

    protected override void OnDisable() => _cartObject.onLogPutDown -= _simpleEvent.Invoke;
}
