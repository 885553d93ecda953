using System.Numerics;
using System.Text;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// Places parsed rich text in a rectangle: alignment, word wrapping, line breaks, inline sprites
/// and best fit. The result lives in buffers this object keeps and reuses; <see cref="Update(RichText, IFontMetrics, in TextLayoutSettings)"/>
/// with the same text, font and settings does no work at all, so a label can call it every frame.
/// </summary>
/// <remarks>
/// An inline sprite is a square as wide and tall as the font size, filling the line box from the
/// ascender to the descender so that it sits on the text's baseline. It is drawn untinted (white,
/// with the base colour's alpha) unless a colour tag encloses it.
/// </remarks>
public sealed class TextLayout
{
    private const float Slack = 0.01f; // float noise must not wrap a line that exactly fits

    private enum ElementKind : byte { Glyph, Space, Sprite, Break }

    private record struct Element(ElementKind Kind, int Codepoint, int SourceIndex, int Length, int Item);

    private record struct Line(int Start, int End, float Width);

    private readonly RichText _ownText = new();
    private Element[] _elements = new Element[32];
    private int _elementCount;
    private Line[] _lines = new Line[4];
    private int _lineCount;
    private GlyphRun[] _runs = new GlyphRun[8];
    private int _runCount;
    private SpriteQuad[] _sprites = new SpriteQuad[2];
    private int _spriteCount;

    private RichText? _text;
    private int _textVersion;
    private IFontMetrics? _font;
    private TextLayoutSettings _settings;
    private bool _laidOut;

    /// <summary>The positioned text runs.</summary>
    public ReadOnlySpan<GlyphRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>The positioned inline sprites.</summary>
    public ReadOnlySpan<SpriteQuad> Sprites => _sprites.AsSpan(0, _spriteCount);

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 MeasuredSize { get; private set; }

    /// <summary>The font size used: the settings' size, or the one best fit chose.</summary>
    public float FontSize { get; private set; }

    public int LineCount => _lineCount;

    /// <summary>Goes up each time the layout is actually recomputed.</summary>
    public int Revision { get; private set; }

    /// <summary>Lays out <paramref name="text"/>, parsed with a rich text this layout keeps (cached by string reference).</summary>
    public bool Update(string? text, IFontMetrics font, in TextLayoutSettings settings)
    {
        _ownText.Set(text);
        return Update(_ownText, font, settings);
    }

    /// <summary>Lays out <paramref name="text"/>; false (and nothing done) when nothing changed since the last call.</summary>
    public bool Update(RichText text, IFontMetrics font, in TextLayoutSettings settings)
    {
        bool textChanged = !ReferenceEquals(text, _text) || text.Version != _textVersion;
        if (_laidOut && !textChanged && ReferenceEquals(font, _font) && settings == _settings) return false;
        if (textChanged || !_laidOut) BuildElements(text);
        _text = text;
        _textVersion = text.Version;
        _font = font;
        _settings = settings;
        _laidOut = true;

        float size = settings.BestFit ? ChooseBestFit(font, settings) : settings.FontSize;
        BreakLines(font, settings, size);
        Emit(text, font, settings, size);
        Revision++;
        return true;
    }

