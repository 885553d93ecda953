namespace Orvane.Engine.UI.Text;

/// <summary>The pixel sizes the UI font is rasterised at.</summary>
public static class FontAtlas
{
    /// <summary>
    /// The atlas size for ordinary UI text. Drawn with a bilinear filter, a 64 px atlas stays clean
    /// from 16 to 96 px; above that the glyphs soften, so bigger titles want the 128 px atlas.
    /// </summary>
    public const int DefaultSize = 64;

    /// <summary>The atlas for titles drawn above 96 px.</summary>
    public const int LargeSize = 128;

    /// <summary>The atlas that keeps text crisp up to <paramref name="largestPixelSize"/>.</summary>
    public static int SizeFor(float largestPixelSize) => largestPixelSize <= 96f ? DefaultSize : LargeSize;
}
