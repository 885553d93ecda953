namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Where raylib's own F12 screenshots go, so that they never land beside the player's files.
/// raylib writes them (<c>screenshot000.png</c>, …, and its Ctrl+F12 GIFs) to the working folder
/// as it was when the window opened, and has no switch to stop that; so the window opens with a
/// private temporary folder as the working folder for that one call, and the host empties the
/// folder after each F12 and deletes it with the window. Ours are written to the data folder.
/// </summary>
/// <remarks>
/// raylib keeps that path in the buffer of its <c>GetWorkingDirectory</c>: calling that function
/// later would move its screenshots to whatever the working folder is then. Nothing of ours does.
/// </remarks>
internal sealed class RaylibScreenshotFolder
{
    private readonly DirectoryInfo _folder;

    private RaylibScreenshotFolder(DirectoryInfo folder) => _folder = folder;

    /// <summary>A new, empty folder of our own under the temporary folder; null when none can be made there.</summary>
    public static RaylibScreenshotFolder? TryCreate()
    {
        try
        {
            return new RaylibScreenshotFolder(Directory.CreateTempSubdirectory("orvane-raylib-"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The folder's full path.</summary>
    public string Path => _folder.FullName;

    /// <summary>Runs <paramref name="openWindow"/> with this folder as the working folder, then puts the old one back.</summary>
    public void Around(Action openWindow)
    {
        string previous;
        try
        {
            previous = Directory.GetCurrentDirectory();
        }
        catch (IOException)
        {
            // The working folder was deleted under us: raylib cannot write there either.
            openWindow();
            return;
        }
        Directory.SetCurrentDirectory(Path);
        try
        {
            openWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Deletes whatever raylib wrote into the folder.</summary>
    public void Empty()
    {
        try
        {
            foreach (var file in _folder.EnumerateFiles()) file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for Delete to try again when the window closes.
        }
    }

    /// <summary>Deletes the folder and what is in it.</summary>
    public void Delete()
    {
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray file in the temporary folder is not worth failing the quit for.
        }
    }
}
