namespace Orvane.Engine.Rendering;

/// <summary>
/// What one run of the window's render benchmark measured on the scene as it stood: the engine's
/// whole frame and a bare reference drawing the same meshes, times in milliseconds.
/// </summary>
public readonly record struct RenderTimings(
    double EngineMedian,
    double EngineP95,
    double DrawCalls,
    double Triangles,
    double AllocatedBytesPerFrame,
    double BareMedian,
    double BareP95)
{
    /// <summary>Engine median over bare median: what the engine's scene, batching and UI add.</summary>
    public double Ratio => EngineMedian / BareMedian;
}
