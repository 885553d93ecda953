/*
 * Checks which camera counts as the main one, which light serves as the sun for a camera, and how
 * a render texture behaves when nothing is drawn. The helpers add cameras and lights to the test
 * world, and G fetches that world's Graphics, whose answers are read again after each change.
 * Culling masks tie it together: the bit for SetLayer marks a small set filmed into a texture, and
 * the inverted mask covers the rest of the world.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Rendering;

public sealed class TextureCameraTests : IDisposable
{
    /// <summary>
    /// A layer index, not a mask: the matching mask is 1 &lt;&lt; 12 = 4096.
    /// </summary>
    private const int SetLayer = 12;
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private Graphics G => Graphics.Of(_t.World);

    private Camera MakeCamera(string name, bool main, int mask, RenderTexture? target = null) =>
        _t.Create(name).AddComponent<Camera>(c =>
        {
            c.IsMain = main;
            c.CullingMask = mask;
            c.TargetTexture = target;
        });

    private Light MakeLight(string name, int mask) => _t.Create(name).AddComponent<Light>(l => l.CullingMask = mask);

    /// <summary>
    /// A layer is seen when its bit is set in the mask. ~0 has all 32 bits set, so it includes
    /// layer 31, the sign bit; 1 &lt;&lt; 12 has no bit in common with 1 &lt;&lt; 9, so layer 9
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(~(1 << SetLayer), SetLayer, false)]
    [InlineData(~(1 << SetLayer), 0, true)]
    [InlineData(1 << SetLayer, SetLayer, true)]
    [InlineData(1 << SetLayer, 0, false)]
    [InlineData(1 << SetLayer, 9, false)]
    public void A_camera_sees_exactly_the_layers_of_its_mask(int mask, int layer, bool sees)
    {
        var camera = MakeCamera("cam", main: false, mask);
        Assert.Equal(sees, camera.Sees(layer));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_one()
    {
        var set = MakeCamera("set", main: true, 1 << SetLayer, new RenderTexture(256, 256));
        Assert.Null(G.MainCamera);
        var world = MakeCamera("world", main: true, ~(1 << SetLayer));
        Assert.Same(world, G.MainCamera);
        Assert.Contains(set, G.Cameras);
    }

    [Fact]
    public void Each_camera_is_lit_by_its_own_light_and_the_sets_light_never_replaces_the_worlds_sun()
    {
        var world = MakeCamera("world", main: true, ~(1 << SetLayer));
        var set = MakeCamera("set", main: false, 1 << SetLayer, new RenderTexture(256, 256));
        var sun = MakeLight("sun", ~(1 << SetLayer));
        Assert.Same(sun, G.Sun);
        // The sun's mask lacks bit 12 and the set camera has only that bit, so they share no layer
        // and the answer is null rather than a fallback to the sun.
        Assert.Null(G.SunFor(set));

        // The set's light comes later, as the shop opens after the world's start.
        var setLight = MakeLight("setLight", 1 << SetLayer);
        Assert.Same(sun, G.Sun);
        Assert.Same(sun, G.SunFor(world));
        Assert.Same(setLight, G.SunFor(set));

        setLight.SceneObject.SetActive(false);
        Assert.Same(sun, G.Sun);
        Assert.Null(G.SunFor(set));
    }

    [Fact]
    public void Without_a_main_camera_the_sun_is_the_latest_light_as_before()
    {
        // With no main camera there is no mask to match, so the newest active light wins, even one
        // that lights a single layer.
        var first = MakeLight("first", ~0);
        var second = MakeLight("second", 1 << SetLayer);
        Assert.Same(second, G.Sun);
        second.SceneObject.SetActive(false);
        Assert.Same(first, G.Sun);
    }

    /// <summary>
    /// Each side is raised to 1 on its own: 0 and -3 both become 1, while 320 by 240 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, -3, 1, 1)]
    [InlineData(320, 240, 320, 240)]
    public void A_render_texture_is_at_least_one_pixel_each_way(int w, int h, int expectedW, int expectedH)
    {
        var texture = new RenderTexture(w, h);
        Assert.Equal((expectedW, expectedH), (texture.Width, texture.Height));
        Assert.False(texture.HasContent);
    }

    [Fact]
    public void The_headless_backend_runs_frames_with_a_texture_camera_and_its_light()
    {
        var texture = new RenderTexture(128, 64);
        MakeCamera("world", main: true, ~(1 << SetLayer));
        var set = MakeCamera("set", main: false, 1 << SetLayer, texture);
        MakeLight("setLight", 1 << SetLayer);
        var box = _t.Create("box");
        box.Layer = SetLayer;
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        var mesh = builder.Build("box");
        box.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        _t.Step(3);
        // Exceptions from component hooks are logged rather than thrown, so a failing frame would
        // show only in this list.
        Assert.Empty(_t.Errors);
        // Nothing is drawn headless, so the picture never counts as holding content.
        Assert.False(texture.HasContent);
        Assert.Same(texture, set.TargetTexture);
    }
}
