/*
 * Exercises the colour tags of log text from both sides. The first tests feed strings straight to
 * RichTextColors, which either turns the tags into terminal sequences or strips them, and leaves
 * malformed tags alone. The later ones run a TestWorld over a temporary data folder, log through
 * the static Log, and read the files once the world is disposed.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Core;

public sealed class LogTests
{
    /// <summary>
    /// The escape character that opens a terminal sequence. After it, "[38;2;r;g;bm" sets a 24-bit
    /// text colour and "[0m" resets it, so #ff8000 becomes 38;2;255;128;0. An eight-digit colour
    /// loses its last two digits, since the sequence has no place for alpha.
    /// </summary>
    private const string E = "\u001b";

    [Theory]
    [InlineData("<color=#00FF00>x</color>", E + "[38;2;0;255;0mx" + E + "[0m")]
    [InlineData("plain", "plain")]
    [InlineData("a <color=#ff8000>b</color> c", "a " + E + "[38;2;255;128;0mb" + E + "[0m c")]
    [InlineData("<color=#0000FF80>alpha</color>", E + "[38;2;0;0;255malpha" + E + "[0m")]
    // Nested: closing the inner colour restores the outer one.
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d",
        E + "[38;2;255;0;0ma" + E + "[38;2;0;255;0mb" + E + "[0m" + E + "[38;2;255;0;0mc" + E + "[0md")]
    // An unclosed colour is reset at the end of the line.
    [InlineData("<color=#FFFFFF>open", E + "[38;2;255;255;255mopen" + E + "[0m")]
    public void ToAnsi_turns_colour_tags_into_terminal_colours(string text, string expected)
    {
        Assert.Equal(expected, RichTextColors.ToAnsi(text));
    }

    [Theory]
    [InlineData("<color=#00FF00>x</color>", "x")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "abcd")]
    [InlineData("<color=#0000FF80>alpha</color>", "alpha")]
    [InlineData("coins: 5 < 7 > 3", "coins: 5 < 7 > 3")]
    public void Strip_removes_colour_tags(string text, string expected)
    {
        Assert.Equal(expected, RichTextColors.Strip(text));
    }

    /// <summary>
    /// Each row breaks one rule: a colour name, digits that are not hex, five or seven digits, a
    /// missing closing bracket, another tag, another spelling, a lone bracket. Both methods must
    /// hand the text back unchanged, with no reset added at the end.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#1234567>x")]
    [InlineData("<color=#00FF00 x")]
    [InlineData("<b>bold</b>")]
    [InlineData("<colour=#00FF00>x")]
    [InlineData("<")]
    public void Malformed_tags_stay_as_text(string text)
    {
        Assert.Equal(text, RichTextColors.Strip(text));
        Assert.Equal(text, RichTextColors.ToAnsi(text));
    }

    [Fact]
    public void Log_file_in_the_data_folder_holds_the_stripped_text_and_the_logged_event_the_original()
    {
        using var folder = new TempFolder();
        LogEntry? seen = null;
        // The inner block disposes the world before the log file is read below, while the outer
        // using keeps the folder until the test ends.
        using (var t = new TestWorld(dataFolder: folder))
        {
            t.World.Logger.Logged += e => seen = e;
            Log.Info("sold <color=#FFD700>12 coins</color>");
            Log.Error("<color=#FF0000>cart</color> is full");
        }

        // Each event overwrites seen, so this compares the second entry, with its tags still in
        // place.
        Assert.Equal(new LogEntry(LogLevel.Error, "<color=#FF0000>cart</color> is full"), seen);
        string[] lines = File.ReadAllLines(folder.File("orvane.log"));
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{2}:\d{2}:\d{2}\.\d{3} sold 12 coins$", lines[0]);
        Assert.Matches(@"^\d{2}:\d{2}:\d{2}\.\d{3} error: cart is full$", lines[1]);
        Assert.DoesNotContain(lines, l => l.Contains('<') || l.Contains(E));
    }

    [Fact]
    public void Previous_run_log_is_kept_beside_the_new_one()
    {
        using var folder = new TempFolder();
        // Each world lives only for its one log call. Starting the second on the same folder must
        // move the first log aside and not append to it or lose it.
        using (new TestWorld(dataFolder: folder)) Log.Info("first run");
        using (new TestWorld(dataFolder: folder)) Log.Info("second run");

        Assert.Contains("first run", File.ReadAllText(folder.File("orvane.previous.log")));
        string current = File.ReadAllText(folder.File("orvane.log"));
        Assert.Contains("second run", current);
        Assert.DoesNotContain("first run", current);
    }
}
