/*
 * Checks how AutoplayAim turns a scene object, a HUD button or a world canvas button into a screen
 * point to tap, and which AimResult it gives when the tap would not arrive. Each test places its
 * targets in an AimRig, then compares the answer with the camera's projection or with the event
 * system's own raycast. Screen y grows downwards, so a thing higher in the world has a smaller y.
 */
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Autoplay;

namespace Orvane.Game.Tests.Autoplay;

public class AutoplayAimTests
{
    /// <summary>
    /// Taken as the middle of the screen, which makes the screen 540 by 960.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    /// <summary>
    /// The rect lies in the element's own space, so its centre is carried over by LocalToCanvas.
    /// The result serves directly as a screen point, which the HUD's canvas allows.
    /// </summary>
    private static Vector2 CentreOf(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        return Vector2.Transform(rect.Rect.Center, rect.LocalToCanvas);
    }

    [Fact]
    public void A_ball_in_the_open_is_tapped_where_it_shows_on_the_screen()
    {
        using var rig = new AimRig();
        var ball = rig.Ball("Ball", new Vector3(2, 1, 5));

        var result = rig.Aim.AimAt(ball, ball.Transform.Position, out var point);

        Assert.Equal(AimResult.Clear, result);
        var shown = rig.Camera.WorldToScreenPoint(ball.Transform.Position);
        // Exact equality: the aim returns the projected point itself, without rounding or nudging
        // it.
        Assert.Equal(new Vector2(shown.X, shown.Y), point);
        // Right of and above the middle, as +x and +y lie from the camera.
        Assert.True(point.X > Middle.X && point.Y < Middle.Y, $"{point}");
    }

    [Theory]
    [InlineData(AimRig.TappableLayer, AimResult.Blocked)]
    // Off the tap's layers, the ball in front is no obstacle to a tap.
    [InlineData(0, AimResult.Clear)]
    public void A_tappable_thing_in_front_takes_the_tap_instead(int frontLayer, AimResult expected)
    {
        using var rig = new AimRig();
        var far = rig.Ball("Far", new Vector3(0, 0, 10));
        // Both balls lie on the camera's axis, this one 10 units away and the far one 20, so the
        // tap's cast meets this one first if its layer counts.
        rig.Ball("Near", new Vector3(0, 0, 0), frontLayer);

        Assert.Equal(expected, rig.Aim.AimAt(far, far.Transform.Position, out _));
    }

    [Fact]
    public void A_ball_beyond_the_taps_reach_is_blocked_and_one_behind_the_camera_or_off_the_screen_is_off_screen()
    {
        using var rig = new AimRig();
        // In plain view, but its near side is 10 + 45 − 0.5 = 54.5 units from the camera, so a
        // cast reaching 50 stops short even with its radius of 0.2.
        var far = rig.Ball("Far", new Vector3(0, 0, 45));
        var behind = rig.Ball("Behind", new Vector3(0, 0, -20));
        // 40 units to the side at a depth of only 10, far outside the picture.
        var aside = rig.Ball("Aside", new Vector3(40, 0, 0));

        Assert.Equal(AimResult.Blocked, rig.Aim.AimAt(far, far.Transform.Position, out _));
        Assert.Equal(AimResult.OffScreen, rig.Aim.AimAt(behind, behind.Transform.Position, out _));
        Assert.Equal(AimResult.OffScreen, rig.Aim.AimAt(aside, aside.Transform.Position, out _));
    }

    [Fact]
    public void A_ball_showing_under_the_settings_button_is_not_aimed_at()
    {
        using var rig = new AimRig();
        var button = CentreOf(rig.Hud.W.Scene.Find(HudTemplate.SettingsButton)!);
        // 12 units along the ray through the button's centre, so the ball shows right under it and
        // well within the tap's reach of 50. That leaves the button as the only thing in the way.
        var ball = rig.Ball("Ball", rig.Behind(button, 12f));

        Assert.False(rig.Aim.ReachesInputArea(button));
        Assert.Equal(AimResult.Covered, rig.Aim.AimAt(ball, ball.Transform.Position, out _));
        // The coin counter takes no touches: a ball under it is tapped through it.
        var counter = CentreOf(rig.Hud.W.Scene.Find(HudTemplate.CoinCounter)!);
        var under = rig.Ball("Under", rig.Behind(counter, 12f));
        Assert.Equal(AimResult.Clear, rig.Aim.AimAt(under, under.Transform.Position, out _));
    }

