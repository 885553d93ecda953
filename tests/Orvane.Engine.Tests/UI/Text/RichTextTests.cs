/*
 * Checks how rich text markup is parsed into text, sprite and line break items. The theories parse
 * a source string and compare Describe's compact rendering of the items with an expected string,
 * so one literal covers kinds, order, text and colours. The facts after them cover the plain
 * string and what one RichText instance keeps from one Set to the next: its version, its sprite
 * name strings and its source.
 */
using Orvane.Engine.UI.Text;

namespace Orvane.Engine.Tests.UI.Text;

public class RichTextTests
{
    // 'text' plain, 'text'@RRGGBBAA coloured, {name} a sprite, / a line break.
    private static string Describe(RichText rich)
    {
        var parts = new List<string>();
        foreach (var item in rich.Items)
        {
            // Drops the first character of the colour's text, which leaves the eight hex digits
            // used in the expected strings.
            string color = item.HasColor ? "@" + item.Color.ToString()[1..] : "";
            parts.Add(item.Kind switch
            {
                RichTextItemKind.Text => $"'{rich.Source.Substring(item.Start, item.Length)}'{color}",
                RichTextItemKind.Sprite => $"{{{item.SpriteName}}}{color}",
                _ => "/",
            });
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Colours nest: in the second nested case the inner closing tag brings back red, not the
    /// default. Six digits get the alpha FF, a tag left open runs to the end, and a closing tag
    /// with nothing to close vanishes. Sprites take the current colour too.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("a<color=#FF0000>b</color>c", "'a' 'b'@FF0000FF 'c'")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>w", "'r'@FF0000FF 'g'@00FF00FF 'r'@FF0000FF 'w'")]
    [InlineData("<color=#11223380>x</color>", "'x'@11223380")]
    [InlineData("<color=#ff8800>to the end", "'to the end'@FF8800FF")]
    [InlineData("<COLOR=#FF0000>x</Color>", "'x'@FF0000FF")]
    [InlineData("<color=\"#00FF00\">x", "'x'@00FF00FF")]
    [InlineData("</color>stray", "'stray'")]
    [InlineData("<color=#FF0000>a<sprite name=coin>", "'a'@FF0000FF {coin}@FF0000FF")]
    public void ColourRuns(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    /// <summary>
    /// Quotes are optional and blanks within the tag are ignored, but a blank after it belongs to
    /// the text that follows.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=\"coin\"> 1,250", "{coin} ' 1,250'")]
    [InlineData("<sprite name=coin>5", "{coin} '5'")]
    [InlineData("<sprite  name = \"coin\" >", "{coin}")]
    [InlineData("< sprite name=axe>", "{axe}")]
    [InlineData("a<sprite name=oak><sprite name=\"pine\">b", "'a' {oak} {pine} 'b'")]
    public void SpriteTags(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    /// <summary>
    /// A rejected tag joins the text around it in one item instead of splitting it. An unfinished
    /// tag must not swallow the next one: in "&lt;color=#FF0000 &lt;sprite name=coin&gt;" the text
    /// ends at the second '&lt;', and the sprite is still found.
    /// </summary>
    [Theory]
    [InlineData("<colr=#fff>x", "'<colr=#fff>x'")]
    [InlineData("<color=#12>x", "'<color=#12>x'")]
    [InlineData("<color=#GGHHII>x", "'<color=#GGHHII>x'")]
    [InlineData("<color=FF0000>x", "'<color=FF0000>x'")]
    [InlineData("<colorful>x", "'<colorful>x'")]
    [InlineData("a <sprite name=\"coin\"", "'a <sprite name=\"coin\"'")]
    [InlineData("<sprite name=\"\">", "'<sprite name=\"\">'")]
    [InlineData("<sprite name=\"coin>", "'<sprite name=\"coin>'")]
    [InlineData("<sprite name=big coin>", "'<sprite name=big coin>'")]
    [InlineData("<spritename=coin>", "'<spritename=coin>'")]
    [InlineData("<b>bold</b>", "'<b>bold</b>'")]
    [InlineData("1 < 2 > 0", "'1 < 2 > 0'")]
    [InlineData("<color=#FF0000 <sprite name=coin>", "'<color=#FF0000 ' {coin}")]
    [InlineData("<", "'<'")]
    public void MalformedOrUnknownTagsStayAsText(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    /// <summary>
    /// "\r\n" counts as one break, and two breaks in a row have no empty text item between them. A
    /// colour lasts across a break, but a break inside a tag turns both halves into text.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "'a' / 'b'")]
    [InlineData("a\r\nb", "'a' / 'b'")]
    [InlineData("\n\n", "/ /")]
    [InlineData("<color=#FF0000>a\nb</color>", "'a'@FF0000FF / 'b'@FF0000FF")]
    [InlineData("<color=\n#FF0000>", "'<color=' / '#FF0000>'")]
    public void LineBreaks(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    [Fact]
    public void PlainStringDropsTagsAndSprites()
    {
        var rich = RichText.Parse("<sprite name=coin> <color=#FFD700>1,250</color>\n<b>");
        // The blank after the sprite stays, as does the unknown <b>, which counts as text.
        Assert.Equal(" 1,250\n<b>", rich.ToPlainString());
    }

    [Fact]
    public void SameStringInstanceIsNotParsedAgain()
    {
        var rich = new RichText();
        string text = "<color=#FF0000>12</color>";
        Assert.True(rich.Set(text));
        int version = rich.Version;

        Assert.False(rich.Set(text));
        Assert.Equal(version, rich.Version);

        // Equal contents in a new string are parsed: the cache goes by reference.
        Assert.True(rich.Set(new string(text.AsSpan())));
        // Each parse raises the version by exactly one, even when the contents are equal.
        Assert.Equal(version + 1, rich.Version);
    }

    [Fact]
    public void ReparsingKeepsSpriteNameInstances()
    {
        var rich = RichText.Parse("<sprite name=coin> 1");
        string first = rich.Items[0].SpriteName!;
        // The name is written differently and comes from another source string, so getting the
        // same instance shows that it was reused and not cut out anew.
        rich.Set("<sprite name=\"coin\"> 2");
        Assert.Same(first, rich.Items[0].SpriteName);
    }

    [Fact]
    public void NullParsesAsEmpty()
    {
        // Starts with contents, so that null has to clear them.
        var rich = RichText.Parse("x");
        rich.Set(null);
        Assert.Equal(0, rich.Items.Length);
        Assert.Equal("", rich.Source);
    }
}
