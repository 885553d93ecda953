using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class ScaleToFitTests : IDisposable
{
    private readonly UITestScene _ui = new(540, 960);
    private readonly RectTransform _frame;

    public ScaleToFitTests()
    {
        var canvas = _ui.ScreenCanvas(scaler: true);
        _frame = UIElement.Create("frame", canvas);
        _frame.SizeDelta = new Vector2(920, 1240);
        _frame.SceneObject.AddComponent<Image>();
        _frame.SceneObject.AddComponent<ScaleToFit>(f => f.Margin = 40);
    }

    public void Dispose() => _ui.Dispose();

    private (Vector2 Min, Vector2 Max) Corners()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        _frame.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    private static void Close(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Theory]
    // The portrait canvas (1080 wide) holds it whole: no change.
    [InlineData(540, 960, 1f)]
    // A narrow window: 400 px over 1000 is a canvas 768 wide, room for 688 of the 920.
    [InlineData(400, 1000, 688f / 920f)]
    // A short, wide window: the height is the limit, 1840 of 1240 is room enough.
    [InlineData(1280, 720, 1f)]
    public void An_element_wider_than_its_parent_less_the_margins_shrinks_about_its_pivot_to_fit(int width, int height, float factor)
    {
        ((HeadlessRenderBackend)Graphics.Of(_ui.T.World).Backend).ScreenSize = new Vector2(width, height);

        var (min, max) = Corners();

        float pixels = height / 1920f;
        var centre = new Vector2(width, height) / 2f;
        var half = new Vector2(460, 620) * factor * pixels;
        Close(centre - half, min);
        Close(centre + half, max);
        // The rect itself keeps its authored size; only its drawing shrinks.
        Assert.Equal(new Vector2(920, 1240), _frame.Rect.Size);
    }

    [Fact]
    public void The_elements_own_scale_multiplies_on_top_and_switching_the_fit_off_restores_the_full_size()
    {
        ((HeadlessRenderBackend)Graphics.Of(_ui.T.World).Backend).ScreenSize = new Vector2(400, 1000);
        _frame.LocalScale = new Vector2(1.1f);

        var (min, _) = Corners();
        Close(new Vector2(200, 500) - new Vector2(460, 620) * (688f / 920f * 1.1f) * (1000f / 1920f), min);

        _frame.GetComponent<ScaleToFit>()!.Enabled = false;
        (min, _) = Corners();
        Close(new Vector2(200, 500) - new Vector2(460, 620) * 1.1f * (1000f / 1920f), min);
    }

    [Fact]
    public void Hits_follow_the_shrunken_element()
    {
        ((HeadlessRenderBackend)Graphics.Of(_ui.T.World).Backend).ScreenSize = new Vector2(400, 1000);

        // 10 px (19 canvas units) from the left edge: in the margin, outside the fitted frame.
        Assert.Empty(_ui.Hits(new Vector2(10, 500)));
        Assert.Equal(["frame"], _ui.Hits(new Vector2(200, 500)));
    }
}
