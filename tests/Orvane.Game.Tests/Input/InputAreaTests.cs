/*
 * Drives the shipped HUD's input area with scripted pointer steps and checks what it publishes:
 * presses, releases, taps and steering. Steps are queued by frame number before those frames run,
 * so each test reads rig.Next first and then steps far enough to pass its last event. The last
 * test puts a world-space button behind the area and checks that a press gets through to it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.Input;

namespace Orvane.Game.Tests.Input;

public class InputAreaTests
{
    private static readonly Vector2 Middle = new(270, 600);

    /// <summary>
    /// The cases lie on both sides of twelve frames, which is a fifth of a second at 60 frames a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(11, 1)]
    [InlineData(13, 0)]
    [InlineData(40, 0)]
    public void A_release_sooner_than_a_fifth_of_a_second_after_the_press_is_a_tap(int framesHeld, int taps)
    {
        using var rig = new HudRig();
        int frame = rig.Next;
        rig.W.Input.Press(frame, Middle).Release(frame + framesHeld);

        // Press to release spans framesHeld + 1 frames; one more is run to spare.
        rig.W.Step(framesHeld + 2);

        Assert.Equal(1, rig.Downs);
        Assert.Equal(1, rig.Ups);
        Assert.Equal(taps, rig.Taps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_within_one_frame_taps_where_it_happened_though_the_pointer_moves_on(int framesLater)
    {
        using var rig = new HudRig();
        int frame = rig.Next;
        // With framesLater 0 the last move falls in the tap's own frame, with 1 in the next.
        // Either way the tap must keep its own position and not take the pointer's latest.
        rig.W.Input.Move(frame, Middle + new Vector2(0, 200)).Tap(frame + 1, Middle).Move(frame + 1 + framesLater, Middle + new Vector2(150, -300));

        rig.W.Step(4);

        Assert.Equal([Middle], rig.TapPositions);
        Assert.Equal((1, 1), (rig.Downs, rig.Ups));
        Assert.False(rig.Input.isMoving);
    }

    [Fact]
    public void A_drag_released_within_a_fifth_of_a_second_steers_and_is_a_tap_too()
    {
        using var rig = new HudRig();
        rig.BeginDrag(Middle);
        Assert.True(rig.Input.isMoving);
        // Press, drag start, this move and the release take four successive frames, so the pointer
        // is held for three, well within a tap's time.
        rig.DragTo(Middle + new Vector2(60, 0));

        rig.W.Input.Release(rig.Next);
        rig.W.Step();

        Assert.False(rig.Input.isMoving);
        Assert.Equal(1, rig.Taps);
    }

    [Fact]
    public void Creating_the_input_asset_switches_multi_touch_off()
    {
        using var w = new TestWorld();
        // Switched on first, so that finding it off can only come from creating the asset.
        EventSystem.Of(w.World).MultiTouchEnabled = true;

        w.CreateAsset<InputSystem>("InputSystem");

        Assert.False(EventSystem.Of(w.World).MultiTouchEnabled);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_press_reaches_the_interactable_world_ui_button_behind_the_input_area_and_still_starts_a_tap(
        bool tagged, bool interactable, int clicks)
    {
        using var rig = new HudRig();
        var camera = rig.W.Create("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.IsMain = true);
        var panel = rig.W.Create("Panel");
        var canvas = panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(400, 400);
        var face = UIElement.Create("SellButton", canvas);
        face.Stretch();
        face.SceneObject.AddComponent<Image>();
        if (tagged) face.SceneObject.Tag = "WorldUI";
        int clicked = 0;
        face.SceneObject.AddComponent<Button>(b => b.Interactable = interactable).OnClick.AddListener(() => clicked++);
        // A tagged element without a button, over the button: passed over.
        var icon = UIElement.Create("Icon", face);
        icon.SceneObject.AddComponent<Image>();
        icon.SceneObject.Tag = "WorldUI";
        var centre = new Vector2(270, 480);
        var hits = new List<RaycastResult>();
        EventSystem.Of(rig.W.World).RaycastAll(centre, hits);
        // The input area is hit first, so the button gets the press only because the area passes
        // it on. The HUD's own hit is left out of the comparison.
        Assert.Equal(["InputArea", "Icon", "SellButton"], hits.Select(h => h.SceneObject.Name).Where(n => n != "HUD"));

        int frame = rig.Next;
        rig.W.Input.Press(frame, centre).Release(frame + 3);
        rig.W.Step();
        // On the press, not the release.
        Assert.Equal(clicks, clicked);
        rig.W.Step(4);

        Assert.Equal(clicks, clicked);
        // The tap is counted in every case, whether or not the button took the press.
        Assert.Equal(1, rig.Taps);
        Assert.Empty(rig.W.Errors);
    }
}