    [Fact]
    public void The_settings_button_itself_is_aimed_at_its_centre_unless_it_cannot_be_clicked()
    {
        using var rig = new AimRig();
        var settings = rig.Hud.W.Scene.Find(HudTemplate.SettingsButton)!.GetComponent<Button>()!;

        Assert.Equal(AimResult.Clear, rig.Aim.AimAtScreenButton(settings, out var point));
        Assert.Equal(CentreOf(settings.SceneObject), point);

        // A button that is in view but cannot be clicked counts as Blocked, not as Covered or
        // OffScreen.
        settings.Interactable = false;
        Assert.Equal(AimResult.Blocked, rig.Aim.AimAtScreenButton(settings, out _));
    }

    [Theory]
    [InlineData(true, true, AimResult.Clear)]
    [InlineData(false, true, AimResult.Blocked)]
    [InlineData(true, false, AimResult.Blocked)]
    public void A_world_canvas_button_is_pressed_through_the_input_area_only_when_tagged_and_interactable(
        bool tagged, bool interactable, AimResult expected)
    {
        using var rig = new AimRig();
        var panel = rig.Hud.W.Create("Panel");
        panel.Transform.Position = new Vector3(1, 0.5f, 0);
        var canvas = panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(100, 60);
        var face = UIElement.Create("SellButton", canvas);
        face.Stretch();
        face.SceneObject.AddComponent<Image>();
        if (tagged) face.SceneObject.Tag = "WorldUI";
        var button = face.SceneObject.AddComponent<Button>(b => b.Interactable = interactable);
        rig.Hud.W.Step();

        var result = rig.Aim.AimAtWorldButton(button, out var point);

        Assert.Equal(expected, result);
        // Only a Clear result comes with a point worth casting through, so the other rows end
        // here.
        if (expected != AimResult.Clear) return;
        var hits = new List<RaycastResult>();
        EventSystem.Of(rig.Hud.W.World).RaycastAll(point, hits);
        Assert.Contains(hits, h => h.SceneObject == face.SceneObject);
        // The input area is the topmost hit and the button lies further down the list, so a touch
        // here lands on the input area first.
        Assert.Equal(HudTemplate.InputArea, hits[0].SceneObject.Name);
    }

    [Fact]
    public void A_world_canvas_button_is_pressed_off_its_centre_where_its_tap_would_otherwise_reach_a_tappable_thing_behind()
    {
        using var rig = new AimRig();
        var panel = rig.Hud.W.Create("Panel");
        var canvas = panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(300, 100);
        var face = UIElement.Create("SellButton", canvas);
        face.Stretch();
        face.SceneObject.AddComponent<Image>();
        face.SceneObject.Tag = "WorldUI";
        var button = face.SceneObject.AddComponent<Button>();
        rig.Hud.W.Step();
        // With nothing behind the button its centre is chosen, which gives the point that the
        // second aim must move away from.
        Assert.Equal(AimResult.Clear, rig.Aim.AimAtWorldButton(button, out var centre));

        // A cart behind the button's middle, as the cart stands behind its sell panel.
        rig.Ball("Cart", new Vector3(0, 0, 5));
        Assert.Equal(AimResult.Clear, rig.Aim.AimAtWorldButton(button, out var aside));

        // The face fills the canvas, so the panel's own position projects to the button's centre.
        // The first aim must fall within 1 pixel of it, and the second more than 5 pixels from the
        // first.
        var shown = rig.Camera.WorldToScreenPoint(panel.Transform.Position);
        Assert.True(Vector2.Distance(centre, new Vector2(shown.X, shown.Y)) < 1f, $"{centre} is not the button's centre");
        Assert.True(Vector2.Distance(centre, aside) > 5f, $"{aside} is still in the middle");
        var hits = new List<RaycastResult>();
        EventSystem.Of(rig.Hud.W.World).RaycastAll(aside, hits);
        Assert.Contains(hits, h => h.SceneObject == face.SceneObject);
        // Repeats the tap's cast through the chosen point with the aim's own radius, reach and
        // layers. Finding nothing shows that the tap passes the cart, while the raycast above
        // shows that it is still on the button.
        var ray = rig.Camera.ScreenPointToRay(aside);
        Assert.False(Orvane.Engine.Physics.PhysicsWorld.Of(rig.Hud.W.World).SphereCast(ray, rig.Aim.TapRadius, rig.Aim.TapDistance, rig.Aim.TapLayers, out _));
    }
}
