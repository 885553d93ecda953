namespace Orvane.Engine.UI;

/// <summary>
/// Bumped by every setter that moves, resizes or restyles an element, so a canvas knows its
/// cached layout is stale within a frame. Only compared for equality.
/// </summary>
internal static class UIVersion
{
    public static int Value;

    public static void Bump() => Value++;
}
