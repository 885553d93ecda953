using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>How to lay text out in a rectangle. Compared by value: unchanged settings cost nothing to re-apply.</summary>
public record struct TextLayoutSettings()
{
    /// <summary>The rectangle's width and height; text is placed from its top-left corner, y down.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The size used when <see cref="BestFit"/> is off.</summary>
    public float FontSize { get; set; } = 32f;

    public TextHorizontalAlignment Horizontal { get; set; } = TextHorizontalAlignment.Left;

    public TextVerticalAlignment Vertical { get; set; } = TextVerticalAlignment.Top;

    /// <summary>Break lines at spaces (and inside words longer than a line) to keep within the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the font's line height between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Pick the largest whole size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] at which the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 72f;

    /// <summary>The colour of text outside colour tags.</summary>
    public Color32 Color { get; set; } = Color32.White;
}
