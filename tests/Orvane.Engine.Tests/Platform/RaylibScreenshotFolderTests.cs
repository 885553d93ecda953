/*
 * Checks that an action run through Around sees the screenshot folder as its working directory,
 * that the former directory returns even after an exception, and that the folder can be emptied
 * and deleted. The working directory belongs to the whole process, so code running at the same
 * time would see the change too.
 */
using Orvane.Engine.Platform.Raylib;

namespace Orvane.Engine.Tests.Platform;

public sealed class RaylibScreenshotFolderTests
{
    [Fact]
    public void The_window_opens_inside_the_folder_and_the_working_folder_is_put_back()
    {
        string before = Directory.GetCurrentDirectory();
        var folder = RaylibScreenshotFolder.TryCreate()!;
        string? during = null;

        folder.Around(() => during = Directory.GetCurrentDirectory());

        Assert.Equal(Path.GetFullPath(folder.Path), Path.GetFullPath(during!));
        Assert.Equal(before, Directory.GetCurrentDirectory());
        folder.Delete();
    }

    [Fact]
    public void The_working_folder_is_put_back_when_opening_fails()
    {
        string before = Directory.GetCurrentDirectory();
        var folder = RaylibScreenshotFolder.TryCreate()!;

        // The exception has to reach the caller; restoring the directory must not swallow it.
        Assert.Throws<InvalidOperationException>(() => folder.Around(() => throw new InvalidOperationException("no window")));

        Assert.Equal(before, Directory.GetCurrentDirectory());
        folder.Delete();
    }

    [Fact]
    public void Emptying_removes_what_raylib_wrote_and_deleting_removes_the_folder()
    {
        var folder = RaylibScreenshotFolder.TryCreate()!;
        File.WriteAllBytes(Path.Combine(folder.Path, "screenshot000.png"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(folder.Path, "screenrec001.gif"), [4]);

        folder.Empty();
        Assert.True(Directory.Exists(folder.Path));
        Assert.Empty(Directory.GetFiles(folder.Path));

        // Leaves a file in place, so that deleting is tried on a folder that is not empty.
        File.WriteAllBytes(Path.Combine(folder.Path, "screenshot001.png"), [1]);
        folder.Delete();
        Assert.False(Directory.Exists(folder.Path));
    }
}
