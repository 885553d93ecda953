using Orvane.Engine.Assets;

namespace Orvane.Systems.Events;

/// <summary>An event with one argument; it behaves exactly like <see cref="SimpleEvent"/>.</summary>
public abstract class Event<T> : DataAsset
{
    /// <summary>The listeners, in subscription order.</summary>
    public Action<T>? eventHappen;

    /// <summary>Every callback passed to <see cref="Subscribe"/>, kept for inspection.</summary>
    public List<Action<T>> listeners = new();

    public void Subscribe(Action<T> callback)
    {
        listeners.Add(callback);
        eventHappen += callback;
    }

    public void Unsubscribe(Action<T> callback)
    {
        listeners.Remove(callback);
        eventHappen = EventListeners.RemoveAll(eventHappen, callback);
    }

    /// <summary>Runs the listeners as they stood when the raise began, passing <paramref name="value"/>.</summary>
    public void Invoke(T value) => eventHappen?.Invoke(value);
}
