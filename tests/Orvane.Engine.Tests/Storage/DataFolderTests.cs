/*
 * Covers how the data folder is chosen, which file names it accepts, what is cleared from it when
 * a world is built, and how an unusable folder is reported. Path resolution is tested purely on
 * strings with a made-up environment, while the other tests work on a real temporary folder. The
 * checks that report a problem return a text, or null when there is none, and must leave the disk
 * as they found it.
 */
using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Null, empty and blank values count as unset and fall through to the next source, and so does
    /// a relative XDG path. The option and the variable are used as given, XDG gets "/orvane"
    /// appended, and home gets "/.local/share/orvane".
    /// </summary>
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

        // The lookup is passed in as a delegate, so the cases never change the environment of the
        // test process, which other tests share.
        Assert.Equal(expected, DataFolder.ResolvePath(option, name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// A backslash is refused even where the file system would allow it in a name, so the same
    /// names are valid on each platform.
    /// </summary>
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

    /// <summary>
    /// "save..json" contains two dots but doesn't climb out of the folder, so a bare search for
    /// ".." would be too strict.
    /// </summary>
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

public sealed class StaleTemporaryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_new_world_removes_what_killed_atomic_writes_left_and_nothing_else()
    {
        // The name has the shape of an interrupted write: a dot, the target's name, eight hex
        // digits and ".tmp". "notes.tmp" shares only the ending and has to survive.
        File.WriteAllText(Path.Combine(_folder.Path, ".save.ov.1a2b3c4d.tmp"), "{ \"Coins\": ");
        File.WriteAllText(Path.Combine(_folder.Path, "save.ov"), "{}");
        File.WriteAllText(Path.Combine(_folder.Path, "notes.tmp"), "mine");

        // Building the world and disposing it at once is the whole action; logging is off so that
        // no log file joins the folder.
        using (new Orvane.Engine.Core.World(new Orvane.Engine.Core.WorldOptions { DataFolder = _folder.Path, LogToConsole = false, LogFileName = null }))
        {
        }

        Assert.False(File.Exists(Path.Combine(_folder.Path, ".save.ov.1a2b3c4d.tmp")));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "save.ov")));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "notes.tmp")));
    }
}

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ProblemWith_names_files_and_paths_through_files_and_makes_nothing()
    {
        string file = _folder.Write("notes.txt", "mine");

        Assert.Null(DataFolder.ProblemWith(_folder.Path));
        // Missing levels are no problem as long as they could be made; the last assertion checks
        // that asking didn't create them.
        Assert.Null(DataFolder.ProblemWith(_folder.File("a/b/c")));
        Assert.Equal("it is a file, not a folder", DataFolder.ProblemWith(file));
        // The message names the file that blocks the way, even though it sits two levels above the
        // requested folder.
        Assert.Equal($"{file} is a file, so no folder can be made inside it", DataFolder.ProblemWith(Path.Combine(file, "a", "b")));
        Assert.Equal("it is not a folder", DataFolder.ProblemWith("/dev/null"));
        // A NUL character can't be part of a path, and this must come back as a text instead of an
        // exception.
        Assert.NotNull(DataFolder.ProblemWith("bad\0name"));
        Assert.False(Directory.Exists(_folder.File("a")));
    }

    [Fact]
    public void CheckWritable_passes_a_writable_folder_and_leaves_nothing_behind()
    {
        var data = new DataFolder(_folder.Path);

        Assert.Null(data.CheckWritable());
        // GetFileSystemEntries lists files and folders alike, so any trace of a trial write is
        // caught.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void CheckWritable_says_why_a_folder_cannot_be_written()
    {
        string? unwritable = Orvane.Tests.Shared.SpecialFiles.UnwritableFolder(_folder.Path);
        // Without an unwritable folder the test fails here, rather than passing without having
        // checked anything.
        Assert.NotNull(unwritable);

        Assert.NotNull(new DataFolder(unwritable).CheckWritable());
    }
}
