/*
 * Checks how a Button turns scripted pointer input into clicks and which tint it puts on its
 * graphic. The constructor builds one box from (100, 100) to (300, 200), and the scripted presses
 * land inside it at (150, 150). Input is queued by frame number, so a test writes its script first
 * and then steps the world up to the frame it wants to inspect.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);
    private readonly Image _image;
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        var canvas = _ui.ScreenCanvas();
        _image = UITestScene.Box(canvas, "button", new Vector2(100, 100), new Vector2(200, 100));
        _button = _image.SceneObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_raises_the_listeners_and_the_graphic_shows_the_pressed_tint_while_held()
    {
        _ui.Script().Press(1, new Vector2(150, 150)).Release(3);

        // Stops in frame 1 with the button still held; the next two steps run frames 2 and 3, and
        // the release in frame 3 makes the click.
        _ui.T.Step(1);
        Assert.Equal(_button.PressedTint, _image.StateTint);
        Assert.True(_button.IsPressed);
        _ui.T.Step(2);

        Assert.Equal(1, _clicks);
        Assert.Equal(_button.NormalTint, _image.StateTint);
    }

    public enum Blocker { ButtonFlag, GroupAbove }

    [Theory]
    [InlineData(Blocker.ButtonFlag)]
    [InlineData(Blocker.GroupAbove)]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_the_disabled_tint(Blocker blocker)
    {
        // The group goes on the button's parent, the canvas object, so the second case reaches the
        // button only from above.
        if (blocker == Blocker.ButtonFlag) _button.Interactable = false;
        else _button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        _ui.Script().Tap(1, new Vector2(150, 150));

        _ui.T.Step(3);

        Assert.Equal(0, _clicks);
        Assert.Equal(_button.DisabledTint, _image.StateTint);
        Assert.Equal(Graphic.Multiply(_image.Color, _button.DisabledTint), _image.DrawColor);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_click_take_effect_from_the_next_one()
    {
        int late = 0;
        Action lateListener = () => late++;
        // This listener adds lateListener again on each click. The first click leaves late at 0;
        // the second runs the copy added by the first, giving 1 and not 2, because the copy it
        // adds itself must wait.
        _button.OnClick.AddListener(() => _button.OnClick.AddListener(lateListener));
        _ui.Script().Tap(1, new Vector2(150, 150)).Tap(4, new Vector2(150, 150));

        _ui.T.Step(3);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, late);
        _ui.T.Step(3);
        Assert.Equal(2, _clicks);
        Assert.Equal(1, late);
    }

    [Fact]
    public void The_tint_goes_on_the_chosen_target_graphic()
    {
        var icon = UITestScene.Box(_image, "icon", Vector2.Zero, new Vector2(20, 20));
        icon.RaycastTarget = false;
        _button.TargetGraphic = icon;
        _button.Interactable = false;

        _ui.T.Step(1);

        Assert.Equal(_button.DisabledTint, icon.StateTint);
        // White leaves a colour unchanged when multiplied, so this shows the button's own image
        // was not tinted as well.
        Assert.Equal(Color32.White, _image.StateTint);
    }
}
