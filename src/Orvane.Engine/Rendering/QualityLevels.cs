/*
 * Fixed table of renderer settings, looked up by level number.
 */
namespace Orvane.Engine.Rendering;

/// <summary>The five renderer quality levels, 0 (lowest) to 4 (highest).</summary>
public static class QualityLevels
{
    /// <summary>
    /// Must match the number of entries in Levels, since Get clamps with it: -1 gives level 0 and 9
    /// gives level 4.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// Ordered by Index; ParticleEffect scales against the last entry's budget, so 100 particles
    /// become 100 * 256 / 1024 = 25 on level 2.
    /// </summary>
    private static readonly QualityLevel[] Levels =
    [
        new(0, "Very Low", ShadowMapSize: 0, Antialiasing: false, FogEnd: 70f, ParticleBudget: 64),
        new(1, "Low", ShadowMapSize: 0, Antialiasing: false, FogEnd: 90f, ParticleBudget: 128),
        new(2, "Medium", ShadowMapSize: 1024, Antialiasing: true, FogEnd: 110f, ParticleBudget: 256),
        new(3, "High", ShadowMapSize: 2048, Antialiasing: true, FogEnd: 130f, ParticleBudget: 512),
        new(4, "Ultra", ShadowMapSize: 4096, Antialiasing: true, FogEnd: 150f, ParticleBudget: 1024),
    ];

    /// <summary>The level at <paramref name="index"/>, clamped into 0..4.</summary>
    public static QualityLevel Get(int index) => Levels[Math.Clamp(index, 0, Count - 1)];
}
