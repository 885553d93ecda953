using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Support;

/// <summary>
/// A headless world on a fresh data folder, with every log line captured. Disposing it quits the
/// world and deletes the folder.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;

    public TestWorld(int seed = 0, TempFolder? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        _folder = dataFolder ?? new TempFolder();
        World = new World(new WorldOptions { DataFolder = _folder.Path, LogToConsole = false, Seed = seed });
        World.Logger.Logged += Logs.Add;
    }

    public World World { get; }

    public Orvane.Engine.Scene.Scene Scene => World.Scene;

    public string DataPath => _folder.Path;

    public List<LogEntry> Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent?.Transform);

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder) _folder.Dispose();
    }
}
