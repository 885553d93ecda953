/*
 * Checks the icon generator's two operations: the 64 × 64 colour palette and the numbered PNG of a
 * camera's shot. Each test builds a generator on a fresh world, writes into its own temporary
 * folder and decodes the file to compare pixels. Tests that expect a shot must first give the
 * world's graphics a PaintingRenderBackend, which draws a known pattern, because the default
 * headless backend refuses to deliver one. The failure tests also check that nothing was left in
 * the folder.
 */
using System.Globalization;
using Orvane.Engine.Rendering;
using Orvane.Tests.Shared;
using Generator = Orvane.IconGenerator.IconGenerator;

namespace Orvane.Game.Tests.IconGenerator;

public sealed class IconGeneratorTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly TempFolder _out = new();

    public void Dispose()
    {
        _t.Dispose();
        _out.Dispose();
    }

    /// <summary>
    /// The size counts only when both flags are true. Without a camera the object is bare, and
    /// without a texture the camera has no target; these are the two states Generate must refuse.
    /// </summary>
    private Generator GeneratorWithCamera(int width, int height, bool camera = true, bool texture = true)
    {
        var obj = _t.Create("IconCamera");
        if (camera)
        {
            var c = obj.AddComponent<Camera>();
            if (texture) c.TargetTexture = new RenderTexture(width, height);
        }
        return obj.AddComponent<Generator>();
    }

    /// <summary>
    /// Writes the palette with no camera on the object, which also shows that this operation needs
    /// none, and returns the decoded file.
    /// </summary>
    private Picture WrittenPalette()
    {
        var generator = GeneratorWithCamera(1, 1, camera: false);
        string path = generator.GeneratePalette(_out.Path);
        Assert.Equal(Path.Combine(_out.Path, "palette.png"), path);
        return PngTestDecoder.Decode(File.ReadAllBytes(path));
    }

    // x and y as the palette counts them: y from the bottom row.
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(15, 0, 0, 0, 15)]
    [InlineData(16, 0, 0, 1, 0)]
    [InlineData(0, 4, 1, 0, 0)]
    [InlineData(63, 3, 0, 15, 15)]
    [InlineData(48, 7, 1, 15, 0)]
    [InlineData(63, 63, 15, 15, 15)]
    public void The_palette_holds_each_levels_colour_at_its_pixel_from_the_bottom(int x, int y, int r, int g, int b)
    {
        // The colours count up along the rows with blue fastest, then green, then red. Pixel (48,
        // 7) is number 7 * 64 + 48 = 496 = 1 * 256 + 15 * 16 + 0, so red 1, green 15, blue 0.
        var palette = WrittenPalette();

        Assert.Equal((64, 64), (palette.Width, palette.Height));
        var expected = new FloatColor(r / 16f, g / 16f, b / 16f).ToColor32();
        // The decoded picture counts its rows from the top, so palette row 0 is picture row 63.
        Assert.Equal(expected, palette.GetPixel(x, 63 - y));
    }

    [Fact]
    public void The_palettes_levels_are_sixteenths_stored_as_rounded_bytes()
    {
        var palette = WrittenPalette();

        // (15, 0) is blue 0.9375; (16, 0) green 0.0625; (0, 4) red 0.0625.
        Assert.Equal(new Color32(0, 0, 239), palette.GetPixel(15, 63));
        // 0.0625 * 255 is 15.94, so 16 shows rounding where cutting off would give 15. Likewise
        // 0.9375 * 255 is 239.06 and gives 239.
        Assert.Equal(new Color32(0, 16, 0), palette.GetPixel(16, 63));
        Assert.Equal(new Color32(16, 0, 0), palette.GetPixel(0, 59));
        Assert.Equal(Color32.Black, palette.GetPixel(0, 63));
    }

    [Fact]
    public void Every_palette_pixel_is_opaque_and_holds_a_colour_of_its_own()
    {
        var palette = WrittenPalette();

        // Sixteen levels in three channels make 4096 colours, as many as 64 * 64 pixels. A full
        // set therefore means that no colour is repeated and none is missing.
        var colours = new HashSet<Color32>();
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                var c = palette.GetPixel(x, y);
                Assert.Equal(255, c.A);
                colours.Add(c);
            }
        }
        Assert.Equal(4096, colours.Count);
    }

    [Fact]
    public void The_palette_logs_one_line_a_pixel_in_the_invariant_culture_blue_fastest()
    {
        var before = CultureInfo.CurrentCulture;
        List<string> lines;
        try
        {
            // French writes a decimal comma, so a number formatted in the current culture would
            // show up as 0,062.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            WrittenPalette();
            // Palette lines are told from the world's other log lines by their opening bracket.
            lines = _t.Lines.Where(l => l.StartsWith('(')).ToList();
        }
        finally
        {
            // Restored even when the palette fails, so that the French culture does not leak into
            // code that runs later.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(4096, lines.Count);
        Assert.Equal("(0,0 => RGBA(0.000, 0.000, 0.000, 1.000)", lines[0]);
        // 0.0625 lies halfway between two values of three decimals and is expected to go to the
        // even digit, 0.062. By the same rule 0.9375 becomes 0.938.
        Assert.Equal("(1,0 => RGBA(0.000, 0.000, 0.062, 1.000)", lines[1]);
        Assert.Equal("(16,0 => RGBA(0.000, 0.062, 0.000, 1.000)", lines[16]);
        Assert.Equal("(0,4 => RGBA(0.062, 0.000, 0.000, 1.000)", lines[256]);
        Assert.Equal("(63,63 => RGBA(0.938, 0.938, 0.938, 1.000)", lines[4095]);
    }

    [Fact]
    public void A_new_palette_replaces_the_earlier_one()
    {
        string path = Path.Combine(_out.Path, "palette.png");
        // Three bytes that are no PNG: decoding can succeed only if the old content is wholly
        // replaced.
        File.WriteAllBytes(path, [1, 2, 3]);

        var palette = WrittenPalette();

        Assert.Equal(new Color32(0, 16, 0), palette.GetPixel(16, 63));
        Assert.Equal(["palette.png"], Directory.GetFiles(_out.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void An_icon_is_the_cameras_shot_under_a_number_name_and_the_active_texture_comes_back()
    {
        var backend = new PaintingRenderBackend();
        var graphics = Graphics.Of(_t.World);
        graphics.Backend = backend;
        // A texture of its own lets the last assertion tell a restored active texture from one
        // that was merely cleared.
        var earlier = new RenderTexture(2, 2);
        graphics.ActiveTexture = earlier;
        var generator = GeneratorWithCamera(6, 4);

        string path = generator.Generate(_out.Path);

        string name = Path.GetFileNameWithoutExtension(path);
        Assert.Equal(".png", Path.GetExtension(path));
        // NumberStyles.None admits digits only, so a sign or a space in the name fails.
        Assert.True(int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 99999, name);
        // Rules out leading zeros: 00042 would parse as 42 but not be written back the same.
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), name);
        var icon = PngTestDecoder.Decode(File.ReadAllBytes(path));
        Assert.Equal((6, 4), (icon.Width, icon.Height));
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 6; x++) Assert.Equal(PaintingRenderBackend.Expected(x, y, 1), icon.GetPixel(x, y));
        }
        var camera = generator.GetComponent<Camera>()!;
        // Exactly one draw, by the generator's own camera into its own texture.
        Assert.Equal([(camera, camera.TargetTexture)], backend.Drawn);
        Assert.Same(earlier, graphics.ActiveTexture);
    }

    [Fact]
    public void An_icon_whose_number_is_taken_gets_another_and_the_first_file_stays()
    {
        Graphics.Of(_t.World).Backend = new PaintingRenderBackend();
        var generator = GeneratorWithCamera(3, 3);
        // The same seed draws the same first number: make it taken.
        _t.World.Random.InitState(1234);
        // Must be the same call the generator makes for its first number; with another range the
        // taken name would not collide and the test would prove nothing.
        int first = _t.World.Random.Range(0, 100_000);
        string taken = Path.Combine(_out.Path, first.ToString(CultureInfo.InvariantCulture) + ".png");
        File.WriteAllBytes(taken, [42]);
        // The draw above moved the sequence on, so it is seeded again to make the generator start
        // with the taken number.
        _t.World.Random.InitState(1234);

        string path = generator.Generate(_out.Path);

        Assert.NotEqual(taken, path);
        Assert.Equal([42], File.ReadAllBytes(taken));
        Assert.Equal(3, PngTestDecoder.Decode(File.ReadAllBytes(path)).Width);
        Assert.Equal(2, Directory.GetFiles(_out.Path).Length);
    }

    [Fact]
    public void Icons_in_a_row_never_replace_one_another()
    {
        Graphics.Of(_t.World).Backend = new PaintingRenderBackend();
        var generator = GeneratorWithCamera(2, 2);

        // ToList takes the five shots once and in order; a lazy sequence would shoot again each
        // time it is read.
        var paths = Enumerable.Range(0, 5).Select(_ => generator.Generate(_out.Path)).ToList();

        Assert.Equal(5, paths.Distinct().Count());
        // Shot k drew the pattern with k in blue: each file still holds its own shot.
        for (int k = 0; k < 5; k++) Assert.Equal(k + 1, PngTestDecoder.Decode(File.ReadAllBytes(paths[k])).GetPixel(0, 0).B);
    }

    [Theory]
    [InlineData(false, false, "needs a camera")]
    [InlineData(true, false, "needs a target texture")]
    public void Without_a_camera_that_draws_into_a_texture_no_icon_is_written(bool camera, bool texture, string message)
    {
        var backend = new PaintingRenderBackend();
        Graphics.Of(_t.World).Backend = backend;
        var generator = GeneratorWithCamera(4, 4, camera, texture);

        var e = Assert.Throws<InvalidOperationException>(() => generator.Generate(_out.Path));

        Assert.Contains(message, e.Message);
        // Nothing drawn and nothing written: the camera and its texture are checked before any
        // work is done.
        Assert.Empty(backend.Drawn);
        Assert.Empty(Directory.GetFileSystemEntries(_out.Path));
    }

    [Fact]
    public void The_headless_renderer_writes_no_blank_icon()
    {
        // No backend is set here, so the world's own headless one is asked for the picture.
        var generator = GeneratorWithCamera(4, 4);

        Assert.Throws<NotSupportedException>(() => generator.Generate(_out.Path));

        Assert.Empty(Directory.GetFileSystemEntries(_out.Path));
        // The active texture goes back to what it was, here none, even when the shot throws.
        Assert.Null(Graphics.Of(_t.World).ActiveTexture);
    }

    [Fact]
    public void A_missing_output_folder_stops_both_operations_and_is_not_made()
    {
        // With a working backend and a complete camera, the missing folder is the only thing left
        // that can stop Generate.
        Graphics.Of(_t.World).Backend = new PaintingRenderBackend();
        var generator = GeneratorWithCamera(2, 2);
        string missing = _out.File("gone");

        Assert.Throws<DirectoryNotFoundException>(() => generator.Generate(missing));
        Assert.Throws<DirectoryNotFoundException>(() => generator.GeneratePalette(missing));

        Assert.False(Directory.Exists(missing));
    }
}
