/*
 * Tests how personal data is scrubbed from text: the home folder becomes "~", the user name
 * "<user>" and the machine name "<machine>". A filter built from fixed values covers the matching
 * rules on any machine. A second test takes the filter made for the running machine and checks it
 * against that machine's real home and user.
 */
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Tests.Diagnostics;

public sealed class PersonalDataFilterTests
{
    /// <summary>
    /// The home is given with and without its closing slash, and both must give the same "~".
    /// </summary>
    private static readonly PersonalDataFilter Alice = new(["/home/alice", "/home/alice/"], "alice", "alices-laptop");

    /// <summary>
    /// Names match as whole words and in any case: "Alice" between backslashes and "alice" before a
    /// hyphen are replaced, while "malice" and "alicebob" stay.
    /// </summary>
    [Theory]
    [InlineData("at Game.Run() in /home/alice/src/orvane/Game.cs:line 12", "at Game.Run() in ~/src/orvane/Game.cs:line 12")]
    [InlineData("data folder /home/alice", "data folder ~")]
    [InlineData("'/home/alice/.local/share/orvane/save.ov' is locked", "'~/.local/share/orvane/save.ov' is locked")]
    // Another user's home that starts with the same letters is not the home, but its name still goes.
    [InlineData("/home/alicebob/x", "/home/alicebob/x")]
    [InlineData("--data-dir /tmp/alice-data", "--data-dir /tmp/<user>-data")]
    [InlineData("C:\\Users\\Alice\\AppData", "C:\\Users\\<user>\\AppData")]
    [InlineData("host alices-laptop refused", "host <machine> refused")]
    [InlineData("a malice of trees", "a malice of trees")]
    [InlineData("nothing personal", "nothing personal")]
    public void Scrub_hides_the_home_folder_the_user_and_the_machine(string text, string expected)
    {
        Assert.Equal(expected, Alice.Scrub(text));
    }

    [Fact]
    public void The_filter_of_this_machine_hides_its_home_and_user_name()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string text = "open " + Path.Combine(home, "games", "save.ov") + " as " + Environment.UserName;

        string scrubbed = PersonalDataFilter.ForThisMachine().Scrub(text);

        Assert.DoesNotContain(home, scrubbed, StringComparison.Ordinal);
        // The home has to be replaced before the user name. Were "/home/alice" first turned into
        // "/home/<user>", the home would no longer match and no "~" would appear.
        Assert.StartsWith("open ~" + Path.DirectorySeparatorChar + "games", scrubbed, StringComparison.Ordinal);
        Assert.EndsWith(" as <user>", scrubbed, StringComparison.Ordinal);
    }
}
