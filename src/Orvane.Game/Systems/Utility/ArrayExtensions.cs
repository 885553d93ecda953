using Orvane.Engine.Core;

namespace Orvane.Systems.Utility;

public static class ArrayExtensions
{
    /// <summary>An element at an index drawn uniformly from the shared random generator. The array must not be empty.</summary>
    public static T Random<T>(this T[] array)
    {
        if (array.Length == 0) throw new ArgumentException("Cannot pick from an empty array.", nameof(array));
        return array[GlobalRandom.Range(0, array.Length)];
    }
}
