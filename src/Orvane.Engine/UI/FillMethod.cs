namespace Orvane.Engine.UI;

/// <summary>How a filled image reveals itself as its amount grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge rightwards (or from the right, with origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge upwards (or from the top, with origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the top, clockwise unless told otherwise.</summary>
    Radial360,
}
