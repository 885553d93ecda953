/*
 * Keeps an image as one flat byte array, four bytes a pixel, which the pixel methods and Fill edit
 * in place and PngEncoder reads row by row; the size is fixed at construction.
 */
namespace Orvane.Engine.Rendering;

/// <summary>An RGBA8 picture, rows from the top (screenshots, icons, sprite art).</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? pixels = null)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "An image is at least 1 × 1.");
        Width = width;
        Height = height;
        // A passed array is kept, not copied, so later writes to it show in the picture; a new one
        // starts as transparent black.
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must hold 4 bytes a pixel.", nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A for each pixel, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public Color32 GetPixel(int x, int y)
    {
        // In a picture 4 wide, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }
}
