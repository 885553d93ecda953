using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

/// <summary>
/// Base of the game's wrappers around one widget of type <typeparamref name="T"/> on the same
/// scene object. The widget is looked up on first use and again whenever the cached one is gone,
/// so it may be added after the wrapper, or replaced.
/// </summary>
public abstract class WidgetElement<T> : Component where T : Component
{
    private T? _thisElement;

    /// <summary>The widget on this scene object; null when there is none.</summary>
    public T? ThisElement
    {
        get
        {
            if (_thisElement is null || _thisElement.IsDestroyed) _thisElement = GetComponent<T>();
            return _thisElement;
        }
    }
}
