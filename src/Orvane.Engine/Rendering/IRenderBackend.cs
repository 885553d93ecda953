using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>Draws what <see cref="Graphics"/> holds: the window's backend, or one that draws nothing.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>The size of the screen (the window's drawable area) in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>What the last frame cost.</summary>
    FrameStats Stats { get; }

    /// <summary>Draws one frame. Never changes game state.</summary>
    void Render(Graphics graphics);

    /// <summary>Captures the next frame drawn on the screen and hands it to <paramref name="onCaptured"/>.</summary>
    void CaptureScreen(Action<Picture> onCaptured);

    /// <summary>Renders the 3D view of <paramref name="camera"/> into an off-screen picture.</summary>
    Picture RenderToImage(Graphics graphics, Camera camera, int width, int height);

    /// <summary>
    /// Draws <paramref name="camera"/> once into its <see cref="Camera.TargetTexture"/>, now, as a
    /// frame would draw it. A backend that makes no pixels draws nothing.
    /// </summary>
    void RenderCamera(Graphics graphics, Camera camera) { }

    /// <summary>
    /// The pixels a camera last drew into <paramref name="texture"/>, rows from the top.
    /// Throws <see cref="NotSupportedException"/> where the backend makes no pixels (headless),
    /// and <see cref="InvalidOperationException"/> when nothing was drawn into the texture yet.
    /// </summary>
    Picture ReadTexture(RenderTexture texture) =>
        throw new NotSupportedException("This renderer makes no pixels to read back: reading a picture needs the window.");
}
