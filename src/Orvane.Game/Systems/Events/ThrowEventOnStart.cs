using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Events;

/// <summary>Raises an event before the object's first frame.</summary>
public class ThrowEventOnStart : Component
{
    [SerializeField] internal SimpleEvent _simpleEvent = null!;

    protected override void OnStart() => _simpleEvent.Invoke();
}
