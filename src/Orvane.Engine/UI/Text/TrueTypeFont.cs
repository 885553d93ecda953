using System.Buffers.Binary;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// The horizontal metrics of a TrueType file: units per em (<c>head</c>), ascender, descender and
/// line gap (<c>hhea</c>), advance widths (<c>hmtx</c>) and the Unicode BMP character map
/// (<c>cmap</c> format 4). Every read is bounds-checked, so a truncated or corrupt file is refused
/// rather than read past its end.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _hmetricCount;
    private readonly int _glyphCount;
    private readonly int _cmap;
    private readonly int _segments;

    private TrueTypeFont(byte[] data, int unitsPerEm, int ascender, int descender, int lineGap,
        int hmtx, int hmetricCount, int glyphCount, int cmap, int segments)
    {
        _data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _hmtx = hmtx;
        _hmetricCount = hmetricCount;
        _glyphCount = glyphCount;
        _cmap = cmap;
        _segments = segments;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Reads a font file; false with a reason when it is missing or not a usable TrueType font.</summary>
    public static bool TryLoad(string path, out TrueTypeFont? font, out string error)
    {
        font = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read '{path}': {e.Message}";
            return false;
        }
        return TryParse(data, out font, out error);
    }

    /// <summary>Parses the bytes of a font file; false with a reason when they do not hold what we need.</summary>
    public static bool TryParse(byte[] data, out TrueTypeFont? font, out string error)
    {
        font = null;
        var r = new Reader(data);
        if (!r.Fits(0, 12)) return Fail("too short for a font header", out error);
        uint version = r.U32(0);
        if (version is not (0x00010000u or 0x74727565u /* 'true' */ or 0x4F54544Fu /* 'OTTO' */))
            return Fail("not a TrueType/OpenType file", out error);
        int tableCount = r.U16(4);
        if (!r.Fits(12, tableCount * 16)) return Fail("table directory runs past the end", out error);

        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (int t = 0; t < tableCount; t++)
        {
            int rec = 12 + t * 16;
            uint tag = r.U32(rec);
            long offset = r.U32(rec + 8);
            long length = r.U32(rec + 12);
            if (offset + length > data.Length) return Fail($"table {TagName(tag)} runs past the end", out error);
            switch (tag)
            {
                case 0x68656164: head = (int)offset; if (length < 54) return Fail("head is too short", out error); break;
                case 0x68686561: hhea = (int)offset; if (length < 36) return Fail("hhea is too short", out error); break;
                case 0x686D7478: hmtx = (int)offset; hmtxLength = (int)length; break;
                case 0x6D617870: maxp = (int)offset; if (length < 6) return Fail("maxp is too short", out error); break;
                case 0x636D6170: cmap = (int)offset; cmapLength = (int)length; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0) return Fail("a head, hhea, hmtx, maxp or cmap table is missing", out error);

        int unitsPerEm = r.U16(head + 18);
        if (unitsPerEm is < 16 or > 16384) return Fail($"units per em {unitsPerEm} is out of range", out error);
        int ascender = r.S16(hhea + 4);
        int descender = r.S16(hhea + 6);
        int lineGap = r.S16(hhea + 8);
        if (ascender - descender <= 0) return Fail("ascender and descender leave no line height", out error);
        int hmetricCount = r.U16(hhea + 34);
        int glyphCount = r.U16(maxp + 4);
        if (hmetricCount == 0 || hmetricCount > glyphCount) return Fail("hhea's metric count does not fit the glyph count", out error);
        if (hmetricCount * 4 > hmtxLength) return Fail("hmtx is shorter than its metric count", out error);

        if (!TryFindFormat4(r, cmap, cmapLength, out int sub, out int segments, out error)) return false;

        font = new TrueTypeFont(data, unitsPerEm, ascender, descender, lineGap, hmtx, hmetricCount, glyphCount, sub, segments);
        error = "";
        return true;
    }

    /// <summary>The glyph index for a codepoint, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF) return 0;
        var r = new Reader(_data);
        int ends = _cmap + 14;
        int starts = ends + _segments * 2 + 2;
        int deltas = starts + _segments * 2;
        int rangeOffsets = deltas + _segments * 2;

        // Binary search for the first segment whose end is at or past the codepoint.
        int lo = 0, hi = _segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (r.U16(ends + mid * 2) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        if (r.U16(ends + lo * 2) < codepoint) return 0;
        int start = r.U16(starts + lo * 2);
        if (codepoint < start) return 0;
        int delta = r.S16(deltas + lo * 2);
        int rangeOffset = r.U16(rangeOffsets + lo * 2);
        int glyph;
        if (rangeOffset == 0)
        {
            glyph = (codepoint + delta) & 0xFFFF;
        }
        else
        {
            int at = rangeOffsets + lo * 2 + rangeOffset + (codepoint - start) * 2;
            if (!r.Fits(at, 2)) return 0;
            glyph = r.U16(at);
            if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
        }
        return glyph < _glyphCount ? glyph : 0;
    }

    /// <summary>The advance width of a glyph in font units; glyphs past hmtx's long metrics share the last one.</summary>
    public int AdvanceOfGlyph(int glyph)
    {
        if (glyph < 0 || glyph >= _glyphCount) glyph = 0;
        int index = Math.Min(glyph, _hmetricCount - 1);
        return new Reader(_data).U16(_hmtx + index * 4);
    }

    /// <summary>The advance width of a codepoint in font units.</summary>
    public int Advance(int codepoint) => AdvanceOfGlyph(GlyphIndex(codepoint));

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    private static bool TryFindFormat4(Reader r, int cmap, int cmapLength, out int sub, out int segments, out string error)
    {
        sub = -1;
        segments = 0;
        if (cmapLength < 4) return Fail("cmap is too short", out error);
        int count = r.U16(cmap + 2);
        if (4 + count * 8 > cmapLength) return Fail("cmap's encoding records run past the table", out error);
        int best = -1, bestRank = 0;
        for (int k = 0; k < count; k++)
        {
            int rec = cmap + 4 + k * 8;
            int platform = r.U16(rec);
            int encoding = r.U16(rec + 2);
            long offset = r.U32(rec + 4);
            // Windows Unicode BMP first, then any Unicode-platform table.
            int rank = platform == 3 && encoding == 1 ? 2 : platform == 0 ? 1 : 0;
            if (rank <= bestRank || offset + 14 > cmapLength) continue;
            if (r.U16(cmap + (int)offset) != 4) continue;
            best = cmap + (int)offset;
            bestRank = rank;
        }
        if (best < 0) return Fail("no Unicode cmap of format 4", out error);
        int length = r.U16(best + 2);
        int segX2 = r.U16(best + 6);
        if (segX2 == 0 || (segX2 & 1) != 0) return Fail("cmap format 4 has a bad segment count", out error);
        int n = segX2 / 2;
        int needed = 16 + n * 8;
        if (length < needed || best + needed > cmap + cmapLength) return Fail("cmap format 4 runs past its table", out error);
        sub = best;
        segments = n;
        error = "";
        return true;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    private static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    // Big-endian reads that give 0 instead of running off the end.
    private readonly struct Reader(byte[] data)
    {
        public bool Fits(long offset, long count) => offset >= 0 && count >= 0 && offset + count <= data.Length;

        public int U16(int offset) => Fits(offset, 2) ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset)) : 0;

        public int S16(int offset) => Fits(offset, 2) ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset)) : 0;

        public uint U32(int offset) => Fits(offset, 4) ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset)) : 0;
    }
}
