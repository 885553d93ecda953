/*
 * Reads the README beside the solution file, cuts out its command-line section and compares that
 * with what CommandLine generates. One test matches the fenced text blocks by position against the
 * help of a command; the other extracts option names from the table with two regexes and checks
 * them against the defined options.
 */
using System.Text.RegularExpressions;
using Orvane.App;

namespace Orvane.Game.Tests;

/// <summary>The README's copy of the help and its table of options follow the command line's own definitions.</summary>
public partial class ReadmeCommandLineTests
{
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The solution file must lie beside the README, so a README in a folder nested below
            // the root is passed over.
            string readme = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) return File.ReadAllText(readme);
        }
        throw new InvalidOperationException("README.md not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Line endings, trailing spaces and final blank lines are evened out, so a difference in these
    /// does not fail the comparison.
    /// </summary>
    private static string[] Lines(string text) =>
        text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Split('\n').Select(l => l.TrimEnd()).ToArray();

    // The text blocks of the README's command-line section, in order.
    private static List<string> HelpBlocks()
    {
        string readme = Readme();
        int start = readme.IndexOf("## Command line", StringComparison.Ordinal);
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        // A search result of -1 means that no level-two heading follows, and the section then runs
        // to the end of the text.
        string section = readme[start..(end < 0 ? readme.Length : end)];
        return TextBlock().Matches(section).Select(m => m.Groups[1].Value).ToList();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1, "analytics")]
    [InlineData(2, "icons")]
    [InlineData(3, "palette")]
    public void The_readme_shows_the_generated_help(int block, params string[] command)
    {
        var blocks = HelpBlocks();

        Assert.True(blocks.Count > block, "the README's command-line section lacks a ```text block of the help");
        Assert.Equal(Lines(CommandLine.HelpText(command)), Lines(blocks[block]));
    }

    [Fact]
    public void The_readme_table_explains_each_option_of_the_help_and_no_other()
    {
        string readme = Readme();
        int start = readme.IndexOf("## Command line", StringComparison.Ordinal);
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var explained = TableOption().Matches(readme[start..end])
            .SelectMany(m => OptionName().Matches(m.Groups[1].Value).Select(n => n.Value))
            .ToHashSet();
        var line = CommandLine.Create(_ => GameProgram.ExitOk);
        var defined = line.Root.Options.Select(o => o.Name).ToHashSet();
        var known = line.Root.Options.Concat(line.Analytics.Options).SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet();

        // The table may also hold analytics options, so they are filtered out before the
        // comparison with the root options; the subset check then rejects names that neither
        // command knows.
        Assert.Equal(defined.Order(), explained.Where(defined.Contains).Order());
        Assert.Subset(known, explained);
    }

    [GeneratedRegex(@"```text\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex TextBlock();

    // The first cell of a table row.
    [GeneratedRegex(@"^\| ([^|]*`-[^|]*) \|", RegexOptions.Multiline)]
    private static partial Regex TableOption();

    /// <summary>
    /// The lookbehind wants a backtick right before the dashes, so a cell with `--some-name VALUE`
    /// yields --some-name.
    /// </summary>
    [GeneratedRegex(@"(?<=`)--?[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
