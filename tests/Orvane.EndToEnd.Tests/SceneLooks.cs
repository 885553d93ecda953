using Orvane.Engine.Rendering;

namespace Orvane.EndToEnd.Tests;

/// <summary>What the boot scene must look like, checked on a screenshot by colour regions.</summary>
internal static class SceneLooks
{
    public static void AssertBootScene(Picture image)
    {
        AssertNotBlank(image);

        // Sky along the top: blue over red.
        var sky = Average(image, 0.1f, 0.02f, 0.9f, 0.05f);
        Assert.True(sky.B > sky.R + 10 && sky.B > 120, $"top band {sky} is not sky");

        // Grass along the bottom: green over red and blue.
        var ground = Average(image, 0.05f, 0.9f, 0.95f, 0.98f);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"bottom band {ground} is not grass");

        // Foliage: dark greens somewhere in the middle third.
        int foliage = Count(image, 0f, 0.25f, 1f, 0.65f, c => c.G > c.R + 15 && c.G > c.B + 15 && c.G < 150);
        Assert.True(foliage > 500, $"only {foliage} foliage pixels in the middle");
    }

    /// <summary>Fails unless the picture holds many distinct colours: a drawn scene, not a cleared or half-drawn window.</summary>
    public static void AssertNotBlank(Picture image)
    {
        var distinct = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                var c = image.GetPixel(x, y);
                distinct.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        Assert.True(distinct.Count > 150, $"only {distinct.Count} colours: the picture is nearly blank");
    }

    private static Color32 Average(Picture image, float x0, float y0, float x1, float y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var c = image.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    private static int Count(Picture image, float x0, float y0, float x1, float y1, Func<Color32, bool> match)
    {
        int count = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
                if (match(image.GetPixel(x, y))) count++;
        return count;
    }
}
