namespace Orvane.Engine.Rendering.Shadows;

/// <summary>What the shadow cache remembers of one renderer (kept on the renderer, so looking it up costs nothing).</summary>
internal struct ShadowCasterState
{
    /// <summary>The cache frame that last saw the renderer casting; 0 before the first.</summary>
    public int SeenFrame;

    /// <summary>Its place in the cache's list while it is drawn in the cached map, else −1.</summary>
    public int CacheIndex;

    /// <summary>The grid texels it covered when it was last seen.</summary>
    public TexelRect Footprint;

    /// <summary>Its transform's version and its mesh when it was last seen.</summary>
    public int TransformVersion;
    public MeshData? Mesh;

    /// <summary>Frames in a row it has stood still while out of the cache.</summary>
    public int StillFrames;

    /// <summary>How often the renderer was enabled, and how often when it was last seen: a pool may disable it and place it anew within a frame.</summary>
    public int Enables;
    public int SeenEnables;

    public static ShadowCasterState New => new() { CacheIndex = -1 };
}
