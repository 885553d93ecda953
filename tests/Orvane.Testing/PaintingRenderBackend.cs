using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Testing;

/// <summary>
/// A backend that paints a known pattern wherever a camera is drawn on demand, so that reading a
/// picture back can be checked without a GPU: pixel (x, y) of a texture's n-th drawing (n from 1)
/// is (x, y, n, 255), each modulo 256. Notes every drawing with the texture active at the time.
/// </summary>
public sealed class PaintingRenderBackend : IRenderBackend
{
    private readonly Dictionary<RenderTexture, Picture> _pictures = new();

    /// <summary>Each on-demand drawing: the camera and the texture active while it drew.</summary>
    public List<(Camera Camera, RenderTexture? Active)> Drawn { get; } = new();

    public Vector2 ScreenSize => new(540, 960);

    public FrameStats Stats => default;

    /// <summary>The pattern's pixel for drawing number <paramref name="drawing"/> (from 1).</summary>
    public static Color32 Expected(int x, int y, int drawing) => new((byte)x, (byte)y, (byte)drawing, 255);

    public void Render(Graphics graphics)
    {
    }

    public void CaptureScreen(Action<Picture> onCaptured) => onCaptured(new Picture(1, 1));

    public Picture RenderToImage(Graphics graphics, Camera camera, int width, int height) => new(width, height);

    public void RenderCamera(Graphics graphics, Camera camera)
    {
        var texture = camera.TargetTexture ?? throw new InvalidOperationException("no target texture");
        Drawn.Add((camera, graphics.ActiveTexture));
        var picture = new Picture(texture.Width, texture.Height);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++) picture.SetPixel(x, y, Expected(x, y, Drawn.Count));
        }
        _pictures[texture] = picture;
    }

    public Picture ReadTexture(RenderTexture texture) =>
        _pictures.TryGetValue(texture, out var picture)
            ? new Picture(picture.Width, picture.Height, (byte[])picture.Pixels.Clone())
            : throw new InvalidOperationException("Nothing was drawn into the texture yet.");

    public void Dispose()
    {
    }
}
