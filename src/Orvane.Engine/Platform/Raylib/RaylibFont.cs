using Orvane.Engine.Core;
using Orvane.Engine.UI.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// A font loaded into raylib, with its metrics read from the loaded glyphs so that layout and
/// drawing agree. Create it only while a window is open; dispose it before the window closes.
/// </summary>
internal sealed class RaylibFont : IWindowFont
{
    /// <summary>The font file's name, or "built-in".</summary>
    public string Name => Path is null ? "built-in" : System.IO.Path.GetFileName(Path);

    private readonly Dictionary<int, float> _advances = new();
    private readonly float _fallbackAdvance;
    private readonly float _ascent;
    private readonly float _lineHeight;
    private bool _disposed;

    private RaylibFont(Font font, string? path, bool isBuiltIn)
    {
        Font = font;
        Path = path;
        IsBuiltIn = isBuiltIn;
        // raylib's own font is a tight 10 px bitmap; DrawText spaces it by a tenth of the size.
        SpacingRatio = isBuiltIn ? 0.1f : 0f;
        ReadAdvances(font, out _fallbackAdvance);

        _ascent = HeadlessFontMetrics.EstimatedAscent;
        _lineHeight = 1f;
        if (path != null && TrueTypeFont.TryLoad(path, out var file, out _))
        {
            float height = file!.Ascender - file.Descender;
            _ascent = file.Ascender / height;
            _lineHeight = (height + Math.Max(0, file.LineGap)) / height;
        }
    }

    /// <summary>The raylib font, for drawing.</summary>
    public Font Font { get; }

    /// <summary>The file it was loaded from; null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>True when no font file could be loaded and raylib's built-in font stands in.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The pixel size glyphs were rasterised at.</summary>
    public int AtlasSize => Font.BaseSize;

    /// <summary>Extra space after each glyph, as a fraction of the size.</summary>
    public float SpacingRatio { get; }

    /// <summary>
    /// Loads <paramref name="path"/> at <paramref name="atlasSize"/> px with <see cref="FontCharset"/>
    /// and a bilinear filter. A missing or unloadable file gives raylib's built-in font, with a warning.
    /// </summary>
    public static RaylibFont Load(string? path, int atlasSize = FontAtlas.DefaultSize)
    {
        if (path != null)
        {
            int[] codepoints = FontCharset.Codepoints();
            var font = RaylibApi.LoadFontEx(path, atlasSize, codepoints, codepoints.Length);
            // An unloadable file silently yields the default font, which must not be unloaded as ours.
            if (RaylibApi.IsFontValid(font) && font.Texture.Id != RaylibApi.GetFontDefault().Texture.Id)
            {
                RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new RaylibFont(font, path, isBuiltIn: false);
            }
            Log.Warning($"The font '{path}' did not load; text uses raylib's built-in font.");
        }
        return BuiltIn();
    }

    /// <summary>raylib's built-in font; never unloaded by us.</summary>
    public static RaylibFont BuiltIn() => new(RaylibApi.GetFontDefault(), null, isBuiltIn: true);

    public float Advance(int codepoint, float size)
    {
        if (codepoint is '\n' or '\r') return 0f;
        float perUnit = _advances.TryGetValue(codepoint, out float a) ? a : _fallbackAdvance;
        return (perUnit + SpacingRatio) * size;
    }

    public float LineHeight(float size) => _lineHeight * size;

    public float Ascent(float size) => _ascent * size;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsBuiltIn) RaylibApi.UnloadFont(Font);
    }

    private unsafe void ReadAdvances(Font font, out float fallback)
    {
        float baseSize = Math.Max(1, font.BaseSize);
        fallback = 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // raylib advances by the glyph's rectangle when it has no advance, as its built-in font does.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            _advances[glyph.Value] = advance / baseSize;
        }
        if (_advances.TryGetValue('?', out float question)) fallback = question;
    }
}
