using Orvane.Engine.Core;

namespace Orvane.App;

/// <summary>
/// A world for a command-line tool that stores nothing: its data folder is a fresh temporary one,
/// without a log file (the console has every line), deleted with the world.
/// </summary>
public sealed class ToolWorld : IDisposable
{
    private readonly string _folder;

    public ToolWorld()
    {
        _folder = Path.Combine(Path.GetTempPath(), "orvane-tool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        World = new World(new WorldOptions { DataFolder = _folder, LogFileName = null });
        World.MakeCurrent();
    }

    public World World { get; }

    /// <summary>Disposes the world and deletes its folder.</summary>
    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover empty temporary folder harms nothing.
        }
    }
}
