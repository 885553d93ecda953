using Orvane.Engine.Assets;

namespace Orvane.Systems.Events;

/// <summary>An event without argument that one side raises and any number of others subscribe to.</summary>
public class SimpleEvent : DataAsset
{
    /// <summary>The listeners, in subscription order.</summary>
    public Action? eventHappen;

    /// <summary>Every callback passed to <see cref="Subscribe"/>, kept for inspection; raising never reads it.</summary>
    public List<Action> listeners = new();

    /// <summary>Adds a listener; subscribing one callback twice makes it run twice per raise.</summary>
    public void Subscribe(Action callback)
    {
        listeners.Add(callback);
        eventHappen += callback;
    }

    /// <summary>Removes the first equal entry of <see cref="listeners"/> and every equal listener.</summary>
    public void Unsubscribe(Action callback)
    {
        listeners.Remove(callback);
        eventHappen = EventListeners.RemoveAll(eventHappen, callback);
    }

    /// <summary>Runs the listeners as they stood when the raise began.</summary>
    public void Invoke() => eventHappen?.Invoke();
}
