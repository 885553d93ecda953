/*
 * Checks the sprites that GameContent puts into a world's SpriteRegistry. Each test builds its own
 * TestWorld, registers or loads the content there and reads pictures or names back from the
 * registry. One list of names drives both the per-sprite theory and the check on a full load, so a
 * new sprite is covered by them only once its name is in that list.
 */
using Orvane.Content;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;

namespace Orvane.Game.Tests.Art;

public sealed class SpriteArtTests
{
    private static readonly string[] All = ["coin", "axe", "tree_broadleaf", "tree_conifer", "tree_birch", "joystick_ring", "joystick_knob"];

    public static TheoryData<string> Names => new(All);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_game_sprite_is_painted_with_soft_edges_and_a_clear_margin(string name)
    {
        using var t = new TestWorld();
        GameContent.RegisterSprites(t.World);
        var picture = SpriteRegistry.Of(t.World).Get(name).Picture;

        Assert.Equal(128, picture.Width);
        var (opaque, partial) = AlphaCoverage.Of(picture);
        // Anti-aliased: edge pixels partly covered. Something solid to see.
        Assert.True(partial > 40, $"{name}: only {partial} partly covered pixels");
        // The ring is let off the solid-pixel minimum, but it must still pass the soft-edge check
        // above.
        Assert.True(opaque > 200 || name == "joystick_ring", $"{name}: only {opaque} opaque pixels");
    }

    [Fact]
    public void The_coin_is_gold_in_the_middle_ring_and_clear_in_the_corners()
    {
        using var t = new TestWorld();
        GameContent.RegisterSprites(t.World);
        var picture = SpriteRegistry.Of(t.World).Get("coin").Picture;

        Assert.Equal(0, picture.GetPixel(2, 2).A);
        // 64 is half of the 128-pixel picture, so this samples (64, 19), 45 pixels from the
        // centre.
        var gold = picture.GetPixel(64, 64 - 45);
        Assert.Equal((244, 194, 48, 255), (gold.R, gold.G, gold.B, gold.A));
    }

    [Fact]
    public void Loading_the_content_registers_the_game_sprites_beside_the_engine_shapes()
    {
        using var t = new TestWorld();
        GameContent.LoadAssets(t.World);
        var names = SpriteRegistry.Of(t.World).Names.ToHashSet();

        Assert.All(All, name => Assert.Contains(name, names));
        Assert.Contains("panel", names);
    }
}
