/*
 * Checks which elements lie under a screen point and in what order, on screen canvases and on
 * canvases placed in the world. Most tests lay out boxes and compare the names from Hits,
 * front-most first. The world canvas test also calls RaycastAll itself, to read the canvas,
 * distance and local position of the hit. Where cameras are involved, screen points are turned
 * into rays through the main camera.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(150f, 150f, new[] { "back" })]
    [InlineData(250f, 250f, new[] { "front", "back" })]
    [InlineData(350f, 350f, new[] { "front" })]
    [InlineData(500f, 500f, new string[0])]
    public void Overlapping_siblings_are_hit_front_to_back(float x, float y, string[] expected)
    {
        var canvas = _ui.ScreenCanvas();
        UITestScene.Box(canvas, "back", new Vector2(100, 100), new Vector2(200, 200));
        UITestScene.Box(canvas, "front", new Vector2(200, 200), new Vector2(200, 200));

        // The boxes span 100 to 300 and 200 to 400 on both axes, so they share 200 to 300, where
        // the one made later wins.
        Assert.Equal(expected, _ui.Hits(new Vector2(x, y)));
    }

    [Fact]
    public void A_child_is_hit_before_its_parent_and_before_earlier_siblings_of_the_parent()
    {
        var canvas = _ui.ScreenCanvas();
        var parent = UITestScene.Box(canvas, "parent", new Vector2(100, 100), new Vector2(300, 300));
        UITestScene.Box(parent, "child", new Vector2(50, 50), new Vector2(100, 100));
        UITestScene.Box(canvas, "later", new Vector2(0, 0), new Vector2(180, 180));

        // The point is inside all three: the child spans 150 to 250 because its position counts
        // from the parent's corner. A later sibling lies over the parent's whole subtree, so it
        // comes before the child too.
        Assert.Equal(["later", "child", "parent"], _ui.Hits(new Vector2(170, 170)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_hits_through_to_what_is_behind()
    {
        var canvas = _ui.ScreenCanvas();
        UITestScene.Box(canvas, "behind", new Vector2(0, 0), new Vector2(400, 400));
        var overlay = UITestScene.Box(canvas, "overlay", new Vector2(100, 100), new Vector2(200, 200));
        UITestScene.Box(overlay, "overlay child", new Vector2(0, 0), new Vector2(50, 50));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();

        Assert.Equal(["overlay child", "overlay", "behind"], _ui.Hits(new Vector2(120, 120)));

        // The group acts on its own element and on the child below it, so both drop out together.
        group.BlocksRaycasts = false;
        Assert.Equal(["behind"], _ui.Hits(new Vector2(120, 120)));
    }

    [Fact]
    public void Elements_that_are_not_raycast_targets_inactive_or_disabled_are_skipped()
    {
        var canvas = _ui.ScreenCanvas();
        UITestScene.Box(canvas, "behind", new Vector2(0, 0), new Vector2(400, 400));
        // This box and the next two cover the same area in front of "behind", each ruled out for a
        // different reason. If one of the checks were lost, its name would appear in the result.
        UITestScene.Box(canvas, "label", new Vector2(0, 0), new Vector2(400, 400)).RaycastTarget = false;
        UITestScene.Box(canvas, "hidden", new Vector2(0, 0), new Vector2(400, 400)).SceneObject.SetActive(false);
        UITestScene.Box(canvas, "disabled", new Vector2(0, 0), new Vector2(400, 400)).Enabled = false;

        Assert.Equal(["behind"], _ui.Hits(new Vector2(200, 200)));
    }

    [Fact]
    public void Higher_sort_orders_are_hit_first_whatever_order_the_canvases_were_made_in()
    {
        var top = _ui.ScreenCanvas("top", sortOrder: 5);
        var bottom = _ui.ScreenCanvas("bottom", sortOrder: -1);
        var middle = _ui.ScreenCanvas("middle", sortOrder: 2);
        UITestScene.Box(bottom, "b", Vector2.Zero, new Vector2(100, 100));
        UITestScene.Box(top, "t", Vector2.Zero, new Vector2(100, 100));
        UITestScene.Box(middle, "m", Vector2.Zero, new Vector2(100, 100));

        Assert.Equal(["t", "m", "b"], _ui.Hits(new Vector2(50, 50)));

        // The order is changed after a first query, so a sorted list kept from that query would
        // fail here.
        top.SortOrder = -5;
        Assert.Equal(["m", "b", "t"], _ui.Hits(new Vector2(50, 50)));
    }

    [Fact]
    public void Rotated_elements_are_hit_in_their_own_shape()
    {
        var canvas = _ui.ScreenCanvas();
        var rt = UIElement.Create("bar", canvas);
        rt.SizeDelta = new Vector2(400, 40);
        rt.LocalRotation = 90f;
        rt.SceneObject.AddComponent<Image>();

        // Turned upright: it covers a tall thin strip through the centre, not a wide one.
        Assert.Equal(["bar"], _ui.Hits(new Vector2(500, 320)));
        Assert.Empty(_ui.Hits(new Vector2(680, 500)));
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_event_cameras_ray_where_it_lies_in_the_world()
    {
        var cameraObj = _ui.T.Create("camera");
        cameraObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObj.AddComponent<Camera>(c => c.IsMain = true);

        var canvasObj = _ui.T.Create("sign");
        canvasObj.Transform.LocalPosition = new Vector3(0, 0, 0);
        var root = canvasObj.AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(400, 200);
        var canvas = canvasObj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        // 400 by 200 units become 4 by 2 metres, so the canvas spans x -2 to 2 and y -1 to 1 in
        // the world.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        var right = UIElement.Create("right half", canvas);
        // Stretched over the right half with no size of its own, the image spans world x 0 to 2.
        right.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        right.SizeDelta = Vector2.Zero;
        right.SceneObject.AddComponent<Image>();

        var results = new List<RaycastResult>();
        var onRight = camera.WorldToScreenPoint(new Vector3(1f, 0.5f, 0f));
        _ui.Events.RaycastAll(new Vector2(onRight.X, onRight.Y), results);

        var hit = Assert.Single(results);
        Assert.Equal("right half", hit.SceneObject.Name);
        Assert.Same(canvas, hit.Canvas);
        // Measured from the camera to the point hit: 1 across, 0.5 up and 10 deep, about 10.06.
        Assert.Equal(MathF.Sqrt(1f + 0.25f + 100f), hit.Distance, 3);
        // 1 m right of the centre is 100 units, half a metre up is 50 units up (y down): the
        // right half's own centre sits 100 units right of the canvas centre.
        Assert.Equal(0f, hit.LocalPosition.X, 2);
        Assert.Equal(-50f, hit.LocalPosition.Y, 2);

        // The left point is on the canvas but no image covers it, so a bare canvas gives no hit.
        // The next point, x 2.5, is past the canvas edge at 2.
        var onLeft = camera.WorldToScreenPoint(new Vector3(-1f, 0f, 0f));
        Assert.Empty(_ui.Hits(new Vector2(onLeft.X, onLeft.Y)));
        var offCanvas = camera.WorldToScreenPoint(new Vector3(2.5f, 0f, 0f));
        Assert.Empty(_ui.Hits(new Vector2(offCanvas.X, offCanvas.Y)));

        // Moved behind the camera, the ray meets its plane backwards: no hit.
        canvasObj.Transform.LocalPosition = new Vector3(0, 0, -20);
        // The camera stays at z -10 and the canvas is now at -20. The screen point is the one that
        // hit before.
        Assert.Empty(_ui.Hits(new Vector2(onRight.X, onRight.Y)));
    }

    [Fact]
    public void Screen_canvases_are_hit_before_world_canvases_behind_them()
    {
        var cameraObj = _ui.T.Create("camera");
        cameraObj.Transform.LocalPosition = new Vector3(0, 0, -5);
        cameraObj.AddComponent<Camera>(c => c.IsMain = true);
        var canvasObj = _ui.T.Create("sign");
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 1000);
        var world = canvasObj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        UIElement.Create("panel", world).SceneObject.AddComponent<Image>();
        // Even a sort order of -10 does not put a screen canvas behind a world one: the kind of
        // canvas counts first.
        var hud = _ui.ScreenCanvas("hud", sortOrder: -10);
        UITestScene.Box(hud, "button", new Vector2(450, 450), new Vector2(100, 100));

        // The middle of the screen looks straight down the camera's axis at the world origin,
        // where the panel is centred.
        Assert.Equal(["button", "panel"], _ui.Hits(new Vector2(500, 500)));
    }
}
