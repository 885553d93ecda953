/*
 * Checks where vertical and horizontal layout groups put the children of a 400 by 400 box at the
 * canvas origin. Each test adds a group to the shared box with Group, fills it with Children and
 * reads the resulting corners through TopLeft. xUnit builds a new instance per test, so the box
 * starts without a group or children.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);
    private readonly RectTransform _box;

    public LayoutGroupTests()
    {
        var canvas = _ui.ScreenCanvas();
        // Inner area after padding: x 10..370, y 20..360.
        _box = UITestScene.Element(canvas, "box", Vector2.Zero, new Vector2(400, 400));
    }

    public void Dispose() => _ui.Dispose();

    private T Group<T>(ChildAlignment alignment) where T : LayoutGroup, new() =>
        _box.SceneObject.AddComponent<T>(g =>
        {
            // The order is left, top, right, bottom, which leaves an inner area 360 wide and 340
            // high.
            g.Padding = new Padding(10, 20, 30, 40);
            g.Spacing = 5;
            g.ChildAlignment = alignment;
        });

    private RectTransform[] Children(params (float W, float H)[] sizes) =>
        sizes.Select((s, i) =>
        {
            var child = UIElement.Create("c" + i, _box);
            child.SizeDelta = new Vector2(s.W, s.H);
            // A position far outside the box, so a child the group failed to place would show up
            // at once.
            child.AnchoredPosition = new Vector2(999, 999);
            // Select is lazy: ToArray creates the children now, in order and once each.
            return child;
        }).ToArray();

    private static Vector2 TopLeft(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return c[0];
    }

    [Theory]
    [InlineData(ChildAlignment.UpperLeft, 10f, 20f)]
    [InlineData(ChildAlignment.MiddleCenter, 140f, 110f)]
    [InlineData(ChildAlignment.LowerRight, 270f, 200f)]
    public void A_column_stacks_children_with_spacing_inside_the_padding_aligned_as_asked(ChildAlignment alignment, float x, float top)
    {
        // The column is 50 + 70 + 30 + 2 × 5 = 160 high. Centred it starts at 20 + (340 - 160) / 2
        // = 110, at the bottom at 360 - 160 = 200.
        Group<VerticalLayoutGroup>(alignment);
        var c = Children((100, 50), (100, 70), (100, 30));

        Assert.Equal(new Vector2(x, top), TopLeft(c[0]));
        Assert.Equal(new Vector2(x, top + 55), TopLeft(c[1]));
        Assert.Equal(new Vector2(x, top + 130), TopLeft(c[2]));
    }

    [Fact]
    public void A_column_that_controls_width_stretches_children_across_and_skips_inactive_ones()
    {
        Group<VerticalLayoutGroup>(ChildAlignment.UpperLeft).ControlChildWidth = true;
        var c = Children((100, 50), (100, 70), (100, 30));
        c[1].SceneObject.SetActive(false);

        Assert.Equal(new Rect(-180, -15, 360, 30), c[2].Rect);
        // The hidden child takes neither height nor spacing: 20 + 50 + 5 = 75.
        Assert.Equal(new Vector2(10, 75), TopLeft(c[2]));
    }

    [Fact]
    public void A_row_that_controls_width_shares_the_inner_width_equally()
    {
        Group<HorizontalLayoutGroup>(ChildAlignment.UpperLeft).ControlChildWidth = true;
        var c = Children((10, 50), (500, 70), (10, 30));

        // Two gaps of 5 come off the 360, leaving 116.67 for each child whatever width it asked
        // for.
        float share = (360f - 10f) / 3f;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(share, c[i].Rect.Width, 3);
            Assert.Equal(10f + i * (share + 5f), TopLeft(c[i]).X, 3);
            Assert.Equal(20f, TopLeft(c[i]).Y, 3);
        }
        Assert.Equal(70f, c[1].Rect.Height);
    }

    [Fact]
    public void A_row_centres_children_of_different_heights_across()
    {
        Group<HorizontalLayoutGroup>(ChildAlignment.MiddleLeft);
        var c = Children((50, 100), (60, 40));

        // Each child is centred by its own height in the inner 340: (340 - 100) / 2 = 120 and (340
        // - 40) / 2 = 150.
        Assert.Equal(new Vector2(10, 20 + 120), TopLeft(c[0]));
        Assert.Equal(new Vector2(65, 20 + 150), TopLeft(c[1]));
    }

    [Fact]
    public void Switching_the_group_off_gives_the_children_their_own_anchors_back()
    {
        var group = Group<VerticalLayoutGroup>(ChildAlignment.UpperLeft);
        var c = Children((100, 50));
        Assert.Equal(new Vector2(10, 20), TopLeft(c[0]));

        group.Enabled = false;

        // Anchored at the box's centre (200, 200), pivot in the middle, moved by (999, 999).
        Assert.Equal(new Vector2(200 + 999 - 50, 200 + 999 - 25), TopLeft(c[0]));
    }
}
