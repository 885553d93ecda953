namespace Orvane.Engine.UI.Text;

/// <summary>
/// Measures text the way it will be drawn. Sizes follow raylib's convention: a font of size S has
/// a line box S tall (ascent plus descent), its baseline <see cref="Ascent"/> below the top.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>, spacing included.</summary>
    float Advance(int codepoint, float size);

    /// <summary>The distance from one baseline to the next at <paramref name="size"/>, before line spacing.</summary>
    float LineHeight(float size);

    /// <summary>The distance from the top of the line box down to the baseline.</summary>
    float Ascent(float size);
}
