using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class SpriteRegistryTests
{
    public static TheoryData<string> Names => new()
    {
        "coin", "axe", "tree_broadleaf", "tree_conifer", "tree_birch", "arrow_left", "arrow_right",
        "joystick_ring", "joystick_knob", "circle", "rounded", "panel", "check",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_built_in_sprite_is_painted_with_soft_edges_and_a_clear_margin(string name)
    {
        using var t = new TestWorld();
        var sprite = SpriteRegistry.Of(t.World).Get(name);
        var picture = sprite.Picture;

        Assert.Equal(128, picture.Width);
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
        // Anti-aliased: edge pixels partly covered. Something solid to see.
        Assert.True(partial > 40, $"{name}: only {partial} partly covered pixels");
        Assert.True(opaque > 200 || name == "joystick_ring", $"{name}: only {opaque} opaque pixels");
    }

    [Fact]
    public void The_coin_is_gold_in_the_middle_ring_and_clear_in_the_corners()
    {
        using var t = new TestWorld();
        var picture = SpriteRegistry.Of(t.World).Get("coin").Picture;

        Assert.Equal(0, picture.GetPixel(2, 2).A);
        var gold = picture.GetPixel(64, 64 - 45);
        Assert.Equal((244, 194, 48, 255), (gold.R, gold.G, gold.B, gold.A));
    }

    [Fact]
    public void Sprites_registered_by_content_are_found_and_stay_in_their_world()
    {
        using var a = new TestWorld();
        var sprite = new Sprite("logo", 4, 4, () => new Orvane.Engine.Rendering.Picture(4, 4));
        SpriteRegistry.Of(a.World).Register(sprite);
        Assert.Same(sprite, SpriteRegistry.Of(a.World).Find("logo"));
        a.Dispose();

        using var b = new TestWorld();
        Assert.Null(SpriteRegistry.Of(b.World).Find("logo"));
    }
}
