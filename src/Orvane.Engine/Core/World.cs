using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Engine.Storage;

namespace Orvane.Engine.Core;

/// <summary>
/// Owns every service of a game run and runs its frames. One frame, in order: the clock; input;
/// physics steps (components' physics hooks, then the physics world, then triggers) while 0.02 s
/// are due, at most 8; starts, then updates, then the scheduler's per-frame segment, then tweens;
/// late updates, then the late segment; the slow-update segment when its tick is due; rendering;
/// and last the destroys requested during the frame.
/// </summary>
public sealed class World : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 8;

    // One world runs at a time (test assemblies run their tests one after another).
    private static World? _current;

    private readonly Dictionary<object, object> _locals = new(ReferenceEqualityComparer.Instance);
    private readonly List<IFrameStage>[] _stages = [new(), new(), new(), new()];
    private double _physicsAccumulator;
    private bool _quit;
    private bool _disposed;
    private bool _inFrame;

    public World(WorldOptions options)
    {
        Options = options;
        DataFolder = new DataFolder(options.DataFolder);
        DataFolder.Ensure();
        DataFolder.RemoveStaleTemporaries();
        Logger = new Logger(options.LogToConsole, options.LogFileName is null ? null : DataFolder.FilePath(options.LogFileName));
        Clock = new GameClock();
        Random = new RandomGenerator(options.Seed);
        Templates = new TemplateLibrary();
        Assets = new AssetDatabase(Templates, Logger);
        Scheduler = new RoutineScheduler(Clock, Logger);
        Preferences = new PreferencesStore(DataFolder.FilePath(PreferencesStore.DefaultFileName), Logger);
        Scene = new Scene.Scene(this);
        // Registered first, so it is the first stage of every frame: sounds started last frame advance before anything reads them.
        Audio = new AudioService(Clock, Logger);
        AddStage(Audio);
        _current = this;
    }

    /// <summary>The world the static facades (<see cref="Time"/>, <see cref="Log"/>, …) talk to.</summary>
    public static World? Current => _current;

    /// <summary>The current world; an error when none runs.</summary>
    public static World Require() => _current ?? throw new InvalidOperationException("No world is running.");

    public WorldOptions Options { get; }
    public DataFolder DataFolder { get; }
    public Logger Logger { get; }
    public GameClock Clock { get; }
    public RandomGenerator Random { get; }
    public TemplateLibrary Templates { get; }
    public AssetDatabase Assets { get; }
    public RoutineScheduler Scheduler { get; }
    public PreferencesStore Preferences { get; }
    public Scene.Scene Scene { get; }

    /// <summary>The mixer and the playing sounds; silent until a host picks a device.</summary>
    public AudioService Audio { get; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit => _quit;

    /// <summary>True while the app is paused (focus lost, minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes this the world the static facades talk to (for hosts juggling several).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds a service to its stage of the frame.</summary>
    public void AddStage(IFrameStage stage) => _stages[(int)stage.Kind].Add(stage);

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame length.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(Options.FrameLength);
    }

    /// <summary>Runs fixed-length frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Clock.UnscaledTime + seconds - 1e-9;
        while (Clock.UnscaledTime < end) Frame(Options.FrameLength);
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Frame(double unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_quit) throw new InvalidOperationException("The world has quit.");
        if (_inFrame) throw new InvalidOperationException("A frame is already running.");
        _current = this;
        _inFrame = true;
        try
        {
            Clock.Advance(unscaledDelta);
            RunStages(FrameStageKind.Input, 0);

            _physicsAccumulator += Clock.DeltaTime;
            int steps = 0;
            while (_physicsAccumulator + 1e-9 >= GameClock.PhysicsStepLength && steps < MaxPhysicsStepsPerFrame)
            {
                Scene.RunPhysicsSteps();
                RunStages(FrameStageKind.Physics, GameClock.PhysicsStepLength);
                _physicsAccumulator -= GameClock.PhysicsStepLength;
                steps++;
            }
            // Past the step budget the simulation slows down rather than spiralling.
            if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > GameClock.PhysicsStepLength) _physicsAccumulator = 0;

            Scene.RunStarts();
            Scene.RunUpdates();
            Scheduler.RunUpdate();
            RunStages(FrameStageKind.Tweens, Clock.DeltaTime);

            Scene.RunLateUpdates();
            Scheduler.RunLateUpdate();

            Scheduler.RunSlowUpdateIfDue();

            RunStages(FrameStageKind.Render, Clock.UnscaledDeltaTime);

            Scene.ProcessDestroys();
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>The app lost focus or was minimised (true), or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (_quit) return;
        IsPaused = paused;
        _current = this;
        Scene.SendAppPause(paused);
    }

    /// <summary>
    /// Ends the run as quitting the app does: quit hooks run, unsaved preferences are written, the
    /// scene is destroyed and the assets unload. Runs once; later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (_quit || _disposed) return;
        _quit = true;
        _current = this;
        Scene.SendAppQuit();
        Scene.ProcessDestroys();
        if (Preferences.HasUnsavedChanges) Preferences.Flush();
        foreach (var list in _stages)
        {
            foreach (var stage in list)
            {
                try
                {
                    stage.Shutdown(this);
                }
                catch (Exception e)
                {
                    Logger.Exception(e, $"{stage.GetType().Name} failed to shut down");
                }
            }
        }
        Scene.DestroyAll();
        Scheduler.KillAll();
        Assets.UnloadAll();
    }

    /// <summary>Quits if that has not happened, then releases the log file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Quit();
        _disposed = true;
        Logger.Dispose();
        if (_current == this) _current = null;
    }

    internal T GetLocal<T>(object key, Func<World, T> create) where T : class
    {
        if (_locals.TryGetValue(key, out var existing)) return (T)existing;
        var value = create(this);
        _locals[key] = value;
        return value;
    }

    private void RunStages(FrameStageKind kind, double stepLength)
    {
        var list = _stages[(int)kind];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(this, stepLength);
            }
            catch (Exception e)
            {
                Logger.Exception(e, $"{list[i].GetType().Name} failed in the {kind} stage");
            }
        }
    }
}
