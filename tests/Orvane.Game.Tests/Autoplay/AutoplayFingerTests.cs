/*
 * Puts an AutoplayFinger in front of a HudRig's scripted devices and counts what reaches the input
 * area and the buttons. Tap only queues a press at a screen point, and the steps that follow play
 * it out through the ordinary input path. The pointer comes from the finger alone, while keys pass
 * through from the devices.
 */
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Input;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Input;
using Orvane.Gameplay.Autoplay;

namespace Orvane.Game.Tests.Autoplay;

public class AutoplayFingerTests
{
    /// <summary>
    /// The finger starts from the pointer's present position, and the step lets the world read the
    /// new source once before the test begins.
    /// </summary>
    private static AutoplayFinger Install(HudRig rig)
    {
        var input = InputState.Of(rig.W.World);
        var finger = new AutoplayFinger(rig.W.Input, input.PointerPosition);
        input.Source = finger;
        rig.W.Step();
        return finger;
    }

    [Fact]
    public void A_finger_tap_is_one_press_and_release_on_the_input_area_and_a_tap_at_its_point()
    {
        using var rig = new HudRig();
        var finger = Install(rig);
        var at = new Vector2(200, 650);
        var tapped = new List<Vector2>();
        rig.Input.onPointerClick += e => tapped.Add(e.Position);

        finger.Tap(at);
        Assert.True(finger.TapPending);
        // Three steps are enough for both the press and the release to go through.
        rig.W.Step(3);

        Assert.False(finger.TapPending);
        Assert.Equal([at], tapped);
        Assert.Equal(1, rig.Downs);
        Assert.Equal(1, rig.Ups);
        Assert.False(rig.Input.isMoving);
        Assert.False(InputState.Of(rig.W.World).PointerDown);
    }

    [Fact]
    public void A_finger_tap_on_a_button_clicks_it_and_is_no_tap_on_the_input_area()
    {
        using var rig = new HudRig();
        var finger = Install(rig);
        var settings = rig.W.Scene.Find(HudTemplate.SettingsButton)!;
        var rect = settings.GetComponent<RectTransform>()!;
        int clicks = 0;
        settings.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        finger.Tap(Vector2.Transform(rect.Rect.Center, rect.LocalToCanvas));
        rig.W.Step(3);

        Assert.Equal(1, clicks);
        Assert.Equal(0, rig.Taps);
    }

    [Fact]
    public void The_keys_still_come_from_the_devices_but_their_pointer_does_not()
    {
        using var rig = new HudRig();
        Install(rig);
        // The script starts at the next frame and never releases the mouse, so a pointer leaking
        // through would still be down after the four steps.
        int frame = rig.Next;
        // A real mouse dragging across the window while W is held.
        rig.W.Input.KeyDown(frame, Key.W).Press(frame, new Vector2(100, 500)).Move(frame + 1, new Vector2(300, 500)).Move(frame + 2, new Vector2(400, 400));

        rig.W.Step(4);

        Assert.Equal(0, rig.Downs);
        Assert.False(rig.Joystick.IsDragging);
        Assert.False(InputState.Of(rig.W.World).PointerDown);
        Assert.True(InputState.Of(rig.W.World).GetKey(Key.W));
        Assert.True(rig.Input.isMoving);
        // W alone gives (0, 1). The mouse drags to the right, so a joystick that followed it would
        // add a positive x.
        Assert.Equal(Vector2.UnitY, rig.Input.direction);
    }
}
