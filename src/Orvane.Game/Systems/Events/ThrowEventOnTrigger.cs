using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Events;

/// <summary>Raises an event when an object with the given tag enters this object's trigger volume.</summary>
public class ThrowEventOnTrigger : Component
{
    [SerializeField] internal string _tag = SceneObject.Untagged;
    [SerializeField] internal SimpleEvent _simpleEvent = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(_tag)) _simpleEvent.Invoke();
    }
}
