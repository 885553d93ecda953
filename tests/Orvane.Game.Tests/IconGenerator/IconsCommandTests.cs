/*
 * Checks how the icons command refuses a bad size, and the rule that tells a drawn picture from an
 * empty one.
 */
using Orvane.App;

namespace Orvane.Game.Tests.IconGenerator;

public sealed class IconsCommandTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-16)]
    [InlineData(4097)]
    public void A_size_outside_the_range_is_a_usage_error_that_makes_no_folder(int size)
    {
        string folder = _root.File("icons");
        var output = new StringWriter();
        var error = new StringWriter();

        // The size is judged before the folder is touched, so a refused run leaves nothing behind.
        int exit = IconsCommand.Run(folder, size, output, error);

        Assert.Equal(GameProgram.ExitUsage, exit);
        Assert.Equal($"orvane icons: '--size {size}': the size must be from 1 to 4096 pixels.", error.ToString().Trim());
        Assert.Empty(output.ToString());
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_picture_counts_as_drawn_once_one_pixel_is_not_fully_transparent()
    {
        var blank = new Orvane.Engine.Rendering.Picture(4, 4);
        var touched = new Orvane.Engine.Rendering.Picture(4, 4);
        // An alpha of 1 out of 255 in the last corner: any alpha above zero counts, and the search
        // must reach the final pixel.
        touched.SetPixel(3, 3, new Orvane.Engine.Rendering.Color32(0, 0, 0, 1));

        Assert.False(IconCoverage.HasOpaquePixel(blank));
        Assert.True(IconCoverage.HasOpaquePixel(touched));
    }
}
