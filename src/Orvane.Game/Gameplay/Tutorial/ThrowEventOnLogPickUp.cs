using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Systems.Events;

namespace Orvane.Gameplay.Tutorial;

/// <summary>Raises its event whenever the player picks up a log, while enabled.</summary>
public class ThrowEventOnLogPickUp : Component
{
    [Required, SerializeField] internal SimpleEvent _simpleEvent = null!;
    [Required, SerializeField] internal PlayerLogPickUp _playerLogPickUp = null!;

    protected override void OnEnable() => _playerLogPickUp.onLogPickUp += _simpleEvent.Invoke;

    protected override void OnDisable() => _playerLogPickUp.onLogPickUp -= _simpleEvent.Invoke;
}
