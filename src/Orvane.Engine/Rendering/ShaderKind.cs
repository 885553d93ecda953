namespace Orvane.Engine.Rendering;

/// <summary>The shader programs a material can use.</summary>
public enum ShaderKind
{
    /// <summary>Sun, hemisphere ambient and fog over vertex colours.</summary>
    Lit,

    /// <summary>Lit, dissolving away as the float "_Progress" goes from 0 to 1.</summary>
    Dissolve,

    /// <summary>Vertex colour times tint, no lighting (particles, markers).</summary>
    Unlit,
}
