namespace Orvane.EndToEnd.Tests;

/// <summary>
/// A data folder for one test's game runs: a fresh path under the temp folder that is not made
/// here (the game makes it, as on a first start), deleted with everything in it on dispose.
/// </summary>
public sealed class FreshDataFolder : IDisposable
{
    /// <summary>The folder's full path; nothing exists there until a game run makes it.</summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvane-e2e", Guid.NewGuid().ToString("N"));

    /// <summary>Deletes the folder if a run made it; a folder that cannot go is left behind.</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Never made, or still held: not worth failing a test over.
        }
    }
}
