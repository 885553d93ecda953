/*
 * Checks when a canvas raises OnSizeChanged, and in which frame. The tests resize the screen
 * through the headless backend and step the world, and the notices arrive during those steps.
 * Listened() hooks a canvas to the shared _heard list, which keeps the canvas, its size and the
 * frame for each notice.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class CanvasSizeNoticeTests : IDisposable
{
    private readonly UITestScene _ui = new(540, 960);
    private readonly List<(Canvas Canvas, Vector2 Size, int Frame)> _heard = new();

    public void Dispose() => _ui.Dispose();

    private HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(_ui.T.World).Backend;

    private int Frame => _ui.T.World.Clock.FrameCount;

    private Canvas Listened(Canvas canvas)
    {
        // The size is read inside the listener, so the record shows what a listener sees at that
        // moment and not a later value.
        canvas.OnSizeChanged.AddListener(c => _heard.Add((c, c.Size, Frame)));
        return canvas;
    }

    /// <summary>
    /// NaN as the expected width means that no notice may come. The other widths follow from a
    /// canvas height of 1920: 1280 / 720 * 1920 is about 3413.33, and 400 / 960 * 1920 = 800.
    /// </summary>
    [Theory]
    // Portrait to landscape: the height still matches 1920, the width grows.
    [InlineData(1280, 720, 1280f / 720f * 1920f)]
    // Same aspect, twice the pixels: the same canvas.
    [InlineData(1080, 1920, float.NaN)]
    // Narrower portrait.
    [InlineData(400, 960, 800f)]
    public void A_resized_window_tells_the_listeners_once_with_the_new_size_only_when_the_canvas_size_changed(int width, int height, float expectedWidth)
    {
        var canvas = Listened(_ui.ScreenCanvas(scaler: true));
        _ui.T.Step(3);
        // The first layout sets the size to compare with and is not told as a change.
        Assert.Empty(_heard);

        Screen.ScreenSize = new Vector2(width, height);
        _ui.T.Step(3);

        if (float.IsNaN(expectedWidth))
        {
            Assert.Empty(_heard);
            return;
        }
        var (who, size, frame) = Assert.Single(_heard);
        Assert.Same(canvas, who);
        Assert.Equal(expectedWidth, size.X, 2);
        Assert.Equal(1920f, size.Y, 2);
        // Three frames ran before the resize, so the notice belongs to frame 4; frames 5 and 6
        // must add none.
        Assert.Equal(4, frame);
    }

    [Fact]
    public void The_notice_comes_before_the_pointer_so_a_press_in_that_frame_hits_what_the_listener_moved()
    {
        var canvas = _ui.ScreenCanvas(scaler: true);
        // A panel waiting one canvas width off the right edge, put back there whenever the width changes.
        var panel = UIElement.Create("panel", canvas);
        panel.Stretch();
        // The canvas is 540 / 960 * 1920 = 1080 units wide here, so the panel starts wholly off
        // the screen.
        panel.AnchoredPosition = new Vector2(canvas.RectTransform.Rect.Width, 0);
        var log = new List<string>();
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<PointerLog>(p => p.Log = log);
        canvas.OnSizeChanged.AddListener(c => panel.AnchoredPosition = Vector2.Zero);
        _ui.T.Step(2);

        Screen.ScreenSize = new Vector2(1280, 720);
        // FrameCount + 1 is the next frame to run, the same one that picks up the resize. The
        // press hits the panel only if the listener has already moved it back.
        _ui.Script().Press(_ui.T.World.Clock.FrameCount + 1, new Vector2(100, 100));
        _ui.T.Step(1);

        Assert.Equal(["panel:Down@" + Frame], log);
    }

    [Fact]
    public void A_canvas_first_laid_out_after_a_resize_hears_nothing_yet_a_scaler_change_is_told()
    {
        // The screen is resized before the canvas exists, so the canvas never had another size to
        // change from.
        Screen.ScreenSize = new Vector2(1280, 720);
        var canvas = Listened(_ui.ScreenCanvas(scaler: true));
        _ui.T.Step(3);
        Assert.Empty(_heard);

        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(720, 1280);
        _ui.T.Step(2);

        var (_, size, _) = Assert.Single(_heard);
        // The height now matches 1280, and the width is 1280 / 720 * 1280, about 2275.56.
        Assert.Equal(new Vector2(1280f / 720f * 1280f, 1280f), size);
    }

    [Fact]
    public void A_canvas_switched_off_through_a_resize_is_told_in_its_first_frame_back_and_nested_or_world_canvases_never()
    {
        var screen = Listened(_ui.ScreenCanvas("screen", scaler: true));
        var inner = UIElement.Create("inner", screen).SceneObject.AddComponent<Canvas>();
        Listened(inner);
        var world = _ui.T.Create("world").AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        Listened(world);
        _ui.T.Step(2);

        screen.SceneObject.SetActive(false);
        Screen.ScreenSize = new Vector2(1280, 720);
        _ui.T.Step(2);
        Assert.Empty(_heard);
        // Gives the world canvas a real size change, so that its silence below means something.
        world.RectTransform.SizeDelta = new Vector2(300, 300);
        screen.SceneObject.SetActive(true);
        _ui.T.Step(1);

        var (who, _, frame) = Assert.Single(_heard);
        Assert.Same(screen, who);
        Assert.Equal(Frame, frame);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_other_canvases_are_still_told()
    {
        var first = _ui.ScreenCanvas("first", scaler: true);
        first.OnSizeChanged.AddListener(_ => throw new InvalidOperationException("boom"));
        var second = Listened(_ui.ScreenCanvas("second", scaler: true, sortOrder: 1));
        _ui.T.Step(1);

        Screen.ScreenSize = new Vector2(1280, 720);
        _ui.T.Step(1);

        // Both canvases change in the same frame; the exception from the first listener ends up in
        // the error log and neither stops the step nor the second notice.
        Assert.Same(second, Assert.Single(_heard).Canvas);
        Assert.Contains(_ui.T.Errors, e => e.Contains("boom"));
    }
}
