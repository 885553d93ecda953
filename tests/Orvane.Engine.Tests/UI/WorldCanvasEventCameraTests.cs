/*
 * Checks which camera turns a screen point into a hit on a world space canvas: its event camera
 * while that lives, otherwise the main camera. Each test sets up cameras and a sign, then looks up
 * the hits at the point where a camera sees the world's origin.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class WorldCanvasEventCameraTests
{
    private static Camera AddCamera(UITestScene ui, string name, bool main)
    {
        var obj = ui.T.Create(name);
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        return obj.AddComponent<Camera>(c => c.IsMain = main);
    }

    private static Canvas Sign(UITestScene ui)
    {
        var obj = ui.T.Create("sign");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
        var canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        // The panel is stretched over the whole sign, so a ray at its middle has something to hit.
        UIElement.Create("panel", canvas).SceneObject.AddComponent<Image>().RectTransform.Stretch();
        return canvas;
    }

    private static Vector2 Centre(Camera camera)
    {
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_destroyed_event_camera_gives_way_to_the_main_camera()
    {
        using var ui = new UITestScene();
        var given = AddCamera(ui, "given", main: false);
        var canvas = Sign(ui);
        canvas.EventCamera = given;
        Assert.Equal(["panel"], ui.Hits(Centre(given)));

        given.SceneObject.Destroy();
        ui.T.Step();
        var main = AddCamera(ui, "main", main: true);

        // The canvas's EventCamera was never reassigned, so the canvas itself must notice that the
        // camera is gone.
        Assert.Equal(["panel"], ui.Hits(Centre(main)));
    }

    [Fact]
    public void A_living_event_camera_is_used_even_when_it_is_not_the_main_one()
    {
        using var ui = new UITestScene();
        var main = AddCamera(ui, "main", main: true);
        // Puts the main camera on the other side of the sign. With both at z = -10, the same point
        // would hit through either and the test could not tell them apart.
        main.Transform.LocalPosition = new Vector3(0, 0, 10);
        var given = AddCamera(ui, "given", main: false);
        var canvas = Sign(ui);
        canvas.EventCamera = given;

        Assert.Equal(["panel"], ui.Hits(Centre(given)));
    }
}
