using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/opt/cli", "/env/dir", "/xdg", "/home/u", "/opt/cli")]
    [InlineData(null, "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/orvane")]
    [InlineData(null, "  ", "/xdg", "/home/u", "/xdg/orvane")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/orvane")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/orvane")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/orvane")]
    public void Resolution_takes_the_option_then_the_variable_then_xdg_then_home(
        string? option, string? orvaneDir, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = orvaneDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.ResolvePath(option, name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    public void FilePath_refuses_names_that_are_not_plain_files_inside_the_folder(string name)
    {
        using var folder = new TempFolder();
        var data = new DataFolder(folder.Path);
        Assert.Throws<ArgumentException>(() => data.FilePath(name));
    }

    [Theory]
    [InlineData("preferences.json")]
    [InlineData(".hidden")]
    [InlineData("save..json")]
    public void FilePath_puts_plain_names_directly_inside_the_folder(string name)
    {
        using var folder = new TempFolder();
        var data = new DataFolder(folder.Path);
        Assert.Equal(Path.Combine(folder.Path, name), data.FilePath(name));
    }
}
