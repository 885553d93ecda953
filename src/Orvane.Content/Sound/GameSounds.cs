using Orvane.Engine.Core;

namespace Orvane.Content.Sound;

/// <summary>The game's synthesised sounds, built once per world on first use.</summary>
public static class GameSounds
{
    private static readonly WorldLocal<SoundLibrary> Library = new(() => SoundLibrary.Build());

    public static SoundLibrary Of(World world) => Library.For(world);
}
