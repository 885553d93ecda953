namespace Orvane.Engine.Core;

/// <summary>The current world's shared random generator.</summary>
public static class GlobalRandom
{
    private static RandomGenerator Generator => World.Require().Random;

    /// <summary>Restarts the shared sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Generator.InitState(seed);

    /// <summary>A float uniform over [0, 1].</summary>
    public static float Value => Generator.Value;

    /// <summary>A float uniform over the closed range [min, max].</summary>
    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <summary>An int uniform over the half-open range [min, max).</summary>
    public static int Range(int min, int max) => Generator.Range(min, max);
}
