/*
 * Checks the joystick through HudRig: a drag shows the ring, the finger's offset from its centre
 * becomes the steering direction, and the drag's end hides it. Three measures are in play: the
 * screen in pixels with y down, the knob in canvas units with y down, and the direction in ring
 * radii with y up. The ring's radius is 85 pixels or 170 canvas units.
 */
using System.Numerics;

namespace Orvane.Game.Tests.Input;

public class JoystickControllerTests
{
    private static readonly Vector2 Start = new(270, 600);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_ring_is_hidden_until_a_drag_shows_it_where_the_drag_begins()
    {
        using var rig = new HudRig();
        Assert.False(rig.Ring.SceneObject.ActiveSelf);

        // The press is at (270, 600) but the drag begins at (282, 600), and the ring must be
        // centred on the latter.
        var begin = rig.BeginDrag(Start);

        Assert.True(rig.Input.isMoving);
        Assert.True(rig.Ring.SceneObject.ActiveInHierarchy);
        AssertNear(begin, rig.RingCentre);
        AssertNear(Vector2.Zero, rig.Input.direction);
        AssertNear(Vector2.Zero, rig.Knob.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.5f, 0f, 0.5f)]
    [InlineData(0.3f, 0.4f, 0.3f, -0.4f)]
    public void Inside_the_ring_the_deflection_is_the_fingers_offset_in_radii_with_y_up(float dx, float dy, float x, float y)
    {
        using var rig = new HudRig();
        var begin = rig.BeginDrag(Start);

        // For (0.3, 0.4) the finger moves (25.5, 34) pixels, which gives the direction (0.3, -0.4)
        // and the knob position (51, 68).
        rig.DragTo(begin + new Vector2(dx, dy) * HudRig.RingRadiusPixels);

        AssertNear(new Vector2(x, y), rig.Input.direction);
        AssertNear(begin, rig.RingCentre);
        // Canvas units, y down, the ring's radius being 170.
        AssertNear(new Vector2(x, -y) * 170f, rig.Knob.AnchoredPosition, 0.01f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void A_finger_two_radii_away_pulls_the_ring_one_radius_along_and_the_direction_has_length_one(float dx, float dy)
    {
        using var rig = new HudRig();
        var begin = rig.BeginDrag(Start);
        var toward = new Vector2(dx, dy);

        // The finger goes 170 pixels and the ring follows by 85, which leaves the finger on the
        // ring's edge: length one.
        rig.DragTo(begin + toward * 2f * HudRig.RingRadiusPixels);

        AssertNear(begin + toward * HudRig.RingRadiusPixels, rig.RingCentre, 0.01f);
        Assert.Equal(1f, rig.Input.direction.Length(), 4);
        AssertNear(new Vector2(dx, -dy), rig.Input.direction);
        AssertNear(toward * 170f, rig.Knob.AnchoredPosition, 0.01f);
    }

    [Fact]
    public void The_drag_end_hides_the_ring_and_stops_steering_but_keeps_the_direction()
    {
        using var rig = new HudRig();
        var begin = rig.BeginDrag(Start);
        // 40 pixels up out of 85 is a deflection of 0.47, hence the bound of 0.4 below.
        rig.DragTo(begin + new Vector2(0, -40));
        var direction = rig.Input.direction;

        rig.W.Input.Release(rig.Next);
        rig.W.Step();

        Assert.False(rig.Input.isMoving);
        Assert.False(rig.Ring.SceneObject.ActiveSelf);
        Assert.Equal(direction, rig.Input.direction);
        Assert.True(direction.Y > 0.4f);
    }

    [Theory]
    [InlineData("ring")]
    [InlineData("screen")]
    public void A_ring_or_screen_of_no_width_leaves_the_direction_as_it_was_instead_of_dividing_by_zero(string what)
    {
        using var rig = new HudRig();
        var begin = rig.BeginDrag(Start);
        // A deflection that is not zero, inside the ring, so that an unchanged direction can be
        // told from one reset to zero.
        rig.DragTo(begin + new Vector2(30, -40));
        var direction = rig.Input.direction;
        var knob = rig.Knob.AnchoredPosition;
        var ring = rig.Ring.AnchoredPosition;

        // The width is taken away only after the drag has begun, so the next move has to cope with
        // it.
        if (what == "ring") rig.Ring.SizeDelta = Vector2.Zero;
        else rig.Screen.ScreenSize = new Vector2(0, 960);
        rig.DragTo(begin + new Vector2(-50, 20));

        Assert.Equal(direction, rig.Input.direction);
        Assert.Equal(knob, rig.Knob.AnchoredPosition);
        Assert.Equal(ring, rig.Ring.AnchoredPosition);
        // The drag itself goes on; only the update is skipped.
        Assert.True(rig.Input.isMoving);
    }

    [Fact]
    public void Switching_the_joystick_off_mid_drag_ends_the_steer()
    {
        using var rig = new HudRig();
        rig.BeginDrag(Start);

        // The pointer is still held and no frame runs afterwards, so switching off must itself end
        // the steering at once.
        rig.Joystick.Enabled = false;

        Assert.False(rig.Input.isMoving);
        Assert.False(rig.Joystick.IsDragging);
        Assert.False(rig.Ring.SceneObject.ActiveSelf);
    }
}
