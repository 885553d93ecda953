using Orvane.Engine.Rendering;

namespace Orvane.Testing;

/// <summary>How much of a picture is covered: pixels fully opaque, and pixels partly covered (anti-aliased edges).</summary>
public readonly record struct AlphaCoverage(int Opaque, int Partial)
{
    /// <summary>Counts the opaque and the partly covered pixels of <paramref name="picture"/>.</summary>
    public static AlphaCoverage Of(Picture picture)
    {
        int opaque = 0, partial = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                byte a = picture.GetPixel(x, y).A;
                if (a == 255) opaque++;
                else if (a > 0) partial++;
            }
        }
        return new AlphaCoverage(opaque, partial);
    }
}
