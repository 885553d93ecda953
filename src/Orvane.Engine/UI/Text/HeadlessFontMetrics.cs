using Orvane.Engine.Core;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// Measures text without a window, from the font file's own tables. It mirrors how raylib bakes
/// the atlas: each advance is scaled to the atlas size and truncated to whole pixels there, then
/// scaled to the drawn size, so widths match the windowed game's to the pixel. Without a usable
/// font it estimates with fixed ratios of the size.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    /// <summary>Estimated advance of a glyph, as a fraction of the size.</summary>
    public const float EstimatedAdvance = 0.55f;

    /// <summary>Estimated advance of a space, as a fraction of the size.</summary>
    public const float EstimatedSpace = 0.3f;

    public const float EstimatedAscent = 0.8f;

    private static int s_fallbackLogged;

    private readonly Dictionary<int, float> _advances = new();
    private readonly float _fallbackAdvance;
    private readonly float _ascent;
    private readonly float _lineHeight;

    /// <summary>Metrics of <paramref name="font"/> as baked at <paramref name="atlasSize"/> px, or estimates when it is null.</summary>
    public HeadlessFontMetrics(TrueTypeFont? font, int atlasSize = FontAtlas.DefaultSize)
    {
        if (atlasSize <= 0) throw new ArgumentOutOfRangeException(nameof(atlasSize));
        AtlasSize = atlasSize;
        if (font == null)
        {
            _fallbackAdvance = EstimatedAdvance;
            _ascent = EstimatedAscent;
            _lineHeight = 1f;
            _advances[' '] = EstimatedSpace;
            return;
        }
        IsFromFont = true;
        float height = font.Ascender - font.Descender;
        float scale = atlasSize / height;
        foreach (int c in FontCharset.Codepoints())
        {
            // Per unit of size: whole atlas pixels, as raylib keeps them.
            _advances[c] = MathF.Floor(font.Advance(c) * scale) / atlasSize;
        }
        _fallbackAdvance = _advances['?'];
        _ascent = font.Ascender / height;
        _lineHeight = (height + Math.Max(0, font.LineGap)) / height;
    }

    /// <summary>True when the advances come from a font file rather than estimates.</summary>
    public bool IsFromFont { get; }

    public int AtlasSize { get; }

    /// <summary>
    /// Metrics of the font file at <paramref name="path"/>; a missing or unusable file gives the
    /// estimates, with one warning per process.
    /// </summary>
    public static HeadlessFontMetrics FromFile(string? path, int atlasSize = FontAtlas.DefaultSize)
    {
        string error = "no font file was found";
        if (path != null && TrueTypeFont.TryLoad(path, out var font, out error))
            return new HeadlessFontMetrics(font, atlasSize);
        if (Interlocked.Exchange(ref s_fallbackLogged, 1) == 0)
        {
            Log.Warning($"Text is measured with estimated glyph widths: {error}.");
        }
        return new HeadlessFontMetrics(null, atlasSize);
    }

    public float Advance(int codepoint, float size)
    {
        if (codepoint is '\n' or '\r') return 0f;
        return (_advances.TryGetValue(codepoint, out float a) ? a : _fallbackAdvance) * size;
    }

    public float LineHeight(float size) => _lineHeight * size;

    public float Ascent(float size) => _ascent * size;
}
