using System.Globalization;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;

namespace Orvane.IconGenerator;

/// <summary>
/// An authoring tool on an object with a camera that draws into a render texture: writes a shot of
/// the camera as an icon, and the colour palette picture. Nothing in the game calls it; paths are
/// relative to the working folder (the project's) unless a folder is given.
/// </summary>
public class IconGenerator : Component
{
    /// <summary>Where icons and the palette go, relative to the working folder.</summary>
    public const string OutputFolder = "Assets/Orvane/Rendering/IconGenerator/";

    /// <summary>The palette picture's file name.</summary>
    public const string PaletteFileName = "palette.png";

    /// <summary>The palette is this many pixels each way: 16 levels of each channel, 4096 colours.</summary>
    public const int PaletteSize = 64;

    /// <summary>Icons are named by a number below this, in plain decimal.</summary>
    public const int IconNames = 100_000;

    /// <summary>The line logged for each palette pixel: x, y (from the bottom), the colour's text.</summary>
    public const string PaletteLineFormat = "({0},{1} => {2}";

    // Random draws before the names are walked in order from the last draw: a nearly full folder
    // still ends, and a full one fails instead of looping.
    private const int RandomDraws = 64;

    /// <summary>Writes one shot of the camera into <see cref="OutputFolder"/> under a random free name.</summary>
    public void Generate() => Generate(OutputFolder);

    /// <summary>
    /// Shoots the camera (<see cref="Shoot"/>) and writes the PNG into <paramref name="folder"/> as a
    /// random number from 0 to 99999 and ".png", drawn again until the name is free: an icon never
    /// replaces another. Returns the path written. Throws <see cref="InvalidOperationException"/>
    /// before anything is written when the object has no camera with a target texture;
    /// <see cref="DirectoryNotFoundException"/> when the folder is missing; an
    /// <see cref="IOException"/> when every name is taken or the write fails.
    /// </summary>
    public string Generate(string folder)
    {
        byte[] png = PngEncoder.Encode(Shoot());
        var random = SceneObject.Scene.World.Random;
        int n = random.Range(0, IconNames);
        for (int draw = 1; draw < RandomDraws; draw++)
        {
            if (TryWrite(folder, n, png) is { } path) return path;
            n = random.Range(0, IconNames);
        }
        for (int step = 0; step < IconNames; step++)
        {
            if (TryWrite(folder, (n + step) % IconNames, png) is { } path) return path;
        }
        throw new IOException($"Every icon name from 0 to {IconNames - 1} is taken in {folder}.");
    }

    /// <summary>
    /// Draws the camera on this object once into its target texture and reads the whole texture
    /// into a new picture of its size. The texture that was active before is active again after.
    /// Throws <see cref="InvalidOperationException"/> without a camera with a target texture, and
    /// <see cref="NotSupportedException"/> where the renderer makes no pixels (headless).
    /// </summary>
    public Picture Shoot()
    {
        var camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"The icon generator on '{SceneObject.Name}' needs a camera on the same object.");
        var texture = camera.TargetTexture
            ?? throw new InvalidOperationException($"The icon generator's camera on '{SceneObject.Name}' needs a target texture to render into.");
        var graphics = Graphics.Of(SceneObject);
        var previous = graphics.ActiveTexture;
        graphics.ActiveTexture = texture;
        try
        {
            camera.Render();
            var image = new Picture(texture.Width, texture.Height);
            graphics.ReadPixels(image, 0, 0, texture.Width, texture.Height);
            return image;
        }
        finally
        {
            graphics.ActiveTexture = previous;
        }
    }

    /// <summary>Writes the palette into <see cref="OutputFolder"/> as <see cref="PaletteFileName"/>, logging every pixel.</summary>
    public void GeneratePalette() => GeneratePalette(OutputFolder);

    /// <summary>
    /// Writes the palette (<see cref="Palette"/>) into <paramref name="folder"/> as
    /// <see cref="PaletteFileName"/>, replacing an earlier one, and logs every pixel's line.
    /// Returns the path written. Throws <see cref="DirectoryNotFoundException"/> when the folder
    /// is missing, and the file system's error when the write fails.
    /// </summary>
    public string GeneratePalette(string folder)
    {
        var logger = SceneObject.Scene.World.Logger;
        byte[] png = PngEncoder.Encode(Palette(logger.Info));
        string path = Path.Combine(folder, PaletteFileName);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"The folder {folder} does not exist.");
        AtomicFile.WriteAllBytes(path, png);
        return path;
    }

    /// <summary>
    /// The 64 × 64 palette: red, green and blue in 16 levels each (level n is n / 16), alpha 1. The
    /// colour of levels r, g, b has index r × 256 + g × 16 + b and sits at x = index mod 64 and
    /// y = index div 64 counted from the bottom row. Hands <paramref name="line"/> one line per
    /// pixel in that order (blue fastest), formatted in the invariant culture.
    /// </summary>
    public static Picture Palette(Action<string> line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var image = new Picture(PaletteSize, PaletteSize);
        for (int r = 0; r < 16; r++)
        {
            for (int g = 0; g < 16; g++)
            {
                for (int b = 0; b < 16; b++)
                {
                    int index = r * 256 + g * 16 + b;
                    int x = index % PaletteSize;
                    int y = index / PaletteSize;
                    var color = new FloatColor(r / 16f, g / 16f, b / 16f, 1f);
                    line(string.Format(CultureInfo.InvariantCulture, PaletteLineFormat, x, y, color));
                    // The picture's rows run from the top; the palette's y from the bottom.
                    image.SetPixel(x, PaletteSize - 1 - y, color.ToColor32());
                }
            }
        }
        return image;
    }

    private static string? TryWrite(string folder, int number, byte[] png)
    {
        string path = Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".png");
        return AtomicFile.TryWriteNew(path, png) ? path : null;
    }
}
