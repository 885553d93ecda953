using Orvane.Engine.Core;

namespace Orvane.Engine.Analytics;

/// <summary>
/// The social platform's app session for one world, kept on this machine: initialising it
/// completes on the main thread a frame later, and each app activation is the analytics event
/// <see cref="ActivationEvent"/>. Reach it through <see cref="SocialSdk"/>.
/// </summary>
public sealed class SocialApp
{
    /// <summary>The analytics event an app activation logs.</summary>
    public const string ActivationEvent = "app_activate";

    private static readonly WorldLocal<SocialApp> PerWorld = new(world => new SocialApp(world));

    private readonly World _world;

    private SocialApp(World world) => _world = world;

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The session of <paramref name="world"/>, made on first use.</summary>
    public static SocialApp Of(World world) => PerWorld.For(world);

    /// <summary>
    /// Starts initialising and returns at once. On the next frame's update segment (main thread)
    /// the session is initialised and then <paramref name="onInitialized"/> runs; if the world
    /// quits first, neither happens.
    /// </summary>
    public void Initialize(Action? onInitialized)
    {
        _world.Scheduler.CallDelayed(0, (this, onInitialized), static state =>
        {
            state.Item1.IsInitialized = true;
            state.Item2?.Invoke();
        });
    }

    /// <summary>Logs an app activation when initialised; before that it does nothing, as there is no session to tell.</summary>
    public void ActivateApp()
    {
        if (IsInitialized) _world.Analytics.LogEvent(ActivationEvent);
    }
}
