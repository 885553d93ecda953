using Orvane.Engine.Audio;
using Orvane.Engine.Core;

namespace Orvane.Systems.Audio;

/// <summary>
/// The clips of a world by name. Our clips are synthesised in code rather than loaded from files,
/// so content names a clip and the game's content fills this registry at boot.
/// </summary>
public static class AudioClips
{
    private static readonly WorldLocal<Dictionary<string, AudioClip>> PerWorld = new(() => new Dictionary<string, AudioClip>(StringComparer.Ordinal));

    public static void Register(World world, string name, AudioClip clip) => PerWorld.For(world)[name] = clip;

    /// <summary>The current world's clip of this name, or null.</summary>
    public static AudioClip? Find(string name) => PerWorld.Value.GetValueOrDefault(name);
}
