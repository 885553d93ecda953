using Orvane.Engine.Core;

namespace Orvane.Engine.Analytics;

/// <summary>Static view of the current world's <see cref="SocialApp"/>, for game code.</summary>
public static class SocialSdk
{
    /// <summary>True once <see cref="Initialize"/> has completed in the current world; false when none runs.</summary>
    public static bool IsInitialized => World.Current is { } world && SocialApp.Of(world).IsInitialized;

    /// <summary>Starts initialising; <paramref name="onInitialized"/> runs on the main thread a frame later (see <see cref="SocialApp.Initialize"/>).</summary>
    public static void Initialize(Action? onInitialized) => SocialApp.Of(World.Require()).Initialize(onInitialized);

    /// <summary>Reports an app activation when initialised (see <see cref="SocialApp.ActivateApp"/>).</summary>
    public static void ActivateApp()
    {
        if (World.Current is { } world) SocialApp.Of(world).ActivateApp();
    }
}
