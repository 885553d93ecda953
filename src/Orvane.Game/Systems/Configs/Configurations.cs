using Orvane.Engine.Core;

namespace Orvane.Systems.Configs;

/// <summary>Finds configuration assets by type; they are loaded once, on first use.</summary>
public static class Configurations
{
    private sealed class Lookup
    {
        internal bool _isInitialized;
        internal Config[] _configs = [];
    }

    // Lives with the world, so that each test world loads its own.
    private static readonly WorldLocal<Lookup> State = new(() => new Lookup());

    /// <summary>Loads every configuration asset of the content.</summary>
    public static void Initialize()
    {
        var state = State.Value;
        state._configs = World.Require().Assets.LoadAll<Config>("");
        state._isInitialized = true;
    }

    /// <summary>The first configuration that is a T (derived types count), or null with an error logged.</summary>
    public static T? GetConfig<T>() where T : Config
    {
        var state = State.Value;
        if (!state._isInitialized) Initialize();
        foreach (var config in state._configs)
        {
            if (config is T match) return match;
        }
        Log.Error("The Configuration File Was Not Found");
        return null;
    }
}
