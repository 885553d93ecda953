using System.Runtime.CompilerServices;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Xunit;

namespace Orvane.Testing;

/// <summary>
/// A headless world for a test: fixed-length frames, a data folder of its own, every log line
/// caught with its game time, and input from a script. Tests drive it by frames and by conditions
/// (<see cref="Step"/>, <see cref="RunFor"/>, <see cref="RunUntil(Func{bool}, int, string)"/>),
/// never by the wall clock. Disposing it quits the world and deletes the folder it made.
/// </summary>
/// <remarks>The world becomes the current one when made, so tests using it must not run side by side.</remarks>
public sealed class TestWorld : IDisposable
{
    /// <summary>The frame length unless a test picks another: 60 frames a second.</summary>
    public const double DefaultFrameLength = 1.0 / 60.0;

    /// <summary>How many frames <see cref="RunUntil(Func{bool}, int, string)"/> waits unless told: 10 s of default frames.</summary>
    public const int DefaultMaxFrames = 600;

    private readonly TempFolder? _ownFolder;
    private ScriptedInputSource? _input;

    /// <summary>
    /// Makes the world and makes it current. Without <paramref name="dataFolder"/> it gets a fresh
    /// temp folder, deleted on dispose; a caller's folder is kept (two worlds in a row can share
    /// one, as a game quit and started again does).
    /// </summary>
    /// <param name="seed">Seed of the world's shared random generator.</param>
    /// <param name="dataFolder">The data folder to use, or null for a fresh one.</param>
    /// <param name="frameLength">Seconds of every frame <see cref="Step"/>, <see cref="RunFor"/> and <see cref="RunUntil(Func{bool}, int, string)"/> run.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frameLength"/> is not above 0 and at most <see cref="GameClock.MaxFrameDuration"/>, where the clock would run frames of another length.</exception>
    public TestWorld(int seed = 0, TempFolder? dataFolder = null, double frameLength = DefaultFrameLength)
    {
        if (!(frameLength > 0 && frameLength <= GameClock.MaxFrameDuration))
            throw new ArgumentOutOfRangeException(nameof(frameLength), frameLength, $"A frame lasts more than 0 and at most {GameClock.MaxFrameDuration:0.###} s.");
        if (dataFolder is null) _ownFolder = new TempFolder();
        Folder = (dataFolder ?? _ownFolder!).Path;
        try
        {
            World = new World(new WorldOptions { DataFolder = Folder, LogToConsole = false, Seed = seed, FrameLength = frameLength });
        }
        catch
        {
            _ownFolder?.Dispose();
            throw;
        }
        World.Logger.Logged += entry => Log.Add(new LoggedLine(World.Clock.GameTime, entry.Level, entry.Text));
    }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>The world's scene.</summary>
    public Orvane.Engine.Scene.Scene Scene => World.Scene;

    /// <summary>Full path of the world's data folder (saves, preferences, log).</summary>
    public string Folder { get; }

    /// <summary>Every line logged since the world was made, in order, with the game time it was written at.</summary>
    public List<LoggedLine> Log { get; } = new();

    /// <summary>The texts logged so far, in order.</summary>
    public List<string> Lines => Log.Select(l => l.Text).ToList();

    /// <summary>The texts of the errors logged so far, in order.</summary>
    public List<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>How many lines with exactly <paramref name="text"/> were logged.</summary>
    public int Count(string text) => Log.Count(l => l.Text == text);

    /// <summary>
    /// The world's input, scripted: installed as the input source on first use, so a test that never
    /// touches it keeps the headless source that reports nothing. The pointer starts at the origin.
    /// Replacing the source through <see cref="InputState"/> afterwards detaches this one.
    /// </summary>
    public ScriptedInputSource Input
    {
        get
        {
            if (_input is null)
            {
                _input = new ScriptedInputSource();
                InputState.Of(World).Source = _input;
            }
            return _input;
        }
    }

    /// <summary>Makes an active scene object named <paramref name="name"/>, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent?.Transform);

    /// <summary>Creates a data asset in code: its create hook runs now, its load hook at <see cref="Load"/>.</summary>
    public T CreateAsset<T>(string name) where T : DataAsset, new() => World.Assets.Create<T>(name);

    /// <summary>Runs the load hooks of the assets created since the last load.</summary>
    public void Load() => World.Assets.LoadPending();

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame length.</summary>
    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Runs fixed-length frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(double seconds) => World.RunFor(seconds);

    /// <summary>
    /// Runs one frame at a time until <paramref name="condition"/> holds, checking it before each
    /// frame; fails the test, naming <paramref name="what"/>, when it still does not hold after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    /// <returns>The frames run; 0 when the condition held already.</returns>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames == maxFrames) break;
            World.Step();
        }
        Assert.Fail(WaitFailure(what, maxFrames));
        return maxFrames;
    }

    /// <summary>
    /// <see cref="RunUntil(Func{bool}, string, int)"/> that names the condition by its source text.
    /// </summary>
    /// <returns>The frames run; 0 when the condition held already.</returns>
    public int RunUntil(Func<bool> condition, int maxFrames = DefaultMaxFrames, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        RunUntil(condition, what, maxFrames);

    /// <summary>Quits the world, releases its log file and deletes the data folder if this world made it.</summary>
    public void Dispose()
    {
        World.Dispose();
        _ownFolder?.Dispose();
    }

    private string WaitFailure(string what, int maxFrames)
    {
        string message = $"Waited {maxFrames} frames (up to frame {World.Clock.FrameCount}, game time {World.Clock.GameTime:0.###} s) "
            + $"for {(string.IsNullOrWhiteSpace(what) ? "a condition" : what)}, and it never held.";
        var errors = Errors;
        if (errors.Count > 0) message += $" Errors logged ({errors.Count}): " + string.Join(" | ", errors.Take(3)) + (errors.Count > 3 ? " | …" : "");
        return message;
    }
}
