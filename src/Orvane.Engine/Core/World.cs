using Orvane.Engine.Analytics;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Engine.Storage;

namespace Orvane.Engine.Core;

/// <summary>
/// Owns every service of a game run and runs its frames. One frame, in order: the clock; the
/// <see cref="FrameStage.Audio"/> stage (playing sounds advance); the <see cref="FrameStage.Input"/>
/// stage (devices read, then pointer events to the UI); physics steps while 0.02 s are due, at
/// most 8, each the components' physics hooks, then the <see cref="FrameStage.Physics"/> stage
/// (the physics world steps, triggers report); starts, then updates, then the scheduler's
/// per-frame segment, then the <see cref="FrameStage.Tweens"/> stage; late updates, then the late
/// segment; the slow-update segment when its tick is due; the <see cref="FrameStage.Render"/>
/// stage (canvases build their draw lists, then the backend draws); and last the destroys
/// requested during the frame.
/// </summary>
/// <remarks>
/// Services join the frame through <see cref="AddStage"/>, most of them on first use
/// (<see cref="WorldStage.Local{T}"/>). Within a stage they run in their declared order
/// (<see cref="IFrameStage.Order"/>, then the full type name), never in the order they were first
/// used.
/// </remarks>
public sealed class World : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 8;

    // One world runs at a time (test assemblies run their tests one after another).
    private static World? s_current;

    private readonly Dictionary<object, object> _locals = new(ReferenceEqualityComparer.Instance);
    // One array per stage, sorted by place. Adding copies the array, so a pass that is running
    // keeps the one it started with: a service added during its own stage joins it next time.
    private readonly IFrameStage[][] _stages = NewStageTable();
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
        // The audio stage is the first of every frame: sounds started last frame advance before anything reads them.
        Audio = new AudioService(Clock, Logger);
        AddStage(Audio);
        // Made now, opened with the first event: a run that logs none touches no file.
        Analytics = new AnalyticsStore(DataFolder.FilePath(AnalyticsStore.DefaultFileName), Logger);
        AddStage(Analytics);
        s_current = this;
    }

    /// <summary>The world the static facades (<see cref="Time"/>, <see cref="Log"/>, …) talk to.</summary>
    public static World? Current => s_current;

    /// <summary>The current world; an error when none runs.</summary>
    public static World Require() => s_current ?? throw new InvalidOperationException("No world is running.");

    public WorldOptions Options { get; }
    public DataFolder DataFolder { get; }
    public Logger Logger { get; }
    public GameClock Clock { get; }

    /// <summary>The changes to what this world draws, counted for a window that skips unchanged frames.</summary>
    public Rendering.RedrawTracker Redraw { get; } = new();
    public RandomGenerator Random { get; }
    public TemplateLibrary Templates { get; }
    public AssetDatabase Assets { get; }
    public RoutineScheduler Scheduler { get; }
    public PreferencesStore Preferences { get; }
    public Scene.Scene Scene { get; }

    /// <summary>The mixer and the playing sounds; silent until a host picks a device.</summary>
    public AudioService Audio { get; }

    /// <summary>The run's analytics events, written to the data folder in the background; closed last when the world quits.</summary>
    public AnalyticsStore Analytics { get; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit => _quit;

    /// <summary>True while the app is paused (focus lost, minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes this the world the static facades talk to (for hosts juggling several).</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>
    /// Adds a service to its place in the frame: its <see cref="IFrameStage.Stage"/>, and within it
    /// its <see cref="IFrameStage.Order"/> (lower first), equal orders by the ordinal order of the
    /// full type names. Both are read once, here. A service added while its own stage runs joins it
    /// the next time that stage runs. Adding a service twice, or a second service of the same type
    /// at the same place, is refused: nothing would say which of the two runs first.
    /// </summary>
    public void AddStage(IFrameStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var place = stage.Stage;
        if ((uint)place >= (uint)_stages.Length) throw new ArgumentOutOfRangeException(nameof(stage), place, "Not a stage of the frame.");
        int order = stage.Order;
        string name = stage.GetType().FullName ?? stage.GetType().Name;
        var current = _stages[(int)place];
        int at = current.Length;
        for (int i = current.Length - 1; i >= 0; i--)
        {
            var other = current[i];
            if (ReferenceEquals(other, stage)) throw new ArgumentException($"{name} is already a stage of this world.", nameof(stage));
            int compare = order.CompareTo(other.Order);
            if (compare == 0) compare = string.CompareOrdinal(name, other.GetType().FullName ?? other.GetType().Name);
            if (compare == 0) throw new ArgumentException($"Two {name} stages at order {order} of the {place} stage: give them different orders.", nameof(stage));
            if (compare < 0) at = i;
        }
        var next = new IFrameStage[current.Length + 1];
        Array.Copy(current, next, at);
        next[at] = stage;
        Array.Copy(current, at, next, at + 1, current.Length - at);
        _stages[(int)place] = next;
    }

    /// <summary>The services of <paramref name="stage"/> in the order they run.</summary>
    internal ReadOnlySpan<IFrameStage> StagesOf(FrameStage stage) => _stages[(int)stage];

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
        s_current = this;
        _inFrame = true;
        try
        {
            Clock.Advance(unscaledDelta);
            RunStages(FrameStage.Audio, 0);
            RunStages(FrameStage.Input, 0);

            _physicsAccumulator += Clock.DeltaTime;
            int steps = 0;
            while (_physicsAccumulator + 1e-9 >= GameClock.PhysicsStepLength && steps < MaxPhysicsStepsPerFrame)
            {
                Scene.RunPhysicsSteps();
                RunStages(FrameStage.Physics, GameClock.PhysicsStepLength);
                _physicsAccumulator -= GameClock.PhysicsStepLength;
                steps++;
            }
            // Past the step budget the simulation slows down rather than spiralling.
            if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > GameClock.PhysicsStepLength) _physicsAccumulator = 0;

            Scene.RunStarts();
            Scene.RunUpdates();
            Scheduler.RunUpdate();
            RunStages(FrameStage.Tweens, Clock.DeltaTime);

            Scene.RunLateUpdates();
            Scheduler.RunLateUpdate();

            Scheduler.RunSlowUpdateIfDue();

            RunStages(FrameStage.Render, Clock.UnscaledDeltaTime);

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
        s_current = this;
        Scene.SendAppPause(paused);
    }

    /// <summary>
    /// Ends the run as quitting the app does: quit hooks run, unsaved preferences are written, the
    /// scene is destroyed, the assets unload, and the analytics store writes what it holds and
    /// closes. Runs once; later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (_quit || _disposed) return;
        _quit = true;
        s_current = this;
        Scene.SendAppQuit();
        Scene.ProcessDestroys();
        if (Preferences.HasUnsavedChanges) Preferences.Flush();
        foreach (var stages in _stages)
        {
            foreach (var stage in stages)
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
        // Last, so that events logged while the scene and the assets went are written too.
        Analytics.Close();
    }

    /// <summary>Quits if that has not happened, then releases the log file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Quit();
        _disposed = true;
        Logger.Dispose();
        if (s_current == this) s_current = null;
    }

    internal T GetLocal<T>(object key, Func<World, T> create) where T : class
    {
        if (_locals.TryGetValue(key, out var existing)) return (T)existing;
        var value = create(this);
        _locals[key] = value;
        return value;
    }

    private static IFrameStage[][] NewStageTable()
    {
        var table = new IFrameStage[Enum.GetValues<FrameStage>().Length][];
        for (int i = 0; i < table.Length; i++) table[i] = [];
        return table;
    }

    private void RunStages(FrameStage stage, double stepLength)
    {
        var stages = _stages[(int)stage];
        for (int i = 0; i < stages.Length; i++)
        {
            try
            {
                stages[i].Run(this, stepLength);
            }
            catch (Exception e)
            {
                Logger.Exception(e, $"{stages[i].GetType().Name} failed in the {stage} stage");
            }
        }
    }
}
