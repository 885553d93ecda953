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
}
