/*
 * Runs anchored-move and scale tweens on a panel and checks both the value stored on the
 * RectTransform and where the laid-out element ends up on screen. The constructor builds a fresh
 * canvas and panel for each test, and the tests then advance the world by whole frames, 60 to the
 * second. Expected positions are in canvas units with y growing downwards.
 */
using System.Numerics;
using Orvane.Engine.Tests.UI;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Tweening;

/// <summary>Tweens of UI elements: the anchored position and the element's own scale, on a 1000 × 1000 screen canvas.</summary>
public sealed class RectTweenTests : IDisposable
{
    private readonly UITestScene _ui = new();
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;

    public RectTweenTests()
    {
        _canvas = _ui.ScreenCanvas();
        _panel = UITestScene.Element(_canvas, "panel", new Vector2(100, 200), new Vector2(200, 100));
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Goes through the laid-out corners rather than AnchoredPosition, so it also shows whether
    /// layout followed the tween. Corner 0 is the top left.
    /// </summary>
    private static Vector2 TopLeftOnScreen(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return corners[0];
    }

    private static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void An_anchored_move_starts_where_the_element_is_when_it_starts_and_the_laid_out_element_follows_it_down_the_screen()
    {
        // At 60 frames a second the delay lasts 15 frames and the move 60.
        var tween = _panel.TweenAnchoredMove(new Vector2(100, 600), 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        _ui.T.Step(5);
        // Moved during the delay: the move starts from here.
        _panel.AnchoredPosition = new Vector2(300, 200);
        _ui.T.Step(10);
        // Frame 15 ends the delay, and the panel still stands at the position set while waiting.
        Close(new Vector2(300, 200), _panel.AnchoredPosition);

        _ui.T.Step(30);

        // Half way from (300, 200) to (100, 600). A start read at creation would give (100, 400)
        // instead.
        Close(new Vector2(200, 400), _panel.AnchoredPosition);
        // The canvas laid the element out again: y grows down the screen.
        Close(new Vector2(200, 400), TopLeftOnScreen(_panel));
        Assert.True(tween.IsActive);

        _ui.T.Step(30);
        Assert.Equal(new Vector2(100, 600), _panel.AnchoredPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_scale_yoyo_grows_the_element_about_its_pivot_and_ends_exactly_on_the_scale_it_started_from()
    {
        _panel.Pivot = new Vector2(0.5f);
        _panel.LocalScale = new Vector2(0.9f, 0.8f);
        var rest = _panel.LocalScale;
        // Measured after pivot and scale are set: the 200 × 100 panel is then 180 × 80 on screen,
        // so its centre lies (90, 40) from the top left.
        var centre = (TopLeftOnScreen(_panel) + new Vector2(90, 40));
        var values = new List<Vector2>();
        // Two cycles of 30 frames each: up to 1.5, then back.
        _panel.TweenScale(1.5f, 0.5f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).OnUpdate(() => values.Add(_panel.LocalScale));

        _ui.T.Step(30);

        Close(new Vector2(1.5f), _panel.LocalScale);
        // Grown about its centre: 300 × 150 on the screen around the same point.
        Close(centre - new Vector2(150, 75), TopLeftOnScreen(_panel), 1e-2f);

        _ui.T.Step(30);

        Assert.Equal(rest, _panel.LocalScale);
        // The update callback also runs on the last frame, after the final value is written.
        Assert.Equal(rest, values[^1]);
        Assert.Equal(60, values.Count);
        Assert.All(values, v => Assert.InRange(v.X, 0.9f - 1e-4f, 1.5f + 1e-4f));
    }

    [Fact]
    public void Rect_tweens_are_bound_to_their_element_killed_by_it_as_target_and_leave_the_transform_alone()
    {
        var other = UITestScene.Element(_canvas, "other", Vector2.Zero, new Vector2(10, 10));
        int completes = 0, kills = 0;
        _panel.TweenAnchoredMove(new Vector2(0, 900), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        _panel.TweenScale(new Vector2(2, 3), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        other.TweenAnchoredMove(new Vector2(500, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        _ui.T.Step(10);

        // The tweens write the RectTransform's own position and scale, so the Transform keeps its
        // defaults.
        Assert.Equal(Vector3.Zero, _panel.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _panel.Transform.LocalScale);
        // Kill returns how many tweens it ended; the one on the other element must survive.
        Assert.Equal(2, Tweens.Kill(_panel));
        Assert.Equal(2, kills);

        other.SceneObject.Destroy();
        _ui.T.Step(1);
        // Read after the frame in which the destroy takes effect, since the tween may still write
        // during it.
        var stopped = other.AnchoredPosition;
        _ui.T.Step(60);

        Assert.Equal(stopped, other.AnchoredPosition);
        // Neither a kill by target nor the death of the element counts as completion.
        Assert.Equal(0, completes);
        Assert.Equal(3, kills);
        Assert.Equal(0, TweenRunner.Of(_ui.T.World).Count);
    }
}
