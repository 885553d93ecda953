using Orvane.Engine.Audio;
using Orvane.Engine.Core;

namespace Orvane.Systems.Audio;

/// <summary>
/// The clips of a world by name. Our clips are synthesised in code rather than loaded from files,
/// so content names a clip and the game's content fills this registry at boot, possibly later
/// (<see cref="RegisterLater"/>) while the clips are still being made.
/// </summary>
public static class AudioClips
{
    private static readonly WorldLocal<Dictionary<string, AudioClip>> PerWorld = new(() => new Dictionary<string, AudioClip>(StringComparer.Ordinal));
    private static readonly WorldLocal<List<Action>> Pending = new(() => new List<Action>());
    private static readonly WorldLocal<HashSet<string>> Promised = new(() => new HashSet<string>(StringComparer.Ordinal));

    public static void Register(World world, string name, AudioClip clip) => PerWorld.For(world)[name] = clip;

    /// <summary>
    /// Defers registering clips that are not made yet: <paramref name="fill"/> registers them and runs
    /// on the thread of the first look-up in <paramref name="world"/> (or of <see cref="Complete"/>),
    /// where it may wait for them. It runs once; while it fails, every look-up gets its exception.
    /// The <paramref name="names"/> it promises count as known at once (<see cref="IsKnown"/>), so
    /// content can be checked against them without waiting for the clips.
    /// </summary>
    public static void RegisterLater(World world, IEnumerable<string> names, Action fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        Promised.For(world).UnionWith(names);
        Pending.For(world).Add(fill);
    }

    /// <summary>Whether the current world has, or was promised, a clip of this name; never waits for one.</summary>
    public static bool IsKnown(string name)
    {
        var world = World.Require();
        return PerWorld.For(world).ContainsKey(name) || Promised.For(world).Contains(name);
    }

    /// <summary>Runs the deferred fills of <paramref name="world"/> now, in the order they were registered.</summary>
    public static void Complete(World world)
    {
        var pending = Pending.For(world);
        while (pending.Count > 0)
        {
            pending[0]();
            pending.RemoveAt(0);
        }
    }

    /// <summary>The current world's clip of this name, or null; first completes the deferred fills.</summary>
    public static AudioClip? Find(string name)
    {
        var world = World.Require();
        Complete(world);
        return PerWorld.For(world).GetValueOrDefault(name);
    }
}
