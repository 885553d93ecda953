/*
 * Subscribes to its event only while enabled; each raise applies the same authored state, so it
 * never toggles.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Events;

/// <summary>Shows or hides a target object whenever an event is raised.</summary>
public class ActivateDeactivateOnEvent : Component
{
    [SerializeField] internal SimpleEvent _simpleEvent = null!;
    [SerializeField] internal SceneObject _target = null!;
    [SerializeField] internal bool _activate;

    protected override void OnEnable() => _simpleEvent.Subscribe(OnEvent);

    /// <summary>
    /// Without this, each re-enable would add another subscription and OnEvent would run once more
    /// per raise.
    /// </summary>
    protected override void OnDisable() => _simpleEvent.Unsubscribe(OnEvent);

    private void OnEvent() => _target.SetActive(_activate);
}
