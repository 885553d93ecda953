/*
 * Checks that CanvasGroup alpha reaches the colours in a canvas's draw list. The tests build the
 * list directly with BuildDrawList, without stepping a frame, so a changed alpha has to be picked
 * up by the build itself.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(1f, 1f, 200)]
    [InlineData(0.5f, 1f, 100)]
    [InlineData(0.5f, 0.5f, 50)]
    [InlineData(0.25f, 0.8f, 40)]
    public void Alpha_multiplies_down_nested_groups_into_the_drawn_colour(float outer, float inner, int expectedAlpha)
    {
        var canvas = _ui.ScreenCanvas();
        var window = UITestScene.Element(canvas, "window", Vector2.Zero, new Vector2(500, 500));
        window.SceneObject.AddComponent<CanvasGroup>().Alpha = outer;
        var card = UITestScene.Element(window, "card", Vector2.Zero, new Vector2(200, 200));
        card.SceneObject.AddComponent<CanvasGroup>().Alpha = inner;
        var image = UITestScene.Box(card, "image", Vector2.Zero, new Vector2(50, 50));
        image.Color = new Color32(10, 20, 30, 200);

        // The window and the card carry no graphic, so the image gives the only command.
        var drawn = Assert.Single(canvas.BuildDrawList().Commands.ToArray());

        Assert.Equal(outer * inner, image.RectTransform.CombinedAlpha, 5);
        // The image's own alpha of 200 is scaled by both groups: 200 * 0.5 * 0.5 = 50, and 200 *
        // 0.25 * 0.8 = 40.
        Assert.Equal(expectedAlpha, drawn.Color.A);
        Assert.Equal((10, 20, 30), (drawn.Color.R, drawn.Color.G, drawn.Color.B));
    }

    [Fact]
    public void Fading_a_group_is_seen_by_the_next_draw_list_without_any_other_change()
    {
        var canvas = _ui.ScreenCanvas();
        var group = UITestScene.Element(canvas, "g", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<CanvasGroup>();
        UITestScene.Box(group.GetComponent<RectTransform>()!, "image", Vector2.Zero, new Vector2(50, 50));
        // Building once at full alpha first means a list kept from here would still say 255 below.
        Assert.Equal(255, canvas.BuildDrawList()[0].Color.A);

        ((Orvane.Engine.Tweening.IAlphaTarget)group).Alpha = 0.2f;

        // 255 * 0.2 = 51.
        Assert.Equal(51, canvas.BuildDrawList()[0].Color.A);
    }
}
