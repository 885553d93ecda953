using Orvane.Engine.Core;

namespace Orvane.Content.Sound;

/// <summary>The game's synthesised sounds, made once per world on a worker thread.</summary>
public static class GameSounds
{
    private static readonly WorldLocal<SoundSynthesis> Synthesis = new(() => SoundSynthesis.Start());

    /// <summary>Starts synthesising the sounds of <paramref name="world"/> on a worker, unless that has begun; returns at once.</summary>
    public static void Start(World world) => Synthesis.For(world);

    /// <summary>The sounds of <paramref name="world"/>, waiting for their synthesis (started here if need be).</summary>
    /// <exception cref="SoundSynthesisException">The synthesis failed.</exception>
    public static SoundLibrary Of(World world) => Synthesis.For(world).Library;
}
