using System.Collections.Concurrent;
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Core;

/// <summary>
/// Work handed to the main thread from any other: a worker posts an action, and the world runs it
/// at the start of its next frame's input stage, on the thread that runs the frames. For the
/// completions of background work that must touch the scene, the scheduler or the assets, which
/// belong to the main thread. An empty queue costs nothing per frame.
/// </summary>
public sealed class MainThreadQueue : IFrameStage
{
    private static readonly WorldLocal<MainThreadQueue> PerWorld = WorldStage.Local(world => new MainThreadQueue(world.Logger));

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Logger _logger;

    private MainThreadQueue(Logger logger) => _logger = logger;

    /// <summary>The queue of <paramref name="world"/>. Get it on the main thread, then post from anywhere.</summary>
    public static MainThreadQueue Of(World world) => PerWorld.For(world);

    /// <inheritdoc/>
    public FrameStage Stage => FrameStage.Input;

    /// <summary>Before the devices are read: posted work sees the frame as everything after it does.</summary>
    public int Order => -1000;

    /// <summary>How many actions wait for the next frame.</summary>
    public int Pending => _posted.Count;

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread in the next frame. Safe from any thread.
    /// An action that throws is logged and the others still run; a <see cref="FatalException"/> ends the frame.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <inheritdoc/>
    public void Run(World world, double stepLength)
    {
        // Only what was posted before this pass: an action that posts again runs next frame.
        int count = _posted.Count;
        for (int i = 0; i < count && _posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is not FatalException)
            {
                _logger.Exception(e, "Work posted to the main thread failed");
            }
        }
    }

    /// <summary>Drops what never got to run: the world has no more frames.</summary>
    public void Shutdown(World world) => _posted.Clear();
}
