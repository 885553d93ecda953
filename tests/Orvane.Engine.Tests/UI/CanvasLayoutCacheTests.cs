/*
 * Counts layout passes on two screen canvases to show when a layout is reused and when it is
 * rebuilt. Canvas a holds a panel with a button in it, and canvas b holds one element under a
 * scaler. A test takes the counts from Passes() as its baseline, makes a change, reads or steps,
 * and compares with the baseline. Both stepping a frame and reading a rect or transform can
 * trigger a pending layout, so the order of reads and counts matters.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>Each canvas keeps its layout until something in it, or the screen, changes.</summary>
public sealed class CanvasLayoutCacheTests : IDisposable
{
    private readonly UITestScene _ui = new(540, 960);
    private readonly Canvas _a;
    private readonly Canvas _b;
    private readonly RectTransform _panel;
    private readonly RectTransform _button;
    private readonly RectTransform _other;

    public CanvasLayoutCacheTests()
    {
        _a = _ui.ScreenCanvas("a");
        _panel = UITestScene.Element(_a, "panel", new Vector2(10, 10), new Vector2(300, 200));
        _button = UITestScene.Element(_panel, "button", new Vector2(20, 20), new Vector2(100, 50));
        // The image gives the button something for the pointer to hit; the panel has no graphic
        // and so stays out of the hit list.
        _button.SceneObject.AddComponent<Image>();
        // Canvas b works in reference units: half a pixel each on this screen.
        _b = _ui.ScreenCanvas("b", scaler: true, sortOrder: 1);
        _other = UITestScene.Element(_b, "other", new Vector2(100, 100), new Vector2(200, 200));
        // Lays out both canvases once, so that the baselines taken by the tests do not include the
        // first layout.
        _ui.T.Step(1);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Unchanged_canvases_do_no_layout_work_from_frame_to_frame()
    {
        var (a, b) = Passes();

        _ui.T.Step(10);
        // Reads go through the kept layout too, and must not cost a pass when nothing changed.
        _ = _button.Rect;
        _ = _other.LocalToCanvas;

        Assert.Equal((a, b), Passes());
    }

    [Fact]
    public void A_change_in_one_canvas_lays_out_that_canvas_once_and_leaves_the_other_alone()
    {
        var (a, b) = Passes();

        // Two writes with no read of canvas a between them share one pass, which is why the count
        // grows by 1 and not 2.
        _button.AnchoredPosition = new Vector2(30, 20);
        _button.SizeDelta = new Vector2(120, 50);
        _ = _other.Rect;
        _ = _other.Canvas;
        _ui.T.Step(3);

        Assert.Equal((a + 1, b), Passes());
        // The panel's (10, 10) plus the button's (30, 20).
        Assert.Equal(new Vector2(40, 30), Vector2.Transform(_button.Rect.Min, _button.LocalToCanvas));
    }

    [Fact]
    public void Reading_after_each_change_sees_every_change()
    {
        // No frame is stepped here, so the read after each write has to do the layout itself. The
        // button's corner is first (10 + 50, 10 + 20) = (60, 30), then (50, 20) once the panel
        // moves to the origin, although the button was not touched.
        _button.AnchoredPosition = new Vector2(50, 20);
        Assert.Equal(new Vector2(60, 30), Vector2.Transform(_button.Rect.Min, _button.LocalToCanvas));
        _panel.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Vector2(50, 20), Vector2.Transform(_button.Rect.Min, _button.LocalToCanvas));
    }

    /// <summary>
    /// A new value needs an InlineData line and a case in the switch below; without a case nothing
    /// changes and the a + 1 check fails.
    /// </summary>
    public enum Change
    {
        MoveElement,
        ScaleElement,
        HideElement,
        DisableElement,
        AddElement,
        DestroyElement,
        FadeGroup,
        DisableLayoutGroup,
        SpacingOfLayoutGroup,
        AddScaler,
        ReparentWithinCanvas,
        ElementUnderNestedCanvas,
    }

    [Theory]
    [InlineData(Change.MoveElement)]
    [InlineData(Change.ScaleElement)]
    [InlineData(Change.HideElement)]
    [InlineData(Change.DisableElement)]
    [InlineData(Change.AddElement)]
    [InlineData(Change.DestroyElement)]
    [InlineData(Change.FadeGroup)]
    [InlineData(Change.DisableLayoutGroup)]
    [InlineData(Change.SpacingOfLayoutGroup)]
    [InlineData(Change.AddScaler)]
    [InlineData(Change.ReparentWithinCanvas)]
    [InlineData(Change.ElementUnderNestedCanvas)]
    public void Every_kind_of_change_lays_out_its_own_canvas_again_and_only_that_one(Change change)
    {
        // The row, the nested canvas and the element in it are built for all cases and laid out by
        // the step below, so that only the change under test counts afterwards.
        var rowElement = UITestScene.Element(_panel, "row", new Vector2(0, 100), new Vector2(300, 100));
        UIElement.Create("left", rowElement);
        UIElement.Create("right", rowElement);
        var row = rowElement.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var nested = UIElement.Create("nested", _panel).SceneObject.AddComponent<Canvas>();
        var deep = UIElement.Create("deep", nested);
        _ui.T.Step(1);
        // The snapshot comes before the counts because reading rects may itself run a layout,
        // which would otherwise be charged to the change.
        var before = Snapshot();
        var (a, b) = Passes();

        switch (change)
        {
            case Change.MoveElement: _button.AnchoredPosition += new Vector2(5, 0); break;
            case Change.ScaleElement: _button.LocalScale = new Vector2(2, 2); break;
            case Change.HideElement: _button.SceneObject.SetActive(false); break;
            case Change.DisableElement: _button.Enabled = false; break;
            case Change.AddElement: UIElement.Create("new", _panel); break;
            case Change.DestroyElement: _button.SceneObject.Destroy(); break;
            // Fading moves no corner; only the alpha in the snapshot tells the two layouts apart.
            case Change.FadeGroup: _panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case Change.DisableLayoutGroup: row.Enabled = false; break;
            case Change.SpacingOfLayoutGroup: row.Spacing = 40; break;
            case Change.AddScaler: _a.SceneObject.AddComponent<CanvasScaler>(); break;
            // With keepWorld false the button keeps its anchored (20, 20), so its corner goes from
            // (30, 30) under the panel to (20, 20) under the canvas.
            case Change.ReparentWithinCanvas: _button.Transform.SetParent(_a.Transform, keepWorld: false); break;
            // The element sits under a canvas of its own, yet the pass is counted on the outer
            // canvas a.
            case Change.ElementUnderNestedCanvas: deep.SizeDelta = new Vector2(7, 7); break;
        }
        _ui.T.Step(1);
        // Destruction happens at the end of the frame, after this frame's layout: the read lays out.
        var after = Snapshot();

        Assert.Equal((a + 1, b), Passes());
        // Catches a pass that was counted but did not take in the change.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void An_element_moved_between_canvases_lays_out_both_and_reads_its_place_in_the_new_one()
    {
        var (a, b) = Passes();

        _panel.Transform.SetParent(_b.Transform, keepWorld: false);

        // Canvas b's scaler halves every unit: the panel's corner at (10, 10) units is at (5, 5) pixels.
        Assert.Equal(_b, _button.Canvas);
        // The button is at 10 + 20 = 30 units on both axes, halved to 15 pixels. This read comes
        // before any step, so it lays out canvas b, and the step then has only canvas a left to
        // do.
        Assert.Equal(new Vector2(15, 15), Vector2.Transform(_button.Rect.Min, _button.LocalToCanvas));
        _ui.T.Step(1);
        Assert.Equal((a + 1, b + 1), Passes());
        Assert.Equal(["a"], _a.Elements.Select(e => e.SceneObject.Name));
        // Elements come in tree order, so the panel arrives behind the child that canvas b already
        // had, followed by its own button.
        Assert.Equal(["b", "other", "panel", "button"], _b.Elements.Select(e => e.SceneObject.Name));
        Assert.Equal(["button"], _ui.Hits(new Vector2(20, 20)));

        _panel.Transform.SetParent(_a.Transform, keepWorld: false);
        _ui.T.Step(1);

        Assert.Equal((a + 2, b + 2), Passes());
        Assert.Equal(["b", "other"], _b.Elements.Select(e => e.SceneObject.Name));
        // Canvas a has no scaler, so the same 30 units are 30 pixels here.
        Assert.Equal(new Vector2(30, 30), Vector2.Transform(_button.Rect.Min, _button.LocalToCanvas));
    }

    [Fact]
    public void A_new_screen_size_lays_out_every_canvas_once()
    {
        var (a, b) = Passes();

        ((HeadlessRenderBackend)Graphics.Of(_ui.T.World).Backend).ScreenSize = new Vector2(1080, 1920);
        // The second frame shows that the new size is not laid out again.
        _ui.T.Step(2);

        Assert.Equal((a + 1, b + 1), Passes());
        Assert.Equal(new Vector2(1080, 1920), _a.Size);
        // At 1920 pixels high the scaler's factor is 1, so 100 units are 100 pixels; on the
        // 960-pixel screen they were 50.
        Assert.Equal(new Vector2(100, 100), Vector2.Transform(_other.Rect.Min, _other.LocalToCanvas));
    }

    private (int A, int B) Passes() => (_a.LayoutPasses, _b.LayoutPasses);

    // What the layout produced for canvas a: every element's name, drawn corners and alpha.
    private string Snapshot() => string.Join("; ", _a.Elements.Select(e =>
        $"{e.SceneObject.Name} {Vector2.Transform(e.Rect.Min, e.LocalToCanvas)} {Vector2.Transform(e.Rect.Max, e.LocalToCanvas)} {e.CombinedAlpha}"));
}
