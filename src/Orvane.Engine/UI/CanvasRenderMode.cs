namespace Orvane.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D view, sized to the screen.</summary>
    ScreenSpace,

    /// <summary>In the 3D view, a flat panel at the canvas object's transform.</summary>
    WorldSpace,
}
