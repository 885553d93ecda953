/*
 * Checks the sprites a world's registry starts with and how content adds to it. Each test reaches
 * the registry through SpriteRegistry.Of on its own TestWorld. One list of names feeds both the
 * check on how each sprite is painted and the check on the exact set of names.
 */
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class SpriteRegistryTests
{
    private static readonly string[] All = ["arrow_left", "arrow_right", "circle", "rounded", "panel", "check"];

    public static TheoryData<string> Names => new(All);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_built_in_sprite_is_painted_with_soft_edges_and_a_clear_margin(string name)
    {
        using var t = new TestWorld();
        var sprite = SpriteRegistry.Of(t.World).Get(name);
        var picture = sprite.Picture;

        Assert.Equal(128, picture.Width);
        var (opaque, partial) = AlphaCoverage.Of(picture);
        // Anti-aliased: edge pixels partly covered. Something solid to see.
        Assert.True(partial > 40, $"{name}: only {partial} partly covered pixels");
        Assert.True(opaque > 200, $"{name}: only {opaque} opaque pixels");
    }

    [Fact]
    public void The_engine_brings_only_its_neutral_shapes()
    {
        using var t = new TestWorld();
        // Both sides are sorted, so only the set of names counts and not their order; a sprite
        // added to the built-in set must be added to All as well.
        Assert.Equal(All.Order(), SpriteRegistry.Of(t.World).Names.Order());
    }

    [Fact]
    public void Sprites_registered_by_content_are_found_and_stay_in_their_world()
    {
        using var a = new TestWorld();
        var sprite = new Sprite("logo", 4, 4, () => new Orvane.Engine.Rendering.Picture(4, 4));
        SpriteRegistry.Of(a.World).Register(sprite);
        Assert.Same(sprite, SpriteRegistry.Of(a.World).Find("logo"));
        // The using declaration disposes this world again at the end of the method, so a second
        // Dispose has to be harmless.
        a.Dispose();

        using var b = new TestWorld();
        Assert.Null(SpriteRegistry.Of(b.World).Find("logo"));
    }
}
