using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// A slice of text on one line in one colour. <see cref="Position"/> is the top-left of its line
/// box relative to the layout rectangle; the baseline is the font's ascent below it.
/// </summary>
public readonly record struct GlyphRun(string Source, int Start, int Length, Vector2 Position, float Size, Color32 Color, float Width)
{
    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);

    public override string ToString() => $"'{Chars}' at {Position} size {Size} {Color}";
}
