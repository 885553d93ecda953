using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Text;

namespace Orvane.Engine.Tests.UI.Text;

public class TextLayoutTests
{
    private static readonly FixedMetrics Font = new();
    private static readonly Color32 Red = new(255, 0, 0);

    /// <summary>
    /// The height defaults to 1000, far more than these texts need, so tests that only care about
    /// width can leave it out.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = 1000f, float size = 10f,
        TextHorizontalAlignment h = TextHorizontalAlignment.Left, TextVerticalAlignment v = TextVerticalAlignment.Top,
        bool wrap = true, float lineSpacing = 1f)
    {
        var layout = new TextLayout();
        layout.Update(text, Font, new TextLayoutSettings
        {
            Size = new Vector2(width, height), FontSize = size, Horizontal = h, Vertical = v, Wrap = wrap, LineSpacing = lineSpacing,
        });
        return layout;
    }

    // The text of each line, lines joined by '|', from the runs' y positions.
    private static string Lines(TextLayout layout)
    {
        // Sorting by y puts the lines in order from top to bottom. Runs of one line must have
        // exactly the same y to be joined, and an empty line has no run, so it does not show up.
        var lines = new SortedDictionary<float, string>();
        foreach (var run in layout.Runs)
        {
            lines.TryGetValue(run.Position.Y, out string? line);
            lines[run.Position.Y] = line + run.Chars.ToString();
        }
        return string.Join("|", lines.Values);
    }

    /// <summary>
    /// "abcd" measures 20 × 10 in a rect of 100 × 50, which leaves 80 and 40 to spare: centring
    /// takes half of that, right and bottom take all of it.
    /// </summary>
    [Theory]
    [InlineData(TextHorizontalAlignment.Left, TextVerticalAlignment.Top, 0f, 0f)]
    [InlineData(TextHorizontalAlignment.Center, TextVerticalAlignment.Middle, 40f, 20f)]
    [InlineData(TextHorizontalAlignment.Right, TextVerticalAlignment.Bottom, 80f, 40f)]
    [InlineData(TextHorizontalAlignment.Right, TextVerticalAlignment.Top, 80f, 0f)]
    [InlineData(TextHorizontalAlignment.Center, TextVerticalAlignment.Bottom, 40f, 40f)]
    public void AlignmentOffsetsTheTextInItsRect(TextHorizontalAlignment h, TextVerticalAlignment v, float x, float y)
    {
        var layout = Lay("abcd", 100f, 50f, h: h, v: v);
        Assert.Equal(new Vector2(20f, 10f), layout.MeasuredSize);
        Assert.Equal(new Vector2(x, y), Assert.Single(layout.Runs.ToArray()).Position);
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwnWidth()
    {
        var layout = Lay("abcd\nab", 100f, h: TextHorizontalAlignment.Center);
        Assert.Equal(new Vector2(40f, 0f), layout.Runs[0].Position);
        // The second line is 10 wide, so it starts at (100 - 10) / 2 = 45, not at the 40 of the
        // wider first line.
        Assert.Equal(new Vector2(45f, 10f), layout.Runs[1].Position);
    }

    [Fact]
    public void TrailingSpacesDoNotPushRightAlignedText()
    {
        var layout = Lay("ab   ", 100f, h: TextHorizontalAlignment.Right);
        // Only "ab" counts, 10 wide, which gives 100 - 10 = 90; with the three spaces it would
        // start at 75.
        Assert.Equal(90f, layout.Runs[0].Position.X);
        Assert.Equal(10f, layout.MeasuredSize.X);
    }

    /// <summary>
    /// At 5 per character, "aa bb" needs 25: it stays whole at width 25 and breaks at 24. A width
    /// of 22 holds four letters, since a fifth would reach 25. A word too long for any line starts
    /// on a new one instead of filling the rest of the current line. With a no-break space "aa" and
    /// "bb" form one such word, cut after four characters at width 24.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc", 100f, "aa bb cc")]
    [InlineData("aa bb cc", 26f, "aa bb|cc")]
    [InlineData("aa bb cc", 25f, "aa bb|cc")]   // exactly fits
    [InlineData("aa bb cc", 24f, "aa|bb|cc")]
    [InlineData("aa   bb", 12f, "aa|bb")]       // spaces hang at the break
    [InlineData("abcdefghij", 22f, "abcd|efgh|ij")]
    [InlineData("ab abcdefgh", 22f, "ab|abcd|efgh")]
    [InlineData("abcdefgh ab", 22f, "abcd|efgh|ab")]
    [InlineData("a\nb", 100f, "a|b")]
    [InlineData("aa\u00A0bb cc", 26f, "aa\u00A0bb|cc")]
    [InlineData("aa\u00A0bb cc", 24f, "aa\u00A0b|b cc")]  // no break at a no-break space
    [InlineData("aaaa\nbb cc", 22f, "aaaa|bb|cc")]
    public void WrapsAtSpacesAndBreaksLongWords(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void WithoutWrappingALineRunsPastTheRect()
    {
        var layout = Lay("aa bb cc", 10f, wrap: false);
        Assert.Equal("aa bb cc", Lines(layout));
        // Eight characters of 5 each give 40, four times the width of the rect.
        Assert.Equal(40f, layout.MeasuredSize.X);
    }

    [Fact]
    public void EmptyLinesAndLineSpacingSetTheBaselines()
    {
        var layout = Lay("a\n\nb", 100f, lineSpacing: 1.5f);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(0f, layout.Runs[0].Position.Y);
        // Lines are 10 × 1.5 = 15 apart. The empty line has no run but takes its place at 15, so
        // the second run is the third line.
        Assert.Equal(30f, layout.Runs[1].Position.Y);
        Assert.Equal(40f, layout.MeasuredSize.Y); // two gaps of 15, then one line of 10
    }

    [Fact]
    public void ColourRunsSplitAtTagsAndAtLineEnds()
    {
        var layout = Lay("<color=#FF0000>aa bb</color> cc", 26f);
        // Without the wrap the second run would be " cc"; the space at the break belongs to
        // neither line.
        Assert.Equal(2, layout.Runs.Length);
        Assert.Equal("aa bb", layout.Runs[0].Chars.ToString());
        Assert.Equal(Red, layout.Runs[0].Color);
        Assert.Equal("cc", layout.Runs[1].Chars.ToString());
        Assert.Equal(Color32.White, layout.Runs[1].Color);
        Assert.Equal(new Vector2(0f, 10f), layout.Runs[1].Position);
    }

    [Fact]
    public void AnInlineSpriteTakesTheFontSizeInAdvanceAndFillsTheLine()
    {
        var layout = new TextLayout();
        layout.Update("<sprite name=\"coin\"> 12", Font, new TextLayoutSettings
        {
            Size = new Vector2(200f, 100f), FontSize = 20f, Color = new Color32(10, 20, 30, 128),
        });

        var coin = Assert.Single(layout.Sprites.ToArray());
        Assert.Equal("coin", coin.Name);
        Assert.Equal(Vector2.Zero, coin.Position);
        Assert.Equal(new Vector2(20f, 20f), coin.Size);
        Assert.Equal(new Color32(255, 255, 255, 128), coin.Color); // untinted, but fades with the label
        var run = Assert.Single(layout.Runs.ToArray());
        Assert.Equal(" 12", run.Chars.ToString());
        Assert.Equal(20f, run.Position.X);
        // The sprite is 20 wide and the three characters of " 12" are 10 each, which makes 50.
        Assert.Equal(new Vector2(50f, 20f), layout.MeasuredSize);
    }

    [Fact]
    public void SpritesWrapLikeLetters()
    {
        // "ab " takes 15 and the sprite another 10, which passes 22, so the sprite moves to the
        // next line. The "c" follows it there at x = 10.
        var layout = Lay("ab <sprite name=coin>c", 22f);
        var coin = Assert.Single(layout.Sprites.ToArray());
        Assert.Equal(new Vector2(0f, 10f), coin.Position);
        Assert.Equal("ab|c", Lines(layout));
        Assert.Equal(10f, layout.Runs[1].Position.X);
    }

    /// <summary>
    /// "abcd" is 2 × size wide, so a width of 100 allows 50. At the maximum of 80, two letters fit
    /// per line, and two lines take 160 of the 200. "aa bb" on one line would stop at 24, but on
    /// two lines the height of 100 allows 50. Empty text has nothing to limit it and gets the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData("abcd", 100f, 100f, 50f)]   // one line 2 * size wide
    [InlineData("abcd", 100f, 200f, 80f)]   // the maximum, broken over lines
    [InlineData("aa bb", 60f, 100f, 50f)]   // two lines beat one
    [InlineData("abcd", 30f, 10f, 10f)]     // nothing fits: the minimum
    [InlineData("", 10f, 10f, 80f)]
    public void BestFitPicksTheLargestSizeThatFits(string text, float width, float height, float expected)
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { Size = new Vector2(width, height), BestFit = true, MinSize = 10f, MaxSize = 80f };
        layout.Update(text, Font, settings);

        Assert.Equal(expected, layout.FontSize);
        foreach (var run in layout.Runs) Assert.Equal(expected, run.Size);
        // At either end of the range the result may come from the limit and not from the fit, so
        // one size up proves nothing there.
        if (expected < 80f && expected > 10f)
        {
            // One size up must not fit, or best fit stopped short.
            var bigger = new TextLayout();
            // At 51, "abcd" would be 102 wide in 100, so it wraps, and two lines of 51 are then
            // too tall for the height of 100.
            bigger.Update(text, Font, settings with { BestFit = false, FontSize = expected + 1f });
            Assert.True(bigger.MeasuredSize.X > width || bigger.MeasuredSize.Y > height);
        }
    }

    [Fact]
    public void UnchangedTextIsNotLaidOutAgain()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { Size = new Vector2(100f, 50f), FontSize = 10f };
        string text = "<sprite name=coin> <color=#FFD700>1,250</color>";
        Assert.True(layout.Update(text, Font, settings));
        int revision = layout.Revision;
        // A reference to the first run itself: comparing it later shows whether the runs still lie
        // in the same memory, which equal values would not.
        ref readonly var firstRun = ref MemoryMarshal.GetReference(layout.Runs);
        int runs = layout.Runs.Length;

        Assert.False(layout.Update(text, Font, settings));
        Assert.Equal(revision, layout.Revision);
        Assert.Equal(runs, layout.Runs.Length);
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(in firstRun, in MemoryMarshal.GetReference(layout.Runs)));
    }

    [Fact]
    public void ChangedTextOrSettingsAreLaidOutIntoTheSameBuffers()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { Size = new Vector2(100f, 50f), FontSize = 10f };
        layout.Update("<sprite name=coin> 1,250", Font, settings);
        ref readonly var firstRun = ref MemoryMarshal.GetReference(layout.Runs);
        ref readonly var firstSprite = ref MemoryMarshal.GetReference(layout.Sprites);
        // Has to be read before the next Update, which overwrites the sprite in place.
        string name = layout.Sprites[0].Name;

        Assert.True(layout.Update("<sprite name=coin> 1,300", Font, settings));
        Assert.Equal(" 1,300", layout.Runs[0].Chars.ToString());
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(in firstRun, in MemoryMarshal.GetReference(layout.Runs)));
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(in firstSprite, in MemoryMarshal.GetReference(layout.Sprites)));
        Assert.Same(name, layout.Sprites[0].Name);

        // Equal literals are one string instance in C#, so here only the changed font size can
        // cause the new layout.
        Assert.True(layout.Update("<sprite name=coin> 1,300", Font, settings with { FontSize = 20f }));
        Assert.Equal(20f, layout.Runs[0].Size);
    }

    [Fact]
    public void ASharedRichTextReparsedInPlaceIsLaidOutAgain()
    {
        var rich = RichText.Parse("ab");
        var layout = new TextLayout();
        var settings = new TextLayoutSettings { Size = new Vector2(100f, 50f), FontSize = 10f };
        layout.Update(rich, Font, settings);
        rich.Set("abcd");
        // The layout gets the same RichText object both times, so comparing references is not
        // enough to notice the change.
        Assert.True(layout.Update(rich, Font, settings));
        // Four characters of 5; a stale layout would still measure 10.
        Assert.Equal(20f, layout.MeasuredSize.X);
    }
}
