using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Systems.Events;

namespace Orvane;

/// <summary>
/// Turns app moments into events that content can wire up: creation, the first frame, pause and
/// resume (both raise the pause event), and quitting.
/// </summary>
public class LifecycleEvents : Component
{
    [SerializeField] internal SimpleEvent? _awakeEvent;
    [SerializeField] internal SimpleEvent? _startEvent;
    [SerializeField] internal SimpleEvent? _pauseEvent;
    [SerializeField] internal SimpleEvent? _quitEvent;

    protected override void OnCreate() => _awakeEvent?.Invoke();

    protected override void OnStart() => _startEvent?.Invoke();

    protected override void OnAppPause(bool paused) => _pauseEvent?.Invoke();

    protected override void OnAppQuit() => _quitEvent?.Invoke();
}
