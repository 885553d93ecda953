namespace Orvane.Systems.Utility;

/// <summary>Raising callback lists: only when they hold at least one callback.</summary>
public static class ActionExtensions
{
    public static void Fire(this Action? callbacks)
    {
        if (callbacks is not null) callbacks();
    }

    public static void Fire<T>(this Action<T>? callbacks, T value)
    {
        if (callbacks is not null) callbacks(value);
    }
}
