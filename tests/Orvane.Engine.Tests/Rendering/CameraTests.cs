/*
 * Checks the camera's mapping between world and screen, the choice of the main camera, and the
 * view volume used for culling. Screen points are in pixels from the top left with y growing
 * downwards, and their Z holds the depth in front of the camera. Projection, ray and volume are
 * tested against each other as well as against hand-worked values, so a change to one of them has
 * to keep the others in step.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(540, 960);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so a
    /// main camera is set up in a fresh world.
    /// </summary>
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var obj = _t.Create("camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fov;
            c.IsMain = true;
        });
    }

    [Fact]
    public void World_plus_x_in_front_of_the_camera_shows_right_of_the_centre_and_up_shows_above()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10), Screen);
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10), Screen);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10), Screen);

        Assert.True(right.X > Screen.X / 2 + 1, $"+x projected to {right.X}");
        Assert.Equal(Screen.Y / 2, right.Y, 3);
        Assert.True(up.Y < Screen.Y / 2 - 1, $"+y projected to {up.Y}");
        Assert.Equal(Screen.X / 2, centre.X, 3);
        Assert.Equal(Screen.Y / 2, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_vertical_field_of_view_lands_on_the_top_edge()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        // Half of the 60 degree field of view is 30 degrees, so at depth 10 the upper edge lies at
        // 10 * tan(30°), about 5.77, which must land on pixel row 0.
        float y = 10f * MathF.Tan(30f * MathF.PI / 180f);

        var p = camera.WorldToScreenPoint(new Vector3(0, y, 10), Screen);

        Assert.Equal(0f, p.Y, 2);
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(0, 0)]
    [InlineData(540, 960)]
    [InlineData(100, 800)]
    [InlineData(400, 120)]
    public void The_ray_through_a_screen_point_passes_through_what_projects_there(float x, float y)
    {
        // The game camera's pose: behind and above, looking down along +z.
        var camera = MakeCamera(new Vector3(2, 11, -11), new Vector3(42, 10, 0));

        // Goes out and back: pixel to ray, a point 25 along it, then that point to a pixel again.
        // The corners and the turned camera would show a wrong aspect, sign or rotation that the
        // centre alone would hide.
        var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
        var far = ray.GetPoint(25f);
        var back = camera.WorldToScreenPoint(far, Screen);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0);
        Assert.Equal(camera.Transform.Position, ray.Origin);
    }

    [Fact]
    public void The_centre_ray_is_the_camera_forward_and_points_behind_project_with_negative_depth()
    {
        var camera = MakeCamera(new Vector3(0, 5, 0), new Vector3(30, 0, 0));

        var ray = camera.ScreenPointToRay(Screen / 2, Screen);
        var behind = camera.WorldToScreenPoint(camera.Transform.Position - camera.Transform.Forward * 3, Screen);

        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void Main_is_the_enabled_camera_marked_main()
    {
        // Not marked main, so it must not step in when the main camera is disabled: the result is
        // then null.
        var other = _t.Create("other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);

        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.False(other.IsMain);
    }

    /// <summary>
    /// At depth 10 the volume is about 5.77 wide to either side, so x = 5.5 is in and x = 30 is out
    /// by far more than the radius. A sphere centred 0.3 behind the camera still counts, because
    /// its radius of 0.5 reaches in front; at 3 behind it does not. Depth 120 lies past the far
    /// limit of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -3, 0.5f, false)]
    [InlineData(0, 0, -0.3f, 0.5f, true)]
    [InlineData(30, 0, 10, 1f, false)]
    [InlineData(5.5f, 0, 10, 1f, true)]
    [InlineData(0, 0, 120, 1f, false)]
    [InlineData(0, 20, 10, 1f, false)]
    public void The_view_volume_skips_only_what_surely_lies_outside(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        var volume = new ViewVolume(camera, aspect: 1f, farLimit: 100f);

        Assert.Equal(visible, volume.MayContain(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Everything_that_projects_onto_the_screen_is_inside_the_view_volume()
    {
        var camera = MakeCamera(new Vector3(1, 8, -10), new Vector3(27, 5, 0), fov: 55f);
        var volume = new ViewVolume(camera, Screen.X / Screen.Y);
        // A fixed argument keeps the sample points the same from run to run, so a failure can be
        // repeated.
        var random = new Orvane.Engine.Core.RandomGenerator(3);
        int seen = 0;

        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.Range(-40f, 40f), random.Range(-5f, 20f), random.Range(-20f, 80f));
            var s = camera.WorldToScreenPoint(p, Screen);
            bool onScreen = s.Z > camera.NearClip && s.X >= 0 && s.X <= Screen.X && s.Y >= 0 && s.Y <= Screen.Y;
            // The check goes one way only: what shows on the screen must be in the volume, while a
            // point off the screen may be accepted too.
            if (!onScreen) continue;
            seen++;
            Assert.True(volume.MayContain(p, 0.01f), $"{p} shows at {s} but was culled");
        }
        // Guards against an empty success: if hardly a point landed on the screen, the loop would
        // have checked next to nothing.
        Assert.True(seen > 100, $"only {seen} sample points were on the screen");
    }
}
