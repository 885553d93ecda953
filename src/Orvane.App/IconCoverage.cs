using Orvane.Engine.Rendering;

namespace Orvane.App;

/// <summary>What part of a picture something was drawn on.</summary>
public static class IconCoverage
{
    /// <summary>True when at least one pixel is not fully transparent: something was drawn.</summary>
    public static bool HasOpaquePixel(Picture picture)
    {
        var pixels = picture.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 0) return true;
        }
        return false;
    }
}
