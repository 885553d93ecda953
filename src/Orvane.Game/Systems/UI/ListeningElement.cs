using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// A widget element that listens to its widget while enabled: <see cref="Listen"/> when enabled,
/// <see cref="StopListening"/> when disabled, so pairs of enables and disables never leave a
/// listener twice. Before the first frame the widget may still be on its way (added after the
/// element); one that never comes is logged once and the element stays deaf. Overrides of
/// <see cref="OnEnable"/> and <see cref="OnDisable"/> call the base first.
/// </summary>
public abstract class ListeningElement<T> : WidgetElement<T> where T : Component
{
    private T? _subscribed;
    private bool _missingLogged;
    private bool _started;

    /// <summary>Adds this element's listener to <paramref name="widget"/>'s input list.</summary>
    protected abstract void Listen(T widget);

    /// <summary>Removes this element's listener from <paramref name="widget"/>'s input list.</summary>
    protected abstract void StopListening(T widget);

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe(logIfMissing: _started);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _started = true;
        if (_subscribed is null && IsActiveAndEnabled) Subscribe(logIfMissing: true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribed is not null) StopListening(_subscribed);
        _subscribed = null;
    }

    private void Subscribe(bool logIfMissing)
    {
        _subscribed = ThisElement;
        if (_subscribed is not null) Listen(_subscribed);
        else if (logIfMissing && !_missingLogged)
        {
            // A content slip, not a crash: the element just stays deaf.
            Log.Error(GetType().Name + " on '" + SceneObject.Name + "' has no " + typeof(T).Name + " to listen to.");
            _missingLogged = true;
        }
    }
}
