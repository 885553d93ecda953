using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// Rich text parsed into runs of one colour, inline sprites and line breaks. Understands
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;/color&gt;</c> (which brings
/// back the colour outside it) and <c>&lt;sprite name="coin"&gt;</c> (quotes optional, spaces
/// tolerated). Anything else that looks like a tag is shown as written.
/// </summary>
/// <remarks>
/// Meant to be held and reused: <see cref="Set"/> with the same string instance does nothing, and
/// parsing a new string reuses the item buffer and the sprite names already seen, so a label whose
/// text rarely changes allocates nothing in steady play.
/// </remarks>
public sealed class RichText
{
    private RichTextItem[] _items = new RichTextItem[8];
    private int _count;
    private Color32[] _colors = new Color32[4];
    private int _colorDepth;
    private readonly List<string> _spriteNames = new();

    /// <summary>The string last parsed.</summary>
    public string Source { get; private set; } = "";

    /// <summary>Goes up by one every time a different string is parsed.</summary>
    public int Version { get; private set; }

    /// <summary>The parsed items, in source order.</summary>
    public ReadOnlySpan<RichTextItem> Items => _items.AsSpan(0, _count);

    public static RichText Parse(string text)
    {
        var rich = new RichText();
        rich.Set(text);
        return rich;
    }

    /// <summary>Parses <paramref name="text"/> unless it is the very string parsed last; true if it parsed.</summary>
    public bool Set(string? text)
    {
        text ??= "";
        if (Version > 0 && ReferenceEquals(text, Source)) return false;
        Source = text;
        Reparse();
        Version++;
        return true;
    }

    /// <summary>The visible characters without tags (sprites left out); for tests and logs.</summary>
    public string ToPlainString()
    {
        var chars = new System.Text.StringBuilder(Source.Length);
        foreach (var item in Items)
        {
            if (item.Kind == RichTextItemKind.Text) chars.Append(Source, item.Start, item.Length);
            else if (item.Kind == RichTextItemKind.LineBreak) chars.Append('\n');
        }
        return chars.ToString();
    }

    private void Reparse()
    {
        _count = 0;
        _colorDepth = 0;
        string s = Source;
        int runStart = 0;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n' || (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n'))
            {
                FlushRun(runStart, i);
                int length = c == '\r' ? 2 : 1;
                Add(new RichTextItem(RichTextItemKind.LineBreak, i, length, false, default, null));
                i += length;
                runStart = i;
                continue;
            }
            if (c == '<' && TryTag(s, i, out int tagLength, out var tag, out var color, out var name))
            {
                FlushRun(runStart, i);
                Apply(tag, color, name, i, tagLength);
                i += tagLength;
                runStart = i;
                continue;
            }
            i++;
        }
        FlushRun(runStart, s.Length);
    }

    private void FlushRun(int start, int end)
    {
        if (end <= start) return;
        bool colored = _colorDepth > 0;
        Add(new RichTextItem(RichTextItemKind.Text, start, end - start, colored, colored ? _colors[_colorDepth - 1] : default, null));
    }

    private void Add(in RichTextItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    private enum Tag : byte { OpenColor, CloseColor, Sprite }

    private void Apply(Tag tag, Color32 color, ReadOnlySpan<char> name, int start, int length)
    {
        switch (tag)
        {
            case Tag.CloseColor:
                if (_colorDepth > 0) _colorDepth--;
                break;
            case Tag.OpenColor:
                if (_colorDepth == _colors.Length) Array.Resize(ref _colors, _colors.Length * 2);
                _colors[_colorDepth++] = color;
                break;
            default:
                bool colored = _colorDepth > 0;
                Add(new RichTextItem(RichTextItemKind.Sprite, start, length, colored, colored ? _colors[_colorDepth - 1] : default, Intern(name)));
                break;
        }
    }

    // Recognises one tag at s[start] == '<'; false leaves the '<' as text.
    private static bool TryTag(string s, int start, out int tagLength, out Tag tag, out Color32 color, out ReadOnlySpan<char> name)
    {
        tagLength = 0;
        tag = default;
        color = default;
        name = default;
        int end = -1;
        for (int k = start + 1; k < s.Length; k++)
        {
            char c = s[k];
            if (c == '>') { end = k; break; }
            if (c is '<' or '\n') return false;
        }
        if (end < 0) return false;
        var body = s.AsSpan(start + 1, end - start - 1).Trim(' ');
        tagLength = end - start + 1;

        if (body.Length > 0 && body[0] == '/')
        {
            tag = Tag.CloseColor;
            return body[1..].TrimStart(' ').Equals("color", StringComparison.OrdinalIgnoreCase);
        }
        if (TryKeyword(ref body, "color", needsSpace: false))
        {
            if (!TryValue(body, out var value) || value.Length == 0 || value[0] != '#') return false;
            tag = Tag.OpenColor;
            return Color32.TryParseHex(value, out color);
        }
        if (TryKeyword(ref body, "sprite", needsSpace: true) && TryKeyword(ref body, "name", needsSpace: false))
        {
            tag = Tag.Sprite;
            return TryValue(body, out name) && name.Length > 0;
        }
        return false;
    }

    // Consumes a keyword (and the spaces after it); needsSpace wants at least one space after it.
    private static bool TryKeyword(ref ReadOnlySpan<char> body, string keyword, bool needsSpace)
    {
        if (!body.StartsWith(keyword, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body[keyword.Length..];
        var trimmed = rest.TrimStart(' ');
        if (needsSpace && trimmed.Length == rest.Length) return false;
        if (!needsSpace && (trimmed.Length == 0 || trimmed[0] != '=')) return false;
        body = trimmed;
        return true;
    }

    // Reads "= value" or "= \"value\"" filling the rest of the tag.
    private static bool TryValue(ReadOnlySpan<char> body, out ReadOnlySpan<char> value)
    {
        value = default;
        if (body.Length == 0 || body[0] != '=') return false;
        body = body[1..].TrimStart(' ');
        if (body.Length > 0 && body[0] == '"')
        {
            int close = body[1..].IndexOf('"');
            if (close < 0) return false;
            value = body.Slice(1, close);
            if (!body[(close + 2)..].IsEmpty) return false;
            return value.IndexOfAny('"', '<') < 0;
        }
        value = body;
        return body.IndexOfAny(' ', '"') < 0;
    }

    private string Intern(ReadOnlySpan<char> name)
    {
        foreach (string known in _spriteNames)
        {
            if (name.SequenceEqual(known)) return known;
        }
        string created = name.ToString();
        _spriteNames.Add(created);
        return created;
    }
}
