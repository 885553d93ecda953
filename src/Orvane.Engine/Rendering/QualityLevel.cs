namespace Orvane.Engine.Rendering;

/// <summary>What one renderer quality level turns on.</summary>
public readonly record struct QualityLevel(
    int Index,
    string Name,
    int ShadowMapSize,
    bool Antialiasing,
    float FogEnd,
    int ParticleBudget)
{
    public bool Shadows => ShadowMapSize > 0;
}
