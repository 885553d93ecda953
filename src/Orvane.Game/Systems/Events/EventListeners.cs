namespace Orvane.Systems.Events;

/// <summary>Listener-list operations shared by the event assets.</summary>
internal static class EventListeners
{
    /// <summary>The list without any entry equal to <paramref name="callback"/> (same receiver and operation).</summary>
    public static T? RemoveAll<T>(T? list, T callback) where T : Delegate
    {
        while (list is not null)
        {
            var shorter = (T?)Delegate.Remove(list, callback);
            if (ReferenceEquals(shorter, list)) break;
            list = shorter;
        }
        return list;
    }
}
