using Orvane.Engine.UI.Text;

namespace Orvane.Engine.Tests.UI.Text;

/// <summary>Every glyph half the size wide, lines as tall as the size: layouts with round numbers.</summary>
internal sealed class FixedMetrics : IFontMetrics
{
    public float Advance(int codepoint, float size) => size * 0.5f;

    public float LineHeight(float size) => size;

    public float Ascent(float size) => size * 0.8f;
}
