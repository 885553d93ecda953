/*
 * Checks that CameraController.camera looks up the main camera when it has none, then holds on to
 * it. A second main camera does not displace the first; it is found once the first has been
 * destroyed and a frame has passed.
 */
using Orvane.Engine.Rendering;
using Orvane.Gameplay.GameCamera;

namespace Orvane.Game.Tests.Player;

public class CameraControllerTests
{
    [Fact]
    public void The_camera_is_kept_until_it_is_destroyed_then_the_main_camera_is_found_again()
    {
        using var w = new TestWorld();
        var controller = w.CreateAsset<CameraController>("CameraController");
        w.Load();
        Assert.Null(controller.camera);

        var first = w.Create("Camera").AddComponent<Camera>(c => c.IsMain = true);
        Assert.Same(first, controller.camera);
        var second = w.Create("Other").AddComponent<Camera>(c => c.IsMain = true);
        Assert.Same(first, controller.camera);

        first.SceneObject.Destroy();
        w.Step();

        Assert.Same(second, controller.camera);
    }
}
