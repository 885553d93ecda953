/*
 * Checks how a world-space canvas gets its event camera from the CameraController asset. AddCamera
 * and AddCanvas build the two sides, and the tests vary which comes first. The controller must be
 * created and the world loaded before the canvas, which holds a reference to it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.MapObjects;

public class WorldCanvasTests
{
    private static Camera AddCamera(TestWorld w)
    {
        var obj = w.Create("Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        return obj.AddComponent<Camera>(c => c.IsMain = true);
    }

    /// <summary>
    /// The canvas is left at the world origin, so the screen point of the origin falls on its
    /// middle and ScreenToCanvas should hit there.
    /// </summary>
    private static Vector2 Centre(Camera camera)
    {
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        return new Vector2(p.X, p.Y);
    }

    private static Canvas AddCanvas(TestWorld w, CameraController controller)
    {
        var obj = w.Create("Panel");
        obj.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400f, 200f));
        // Added before WorldCanvas so that the component can be handed the finished Canvas in its
        // setup.
        var canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        obj.AddComponent<WorldCanvas>(c =>
        {
            c._cameraController = controller;
            c._canvas = canvas;
        });
        return canvas;
    }

    [Fact]
    public void The_canvas_gets_the_game_camera_when_it_is_created()
    {
        using var w = new TestWorld();
        var controller = w.CreateAsset<CameraController>("CameraController");
        w.Load();
        var camera = AddCamera(w);

        var canvas = AddCanvas(w, controller);

        Assert.Same(camera, canvas.EventCamera);
        Assert.True(canvas.ScreenToCanvas(Centre(camera), out _, out _));
    }

    [Fact]
    public void A_canvas_made_before_the_camera_takes_the_pointer_once_there_is_one_and_takes_the_camera_when_next_enabled()
    {
        using var w = new TestWorld();
        var controller = w.CreateAsset<CameraController>("CameraController");
        w.Load();
        var canvas = AddCanvas(w, controller);
        Assert.Null(canvas.EventCamera);

        var camera = AddCamera(w);
        // Until then the canvas reaches the pointer through the main camera by itself.
        Assert.True(canvas.ScreenToCanvas(Centre(camera), out _, out _));

        // No camera existed when the canvas was first enabled, so EventCamera stayed null.
        // Switching the object off and on makes it ask the controller again.
        canvas.SceneObject.SetActive(false);
        canvas.SceneObject.SetActive(true);
        Assert.Same(camera, canvas.EventCamera);
    }
}
