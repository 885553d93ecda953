namespace Orvane.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.TargetTexture"/>) and a UI image shows
/// (<see cref="UI.TextureImage"/>). The backend makes its pixels on first use and again when the
/// size changes; the headless backend makes none.
/// </summary>
public sealed class RenderTexture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Pixels across, at least 1.</summary>
    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    /// <summary>Pixels down, at least 1.</summary>
    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    /// <summary>True once a camera drew into it since its pixels were made (what a UI image may show).</summary>
    public bool HasContent { get; internal set; }

    /// <summary>The backend's pixels; null until a backend draws into it.</summary>
    internal object? Native { get; set; }
}