    private void BuildElements(RichText text)
    {
        _elementCount = 0;
        var items = text.Items;
        string s = text.Source;
        for (int item = 0; item < items.Length; item++)
        {
            var it = items[item];
            switch (it.Kind)
            {
                case RichTextItemKind.LineBreak:
                    AddElement(new Element(ElementKind.Break, '\n', it.Start, it.Length, item));
                    break;
                case RichTextItemKind.Sprite:
                    AddElement(new Element(ElementKind.Sprite, 0, it.Start, it.Length, item));
                    break;
                default:
                    int i = it.Start, end = it.Start + it.Length;
                    while (i < end)
                    {
                        if (Rune.DecodeFromUtf16(s.AsSpan(i, end - i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                            rune = new Rune('?');
                        var kind = rune.Value == ' ' ? ElementKind.Space : ElementKind.Glyph;
                        int codepoint = rune.Value == FontCharset.NoBreakSpace ? ' ' : rune.Value;
                        AddElement(new Element(kind, codepoint, i, Math.Max(1, used), item));
                        i += Math.Max(1, used);
                    }
                    break;
            }
        }
    }

    private void AddElement(in Element element)
    {
        if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
        _elements[_elementCount++] = element;
    }

    private static float AdvanceOf(in Element e, IFontMetrics font, float size) =>
        e.Kind switch
        {
            ElementKind.Sprite => size,
            ElementKind.Break => 0f,
            _ => font.Advance(e.Codepoint, size),
        };

    // Largest whole size that fits; the minimum when none does.
    private float ChooseBestFit(IFontMetrics font, in TextLayoutSettings settings)
    {
        float min = Math.Max(1f, Math.Min(settings.MinSize, settings.MaxSize));
        float max = Math.Max(min, settings.MaxSize);
        if (Fits(font, settings, max)) return max;
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        if (hi >= max) hi--; // max itself was tried
        int best = -1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (Fits(font, settings, mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best > 0 ? best : min;
    }

    private bool Fits(IFontMetrics font, in TextLayoutSettings settings, float size)
    {
        BreakLines(font, settings, size);
        return MeasuredSize.X <= settings.Size.X + Slack && MeasuredSize.Y <= settings.Size.Y + Slack;
    }

    private void BreakLines(IFontMetrics font, in TextLayoutSettings settings, float size)
    {
        _lineCount = 0;
        if (_elementCount == 0)
        {
            MeasuredSize = Vector2.Zero;
            return;
        }
        bool wrap = settings.Wrap;
        float maxWidth = settings.Size.X + Slack;
        int lineStart = 0, lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < _elementCount; i++)
        {
            ref readonly var e = ref _elements[i];
            if (e.Kind == ElementKind.Break)
            {
                EndLine(lineStart, i, font, size);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float advance = AdvanceOf(e, font, size);
            if (e.Kind == ElementKind.Space)
            {
                // Spaces hang past the edge rather than wrap.
                lastSpace = i;
                x += advance;
                continue;
            }
            if (wrap && i > lineStart && x + advance > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    EndLine(lineStart, lastSpace, font, size);
                    lineStart = lastSpace + 1;
                    x = 0f;
                    for (int k = lineStart; k < i; k++) x += AdvanceOf(_elements[k], font, size);
                }
                lastSpace = -1;
                if (i > lineStart && x + advance > maxWidth)
                {
                    // A word wider than the line breaks between characters.
                    EndLine(lineStart, i, font, size);
                    lineStart = i;
                    x = 0f;
                }
            }
            x += advance;
        }
        EndLine(lineStart, _elementCount, font, size);

        float width = 0f;
        for (int l = 0; l < _lineCount; l++) width = Math.Max(width, _lines[l].Width);
        float height = (_lineCount - 1) * font.LineHeight(size) * settings.LineSpacing + font.LineHeight(size);
        MeasuredSize = new Vector2(width, height);
    }

    // Trailing spaces take no width, so aligned lines line up on their last visible glyph.
    private void EndLine(int start, int end, IFontMetrics font, float size)
    {
        while (end > start && _elements[end - 1].Kind == ElementKind.Space) end--;
        float width = 0f;
        for (int k = start; k < end; k++) width += AdvanceOf(_elements[k], font, size);
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line(start, end, width);
    }

    private void Emit(RichText text, IFontMetrics font, in TextLayoutSettings settings, float size)
    {
        _runCount = 0;
        _spriteCount = 0;
        FontSize = size;
        var items = text.Items;
        float lineAdvance = font.LineHeight(size) * settings.LineSpacing;
        float top = settings.Vertical switch
        {
            TextVerticalAlignment.Middle => (settings.Size.Y - MeasuredSize.Y) * 0.5f,
            TextVerticalAlignment.Bottom => settings.Size.Y - MeasuredSize.Y,
            _ => 0f,
        };
        var spriteTint = Color32.White.WithAlpha(settings.Color.A);
        for (int l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            float y = top + l * lineAdvance;
            float x = settings.Horizontal switch
            {
                TextHorizontalAlignment.Center => (settings.Size.X - line.Width) * 0.5f,
                TextHorizontalAlignment.Right => settings.Size.X - line.Width,
                _ => 0f,
            };
            int k = line.Start;
            while (k < line.End)
            {
                ref readonly var e = ref _elements[k];
                var item = items[e.Item];
                if (e.Kind == ElementKind.Sprite)
                {
                    var tint = item.HasColor ? item.Color : spriteTint;
                    AddSprite(new SpriteQuad(item.SpriteName!, new Vector2(x, y), new Vector2(size, size), tint));
                    x += size;
                    k++;
                    continue;
                }
                // One run: the line's consecutive glyphs of one text item.
                int runStart = k;
                float runX = x;
                while (k < line.End && _elements[k].Item == e.Item && _elements[k].Kind is ElementKind.Glyph or ElementKind.Space)
                {
                    x += AdvanceOf(_elements[k], font, size);
                    k++;
                }
                int from = _elements[runStart].SourceIndex;
                int to = _elements[k - 1].SourceIndex + _elements[k - 1].Length;
                AddRun(new GlyphRun(text.Source, from, to - from, new Vector2(runX, y), size, item.ColorOr(settings.Color), x - runX));
            }
        }
    }

    private void AddRun(in GlyphRun run)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = run;
    }

    private void AddSprite(in SpriteQuad quad)
    {
        if (_spriteCount == _sprites.Length) Array.Resize(ref _sprites, _sprites.Length * 2);
        _sprites[_spriteCount++] = quad;
    }
}
