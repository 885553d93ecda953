using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class RectTransformLayoutTests
{
    // Expected corners worked out by hand: canvas width is screen width × 1920 / screen height,
    // and canvas units times (screen height / 1920) are pixels.
    [Theory]
    // Top-right counter: anchored at the corner, pivot at its own top-right.
    [InlineData(540, 960, 1f, 0f, 1f, 0f, 1f, 0f, -40f, 40f, 200f, 100f, 420f, 20f, 520f, 70f)]
    [InlineData(1920, 1080, 1f, 0f, 1f, 0f, 1f, 0f, -40f, 40f, 200f, 100f, 1785f, 22.5f, 1897.5f, 78.75f)]
    // Bottom bar stretched across, 50 units in from each side, 20 up from the bottom.
    [InlineData(540, 960, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -20f, -100f, 150f, 25f, 875f, 515f, 950f)]
    [InlineData(1920, 1080, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -20f, -100f, 150f, 28.125f, 984.375f, 1891.875f, 1068.75f)]
    // Centred square, 100 units below the middle.
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 300f, 300f, 195f, 455f, 345f, 605f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 300f, 300f, 875.625f, 511.875f, 1044.375f, 680.625f)]
    public void Anchors_pivot_and_scaler_place_an_element_on_portrait_and_landscape_screens(
        int screenW, int screenH, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float tlX, float tlY, float brX, float brY)
    {
        using var ui = new UITestScene(screenW, screenH);
        var canvas = ui.ScreenCanvas(scaler: true);
        var rt = UIElement.Create("e", canvas);
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);

        Assert.Equal(screenH / 1920f, canvas.ScaleFactor, 5);
        AssertClose(new Vector2(tlX, tlY), corners[0]);
        AssertClose(new Vector2(brX, tlY), corners[1]);
        AssertClose(new Vector2(brX, brY), corners[2]);
        AssertClose(new Vector2(tlX, brY), corners[3]);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_when_the_window_turns_landscape()
    {
        using var ui = new UITestScene(540, 960);
        var canvas = ui.ScreenCanvas(scaler: true);
        var panel = UIElement.Create("panel", canvas);
        panel.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        panel.SizeDelta = new Vector2(600, 400);
        var inset = UIElement.Create("inset", panel);
        inset.Stretch();
        inset.SizeDelta = new Vector2(-20, -20);

        Assert.Equal(new Rect(-290, -190, 580, 380), inset.Rect);
        Span<Vector2> c = stackalloc Vector2[4];
        inset.GetWorldCorners(c);
        AssertClose(new Vector2(270 - 145, 480 - 95), c[0]);

        ((Orvane.Engine.Rendering.HeadlessRenderBackend)Orvane.Engine.Rendering.Graphics.Of(ui.T.World).Backend).ScreenSize = new Vector2(1920, 1080);
        inset.GetWorldCorners(c);
        // The panel keeps its reference size (scale 1080/1920) and stays centred.
        AssertClose(new Vector2(960 - 290 * 0.5625f, 540 - 190 * 0.5625f), c[0]);
        Assert.Equal(new Vector2(3413.3333f, 1920f).X, canvas.Size.X, 2);
    }

    [Fact]
    public void Scale_and_rotation_compose_down_the_tree_about_each_pivot()
    {
        using var ui = new UITestScene(1000, 1000);
        var canvas = ui.ScreenCanvas();
        var parent = UIElement.Create("parent", canvas);
        parent.SizeDelta = new Vector2(100, 100);
        parent.LocalScale = new Vector2(2, 2);
        parent.LocalRotation = 90f;
        var child = UIElement.Create("child", parent);
        child.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        child.SizeDelta = new Vector2(10, 10);

        // The child's pivot sits at the parent's right edge, 50 units out, doubled, then turned a
        // quarter clockwise on the screen: straight below the centre.
        var pivot = Vector2.Transform(Vector2.Zero, child.LocalToCanvas);
        AssertClose(new Vector2(500, 600), pivot);
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetWorldCorners(c);
        // The child's top-left corner turned with it: it is now at its top-right on screen.
        AssertClose(new Vector2(510, 590), c[0]);
    }

    [Fact]
    public void Inactive_subtrees_and_objects_without_an_element_are_not_laid_out()
    {
        using var ui = new UITestScene();
        var canvas = ui.ScreenCanvas();
        var a = UIElement.Create("a", canvas);
        var hidden = UIElement.Create("hidden", a);
        UIElement.Create("below hidden", hidden);
        var plain = ui.T.Create("plain", canvas.SceneObject);
        ui.T.Create("under plain", plain).AddComponent<RectTransform>();
        var off = UIElement.Create("switched off", canvas);
        off.Enabled = false;
        hidden.SceneObject.SetActive(false);

        var names = canvas.Elements.Select(e => e.SceneObject.Name).ToArray();

        Assert.Equal(["canvas", "a"], names);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        if (Vector2.Distance(expected, actual) > 0.01f) Assert.Fail($"Expected {expected}, got {actual}.");
    }
}
