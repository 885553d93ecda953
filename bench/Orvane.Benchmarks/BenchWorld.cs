using Orvane.Engine.Core;

namespace Orvane.Benchmarks;

/// <summary>A headless world in its own temporary data folder, removed again on dispose.</summary>
internal sealed class BenchWorld : IDisposable
{
    private readonly string _folder;

    public BenchWorld()
    {
        _folder = Path.Combine(Path.GetTempPath(), "orvane-bench-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataFolder = _folder, LogToConsole = false, LogFileName = null });
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
