/*
 * Checks a Slider driven by scripted pointer input and by code, and the fill and handle it moves.
 * The constructor builds a track from x 100 to 500 with both parts as children, and records each
 * notified value in a shared list. Pointer tests queue a script by frame number, then step past
 * its last frame before reading the value.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _changes = new();

    public SliderTests()
    {
        var canvas = _ui.ScreenCanvas();
        var track = UITestScene.Box(canvas, "track", new Vector2(100, 100), new Vector2(400, 40));
        _fill = UIElement.Create("fill", track);
        // With no size of its own, the fill gets its extent from its anchors alone.
        _fill.SizeDelta = Vector2.Zero;
        _fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        _handle = UIElement.Create("handle", track);
        // 40 wide around its anchor, with its height taken from the track.
        _handle.SizeDelta = new Vector2(40, 0);
        _handle.SceneObject.AddComponent<Image>();
        _slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = _fill;
            s.HandleRect = _handle;
        });
        _slider.OnValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Pressing_and_dragging_along_the_track_set_the_value_and_notify_each_change()
    {
        _ui.Script()
            .Press(1, new Vector2(200, 120))
            .Move(2, new Vector2(300, 130))
            .Move(3, new Vector2(400, 130))
            .Move(4, new Vector2(900, 130))
            .Release(5);

        _ui.T.Step(6);

        // The value is (x - 100) / 400, so 200 gives 0.25. At 900 the pointer is past the end and
        // the value stops at 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], _changes);
        Assert.Equal(1f, _slider.Value);
    }

    [Fact]
    public void A_drag_that_starts_on_the_handle_moves_the_slider()
    {
        // The handle is a child without handlers of its own: its presses belong to the slider.
        _ui.Script().Press(1, new Vector2(110, 120)).Move(2, new Vector2(350, 120)).Release(3);

        _ui.T.Step(4);

        Assert.Equal(0.625f, _slider.Value, 4);
    }

    [Fact]
    public void Setting_the_value_from_code_notifies_every_change_but_not_a_repeat_or_a_silent_set()
    {
        _slider.Value = 0.5f;
        _slider.Value = 0.5f;
        _slider.Value = 2f;
        _slider.SetValueWithoutNotify(0.1f);
        _slider.NormalizedValue = 0.3f;

        // The repeated 0.5 adds nothing, 2 is recorded as the clamped 1, and the silent 0.1 is
        // missing.
        Assert.Equal([0.5f, 1f, 0.3f], _changes);
    }

    [Fact]
    public void Fill_and_handle_follow_the_value()
    {
        _slider.Value = 0.25f;
        _ui.T.Step(1);

        Span<Vector2> c = stackalloc Vector2[4];
        _fill.GetWorldCorners(c);
        Assert.Equal(new Vector2(100, 100), c[0]);
        Assert.Equal(new Vector2(200, 140), c[2]);
        _handle.GetWorldCorners(c);
        // The handle is centred on the fill's end at x 200, so it reaches 20 to each side.
        Assert.Equal(new Vector2(180, 100), c[0]);
        Assert.Equal(new Vector2(220, 140), c[2]);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 200f, 120f, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, 200f, 120f, 7.5f)]
    public void A_range_and_a_direction_map_the_pointer_onto_the_value(SliderDirection direction, float x, float y, float expected)
    {
        // x 200 is a quarter along: 0.25 × 10 = 2.5, or from the other end 0.75 × 10 = 7.5.
        _slider.MaxValue = 10f;
        _slider.Direction = direction;
        _ui.Script().Tap(1, new Vector2(x, y));

        _ui.T.Step(2);

        Assert.Equal(expected, _slider.Value, 4);
        Assert.Equal(expected, _changes[^1], 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        _slider.Interactable = false;
        _ui.Script().Press(1, new Vector2(300, 120)).Move(2, new Vector2(400, 120)).Release(3);

        _ui.T.Step(4);

        Assert.Equal(0f, _slider.Value);
        Assert.Empty(_changes);
    }
}
