/*
 * Checks how drawn pixels get from a camera into a Picture, and how a FloatColor becomes text and
 * bytes. The read-back has a fixed order: Camera.Render draws into the camera's TargetTexture
 * through the backend, that texture is made graphics.ActiveTexture, and ReadPixels copies a
 * rectangle of it. PaintingRenderBackend gives each pixel a value that Expected can predict, so a
 * misplaced pixel shows. The failure tests leave out one step or pass a bad rectangle, and check
 * which exception results.
 */
using System.Globalization;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

public sealed class ReadPixelsTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private Camera TextureCamera(int width, int height)
    {
        var camera = _t.Create("shot").AddComponent<Camera>();
        // Render refuses a camera without a target texture, so the helper always supplies one.
        camera.TargetTexture = new RenderTexture(width, height);
        return camera;
    }

    [Fact]
    public void A_camera_rendered_on_demand_is_read_back_pixel_for_pixel()
    {
        var graphics = Graphics.Of(_t.World);
        var backend = new PaintingRenderBackend();
        graphics.Backend = backend;
        // Unequal sides make swapped axes or a wrong row length visible.
        var camera = TextureCamera(5, 3);

        camera.Render();
        graphics.ActiveTexture = camera.TargetTexture;
        var picture = new Picture(5, 3);
        graphics.ReadPixels(picture, 0, 0, 5, 3);

        // One call to Render must lead to exactly one draw in the backend.
        Assert.Single(backend.Drawn);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++) Assert.Equal(PaintingRenderBackend.Expected(x, y, 1), picture.GetPixel(x, y));
        }
    }

    [Fact]
    public void Part_of_the_texture_lands_where_asked_and_the_rest_of_the_picture_stays()
    {
        var graphics = Graphics.Of(_t.World);
        graphics.Backend = new PaintingRenderBackend();
        var camera = TextureCamera(6, 4);
        camera.Render();
        graphics.ActiveTexture = camera.TargetTexture;
        var picture = new Picture(4, 4);
        // White marks the pixels that the copy must leave alone.
        picture.Fill(Color32.White);

        // Copies columns 3 to 4 and rows 1 to 2, shifted by -2 and +1: (3, 1) lands on (1, 2) and
        // (4, 2) on (2, 3). The block ends exactly at the last row of both texture and picture,
        // which must be allowed.
        graphics.ReadPixels(picture, x: 3, y: 1, width: 2, height: 2, destX: 1, destY: 2);

        Assert.Equal(PaintingRenderBackend.Expected(3, 1, 1), picture.GetPixel(1, 2));
        Assert.Equal(PaintingRenderBackend.Expected(4, 2, 1), picture.GetPixel(2, 3));
        // These three pixels lie directly beside the copied block, where an error of one would
        // spill first.
        Assert.Equal(Color32.White, picture.GetPixel(0, 2));
        Assert.Equal(Color32.White, picture.GetPixel(3, 3));
        Assert.Equal(Color32.White, picture.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(0, 0, 5, 4, 0, 0)] // taller than the texture
    [InlineData(1, 0, 5, 3, 0, 0)] // runs off the texture's right edge
    [InlineData(-1, 0, 2, 2, 0, 0)]
    [InlineData(0, 0, 0, 2, 0, 0)]
    [InlineData(0, 0, 3, 3, 2, 0)] // runs off the picture's right edge
    [InlineData(0, 0, 2, 2, 0, -1)]
    public void A_rectangle_outside_the_texture_or_the_picture_is_refused(int x, int y, int w, int h, int destX, int destY)
    {
        var graphics = Graphics.Of(_t.World);
        graphics.Backend = new PaintingRenderBackend();
        var camera = TextureCamera(5, 3);
        // Drawing and activating come first, so that the rectangle is the one thing left to
        // refuse.
        camera.Render();
        graphics.ActiveTexture = camera.TargetTexture;
        var picture = new Picture(4, 3);
        picture.Fill(Color32.White);

        Assert.Throws<ArgumentOutOfRangeException>(() => graphics.ReadPixels(picture, x, y, w, h, destX, destY));
        // Walks all 4 * 3 = 12 pixels, with i % 4 as column and i / 4 as row. The rectangle must
        // be checked before anything is written, so not even the part that fits may appear.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(Color32.White, picture.GetPixel(i % 4, i / 4)));
    }

    [Fact]
    public void Reading_without_an_active_texture_or_before_anything_was_drawn_fails()
    {
        var graphics = Graphics.Of(_t.World);
        graphics.Backend = new PaintingRenderBackend();
        var camera = TextureCamera(2, 2);
        var picture = new Picture(2, 2);

        // The first failure comes from having no active texture, the second from a texture that no
        // camera has drawn into yet.
        Assert.Throws<InvalidOperationException>(() => graphics.ReadPixels(picture, 0, 0, 2, 2));
        graphics.ActiveTexture = camera.TargetTexture;
        Assert.Throws<InvalidOperationException>(() => graphics.ReadPixels(picture, 0, 0, 2, 2));
    }

    [Fact]
    public void A_camera_without_a_target_texture_cannot_be_rendered_on_demand()
    {
        var backend = new PaintingRenderBackend();
        Graphics.Of(_t.World).Backend = backend;
        var camera = _t.Create("main").AddComponent<Camera>();

        var e = Assert.Throws<InvalidOperationException>(camera.Render);
        // The message must name the object, so that a user can tell which camera lacks its
        // texture.
        Assert.Contains("'main'", e.Message);
        // The refusal has to come before the backend is asked to draw.
        Assert.Empty(backend.Drawn);
    }

    [Fact]
    public void The_headless_renderer_refuses_a_read_back_rather_than_hand_out_a_blank_picture()
    {
        var graphics = Graphics.Of(_t.World);
        // Confirms that a new world starts with the headless backend, since the rest of the test
        // depends on it.
        Assert.IsType<HeadlessRenderBackend>(graphics.Backend);
        var camera = TextureCamera(4, 4);

        // Rendering itself succeeds without a real backend; the refusal comes at the read.
        camera.Render();
        graphics.ActiveTexture = camera.TargetTexture;

        Assert.Throws<NotSupportedException>(() => graphics.ReadPixels(new Picture(4, 4), 0, 0, 4, 4));
    }

    /// <summary>
    /// Bytes are the value times 255, rounded: 0.0625 gives 15.94 and so 16, and 0.25 gives 63.75
    /// and so 64. Values outside 0 to 1 are clamped for the bytes, 1.5 to 255 and -0.2 to 0, but
    /// the text shows them unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, "RGBA(0.000, 0.000, 0.000, 1.000)", 0, 0, 0, 255)]
    // Exact halves round to even, as .NET formats them.
    [InlineData(0.0625f, 0.5f, 0.9375f, 1f, "RGBA(0.062, 0.500, 0.938, 1.000)", 16, 128, 239, 255)]
    [InlineData(1f, 0.25f, 0f, 0f, "RGBA(1.000, 0.250, 0.000, 0.000)", 255, 64, 0, 0)]
    [InlineData(1.5f, -0.2f, 0.1f, 0.5f, "RGBA(1.500, -0.200, 0.100, 0.500)", 255, 0, 26, 128)]
    public void A_float_colour_reads_with_three_invariant_decimals_and_stores_as_rounded_bytes(
        float r, float g, float b, float a, string text, byte r8, byte g8, byte b8, byte a8)
    {
        // The culture belongs to the running thread rather than to the test, so it is restored in
        // the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma must not leak into the text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var color = new FloatColor(r, g, b, a);

            Assert.Equal(text, color.ToString());
            Assert.Equal(new Color32(r8, g8, b8, a8), color.ToColor32());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
