namespace Orvane.Engine.Rendering;

/// <summary>Something that hands the renderer live particles to draw each frame.</summary>
public interface IParticleBatch
{
    /// <summary>The particles alive now, in world space.</summary>
    ReadOnlySpan<ParticleSprite> Sprites { get; }
}
