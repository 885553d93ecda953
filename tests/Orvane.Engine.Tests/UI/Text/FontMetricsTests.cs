/*
 * Checks the TrueType reader, the headless metrics built on it and the search for the font file.
 * Tests on real glyphs go through DejaVuBold, which fails unless the locator finds that one font,
 * because the expected values belong to it. The corruption tests load its bytes, damage them and
 * parse the result. To find the bytes to damage, FindRecord and FindTable walk the font's table
 * directory themselves instead of asking the reader under test.
 */
using System.Buffers.Binary;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI.Text;

namespace Orvane.Engine.Tests.UI.Text;

public class FontMetricsTests
{
    private static string DejaVuBold()
    {
        string? path = FontLocator.FindBoldSans();
        // Another bold font fails here with a hint on what to install, rather than later with a
        // puzzling number.
        Assert.True(path != null && path.EndsWith("DejaVuSans-Bold.ttf", StringComparison.Ordinal),
            $"These tests read DejaVu Sans Bold (install fonts-dejavu-core); found '{path}'.");
        return path!;
    }

    private static TrueTypeFont LoadDejaVu()
    {
        Assert.True(TrueTypeFont.TryLoad(DejaVuBold(), out var font, out string error), error);
        return font!;
    }

    [Fact]
    public void TheReaderGivesDejaVuBoldsOwnMetrics()
    {
        var font = LoadDejaVu();
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.True(font.Advance('m') > font.Advance('n'));
        Assert.True(font.HasGlyph('€'));
        Assert.False(font.HasGlyph(0xE000)); // private use: not in DejaVu
        Assert.NotEqual(font.GlyphIndex('A'), font.GlyphIndex('B'));
    }

    [Fact]
    public void DigitsShareOneWidthSoCountersDoNotJiggle()
    {
        var metrics = new HeadlessFontMetrics(LoadDejaVu());
        float zero = metrics.Advance('0', 32f);
        Assert.True(zero > 0f);
        // Exact float equality works because equal font advances pass through the same arithmetic
        // at the same size.
        for (char c = '1'; c <= '9'; c++) Assert.Equal(zero, metrics.Advance(c, 32f));
    }

    [Fact]
    public void HeadlessAdvancesAreWholeAtlasPixelsScaledToTheSize()
    {
        var metrics = new HeadlessFontMetrics(LoadDejaVu(), atlasSize: 64);
        foreach (char c in "Wi 1€×")
        {
            // Asking for the atlas size itself leaves nothing to scale, so the advance must come
            // back as a whole number.
            float atAtlas = metrics.Advance(c, 64f);
            Assert.Equal(MathF.Round(atAtlas), atAtlas);
            // 16 is a quarter of the atlas size 64, so an advance of 45 there would be 11.25 here;
            // the rounding comes before the scaling, not after.
            Assert.Equal(atAtlas / 4f, metrics.Advance(c, 16f), 4);
        }
        Assert.True(metrics.Advance('W', 20f) > metrics.Advance('i', 20f));
        Assert.True(metrics.Ascent(100f) is > 60f and < 100f);
        Assert.True(metrics.LineHeight(100f) >= 100f);
    }

    [Fact]
    public void CodepointsOutsideTheAtlasMeasureAsTheQuestionMark()
    {
        var metrics = new HeadlessFontMetrics(LoadDejaVu());
        Assert.False(FontCharset.Contains('☃'));
        Assert.Equal(metrics.Advance('?', 30f), metrics.Advance('☃', 30f));
        // Guards the line above: if all characters had one width, as with the estimates, the
        // fallback to the question mark would prove nothing.
        Assert.NotEqual(metrics.Advance('?', 30f), metrics.Advance('W', 30f));
    }

    [Fact]
    public void AMissingFontFallsBackToEstimates()
    {
        using var folder = new TempFolder();
        var metrics = HeadlessFontMetrics.FromFile(Path.Combine(folder.Path, "nope.ttf"));
        Assert.False(metrics.IsFromFont);
        Assert.Equal(HeadlessFontMetrics.EstimatedAdvance * 20f, metrics.Advance('W', 20f));
        Assert.Equal(HeadlessFontMetrics.EstimatedSpace * 20f, metrics.Advance(' ', 20f));
        Assert.Equal(20f, metrics.LineHeight(20f));

        Assert.False(HeadlessFontMetrics.FromFile(null).IsFromFont);
        Assert.True(HeadlessFontMetrics.FromFile(DejaVuBold()).IsFromFont);
    }

