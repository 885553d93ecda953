/*
 * Checks that OutputFolder.Ensure returns the folder's path on success, or null with a problem
 * text on failure.
 */
using Orvane.App;

namespace Orvane.Game.Tests.IconGenerator;

public sealed class OutputFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_missing_folder_is_made_with_its_parents()
    {
        // Neither a nor b exists yet, so three levels have to be made.
        string folder = _root.File(Path.Combine("a", "b", "icons"));

        string? made = OutputFolder.Ensure(folder, out string? problem);

        Assert.Equal(folder, made);
        Assert.Null(problem);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_file_in_the_folders_place_is_reported_and_left_alone()
    {
        // Creating a directory over this file would fail; Ensure must report that without
        // throwing.
        string path = _root.Write("icons", "not a folder");

        string? made = OutputFolder.Ensure(path, out string? problem);

        Assert.Null(made);
        Assert.Equal("a file of that name is in the way", problem);
        Assert.Equal("not a folder", File.ReadAllText(path));
    }
}
