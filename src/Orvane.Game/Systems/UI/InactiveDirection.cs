namespace Orvane.Systems.UI;

/// <summary>The side of the canvas on which a closed panel waits.</summary>
public enum InactiveDirection
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