    /// <summary>
    /// Each name must match a case in Corrupt, which throws ArgumentException for one it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Corruptions => new()
    {
        "empty", "header only", "cut before hmtx", "bad magic", "cmap past the end", "no metrics", "zero units per em", "huge segment count",
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptFontIsRefused(string corruption)
    {
        byte[] data = File.ReadAllBytes(DejaVuBold());
        // The untouched bytes must parse first, so that the refusal below can only come from the
        // damage. Most cases then edit this same array in place.
        Assert.True(TrueTypeFont.TryParse(data, out _, out _));
        data = Corrupt(data, corruption);

        Assert.False(TrueTypeFont.TryParse(data, out var font, out string error));
        Assert.Null(font);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ScrambledCharacterMapsNeverReadOutOfBounds()
    {
        byte[] original = File.ReadAllBytes(DejaVuBold());
        int cmap = FindTable(original, "cmap", out int cmapLength);
        // The fixed seed repeats the same scrambles on each run, so a failure can be reproduced.
        var random = new Random(1234);
        int parsed = 0;
        for (int trial = 0; trial < 40; trial++)
        {
            // A fresh copy per trial keeps the damage from piling up until no map parses at all.
            byte[] data = (byte[])original.Clone();
            for (int k = 0; k < 64; k++) data[cmap + random.Next(cmapLength)] = (byte)random.Next(256);
            // Refusing a scrambled map is a fine outcome; what matters is that neither the parse
            // nor the lookups below throw.
            if (!TrueTypeFont.TryParse(data, out var font, out _)) continue;
            parsed++;
            // Steps of 7 try 9363 codepoints, from 0 to 65534, across the 16-bit range without the
            // cost of testing each one in every trial.
            for (int c = 0; c <= 0xFFFF; c += 7)
            {
                int glyph = font!.GlyphIndex(c);
                Assert.InRange(glyph, 0, 0xFFFF);
                Assert.InRange(font.Advance(c), 0, 0xFFFF);
            }
        }
        Assert.True(parsed > 0, "every scrambled map was refused; the lookups went untried");
    }

    [Fact]
    public void FcMatchAnswersAreReadOnlyWhenTheyNameAFontFile()
    {
        string path = DejaVuBold();
        // An answer may come with the ":file=" prefix and a line end, or as the bare path. The
        // refused ones are an empty answer, a name without a folder, a path without a font's
        // extension, and a path that ends in .ttf but does not exist.
        Assert.Equal(path, FontLocator.ParseFcMatchOutput($":file={path}\n"));
        Assert.Equal(path, FontLocator.ParseFcMatchOutput(path));
        Assert.Null(FontLocator.ParseFcMatchOutput(""));
        Assert.Null(FontLocator.ParseFcMatchOutput(":file=DejaVuSans-Bold.ttf"));
        Assert.Null(FontLocator.ParseFcMatchOutput(":file=/etc/hostname"));
        Assert.Null(FontLocator.ParseFcMatchOutput($":file={path}.missing.ttf"));
    }

    /// <summary>
    /// The cutting cases return a new, shorter array while the others change the given one and
    /// return it, so callers must go on with the result and give up the array they passed in.
    /// </summary>
    private static byte[] Corrupt(byte[] data, string corruption)
    {
        switch (corruption)
        {
            case "empty": return [];
            // Twelve bytes hold the header only: it still announces its tables, but the directory
            // that should follow is gone.
            case "header only": return data[..12];
            // The directory stays whole and still gives the full length of hmtx, of which only 10
            // bytes are left.
            case "cut before hmtx": return data[..(FindTable(data, "hmtx", out _) + 10)];
            case "bad magic": BinaryPrimitives.WriteUInt32BigEndian(data, 0x12345678); return data;
            // The table now starts 4 bytes before the end of the data, so its recorded length runs
            // past it.
            case "cmap past the end": SetTableOffset(data, "cmap", (uint)data.Length - 4); return data;
            // Byte 34 of hhea holds the number of horizontal metrics.
            case "no metrics": BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(FindTable(data, "hhea", out _) + 34), 0); return data;
            // Byte 18 of head holds the units per em, by which advances are scaled.
            case "zero units per em": BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(FindTable(data, "head", out _) + 18), 0); return data;
            case "huge segment count":
                // Every format-4 subtable claims far more segments than it holds.
                int cmap = FindTable(data, "cmap", out _);
                // The subtable count is at byte 2 of cmap and its 8-byte records start at byte 4.
                // The last 4 bytes of a record give the subtable's offset, counted from the start
                // of cmap and not of the file.
                int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
                for (int k = 0; k < count; k++)
                {
                    int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(cmap + 4 + k * 8 + 4));
                    // A subtable opens with its format number. In format 4, byte 6 holds twice the
                    // segment count, so 0xFFFE is an even, well-formed value that claims 32767
                    // segments.
                    if (BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(sub)) == 4)
                        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 6), 0xFFFE);
                }
                return data;
            default: throw new ArgumentException(corruption);
        }
    }

    /// <summary>
    /// Returns where the table's directory record starts, not the table itself. The directory
    /// follows the 12-byte header in records of 16 bytes, so the second one is at 28. The tag must
    /// be four ASCII characters, as it is compared as one big-endian number.
    /// </summary>
    private static int FindRecord(byte[] data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        for (int t = 0; t < count; t++)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + t * 16)) == wanted) return 12 + t * 16;
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// Reads the offset at byte 8 and the length at byte 12 of the table's record. After
    /// SetTableOffset it would return the changed offset.
    /// </summary>
    private static int FindTable(byte[] data, string tag, out int length)
    {
        int record = FindRecord(data, tag);
        length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
        return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
    }

    private static void SetTableOffset(byte[] data, string tag, uint offset) =>
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(FindRecord(data, tag) + 8), offset);
}
