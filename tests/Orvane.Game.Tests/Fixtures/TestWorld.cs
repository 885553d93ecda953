using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace Orvane.Game.Tests.Fixtures;

/// <summary>A headless world in a fresh data folder that records every log line with the game time it was written at.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "orvane-game-tests", Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataFolder = Folder, LogToConsole = false });
        World.Logger.Logged += entry => Log.Add(new LoggedLine(World.Clock.GameTime, entry.Level, entry.Text));
    }

    public string Folder { get; }

    public World World { get; }

    public List<LoggedLine> Log { get; } = new();

    /// <summary>The texts logged so far, in order.</summary>
    public List<string> Lines => Log.Select(l => l.Text).ToList();

    public List<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public int Count(string text) => Log.Count(l => l.Text == text);

    public T Create<T>(string name) where T : DataAsset, new() => World.Assets.Create<T>(name);

    public void Load() => World.Assets.LoadPending();

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

internal readonly record struct LoggedLine(double Time, LogLevel Level, string Text);
