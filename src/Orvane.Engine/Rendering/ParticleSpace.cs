namespace Orvane.Engine.Rendering;

/// <summary>Where a particle effect keeps its particles.</summary>
public enum ParticleSpace
{
    /// <summary>Relative to the effect's object: live particles move and turn with it.</summary>
    Local,

    /// <summary>In the world: a particle stays where it was emitted however the object moves.</summary>
    World,
}
