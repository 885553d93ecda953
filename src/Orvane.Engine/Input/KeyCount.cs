namespace Orvane.Engine.Input;

/// <summary>How many <see cref="Key"/> values there are, for tables indexed by key.</summary>
internal static class KeyCount
{
    public static readonly int Value = ComputeCount();

    private static int ComputeCount()
    {
        int max = 0;
        foreach (var key in Enum.GetValues<Key>()) max = Math.Max(max, (int)key);
        return max + 1;
    }

    public static bool IsValid(Key key) => key > Key.None && (int)key < Value;
}
