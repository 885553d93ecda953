using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Write_replaces_the_contents_and_leaves_only_the_target_behind()
    {
        string path = _folder.File("save.json");
        AtomicFile.WriteAllText(path, "a much longer first version of the file");
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(["save.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Write_creates_a_missing_target_and_its_folder()
    {
        string path = _folder.File(Path.Combine("saves", "slot1", "game.json"));

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Read_of_a_missing_file_or_folder_is_null()
    {
        Assert.Null(AtomicFile.ReadAllTextOrNull(_folder.File("none.json")));
        Assert.Null(AtomicFile.ReadAllTextOrNull(_folder.File(Path.Combine("nowhere", "none.json"))));
    }

    [Fact]
    public void KeepAside_moves_the_file_over_an_older_corrupt_copy()
    {
        string path = _folder.File("save.json");
        File.WriteAllText(path + ".corrupt", "old");
        File.WriteAllText(path, "new");

        Assert.Equal(path + ".corrupt", AtomicFile.KeepAside(path));
        Assert.False(File.Exists(path));
        Assert.Equal("new", File.ReadAllText(path + ".corrupt"));
    }
}
