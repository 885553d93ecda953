using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>A screen of a given size on which nothing is drawn: headless worlds and tests.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public HeadlessRenderBackend(int width = 540, int height = 960) => ScreenSize = new Vector2(width, height);

    public Vector2 ScreenSize { get; set; }

    public FrameStats Stats => default;

    public void Render(Graphics graphics)
    {
    }

    /// <summary>Hands over a blank picture of the screen's size at once: nothing is ever drawn.</summary>
    public void CaptureScreen(Action<Picture> onCaptured) => onCaptured(new Picture(Math.Max(1, (int)ScreenSize.X), Math.Max(1, (int)ScreenSize.Y)));

    public Picture RenderToImage(Graphics graphics, Camera camera, int width, int height) => new(width, height);

    /// <summary>Draws nothing: there is no GPU.</summary>
    public void RenderCamera(Graphics graphics, Camera camera)
    {
    }

    /// <summary>Always throws <see cref="NotSupportedException"/>: nothing is drawn, so there is nothing to read (a blank picture would pass for one).</summary>
    public Picture ReadTexture(RenderTexture texture) =>
        throw new NotSupportedException("The headless renderer makes no pixels: reading a camera's picture back needs the window.");

    public void Dispose()
    {
    }
}
