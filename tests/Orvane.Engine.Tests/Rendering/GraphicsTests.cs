/*
 * Checks the render settings of a world, its list of drawn renderers, the private copy of a
 * renderer's material and the PNG encoder. The tests that need Graphics fetch it with Graphics.Of
 * for the TestWorld held by the class. xUnit builds a new instance for each test case and disposes
 * it afterwards, so settings and renderers do not carry over between cases. The settings tests
 * write a property and read back the clamped or derived value, while the renderer tests compare
 * graphics.Renderers with the state of the components.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Tests.Shared;

namespace Orvane.Engine.Tests.Rendering;

public sealed class GraphicsTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each side is multiplied by the scale on its own: 1920 x 1080 at 0.6 gives 1152 x 648. The
    /// last row, 3 x 5 at 0.1, would come to 0.3 and 0.5, and must still give one pixel a side so
    /// that the view never has an empty size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.0f, 540, 960)]
    [InlineData(540, 960, 0.5f, 270, 480)]
    [InlineData(540, 960, 0.75f, 405, 720)]
    [InlineData(1920, 1080, 0.6f, 1152, 648)]
    [InlineData(3, 5, 0.1f, 1, 1)]
    public void The_3d_view_is_drawn_at_the_render_scale_of_the_screen(int w, int h, float scale, int expectedW, int expectedH)
    {
        var graphics = Graphics.Of(_t.World);
        graphics.Backend = new HeadlessRenderBackend(w, h);
        graphics.RenderScale = scale;

        Assert.Equal((expectedW, expectedH), graphics.RenderSize);
    }

    /// <summary>
    /// NaN compares false with both limits, so a plain clamp would pass it through. Its row
    /// requires full scale instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-2f, 0.1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_between_a_tenth_and_one(float requested, float expected)
    {
        var graphics = Graphics.Of(_t.World);
        graphics.RenderScale = requested;

        Assert.Equal(expected, graphics.RenderScale);
    }

    [Fact]
    public void Quality_levels_only_ever_add_as_they_rise()
    {
        Assert.False(QualityLevels.Get(0).Shadows);
        Assert.True(QualityLevels.Get(4).Shadows);
        // Comparing each level with its neighbour is enough to order the whole table. The shadow
        // map may stay the same size from one level to the next, but fog distance and particle
        // budget must strictly grow.
        for (int i = 1; i < QualityLevels.Count; i++)
        {
            var lower = QualityLevels.Get(i - 1);
            var higher = QualityLevels.Get(i);
            Assert.True(higher.ShadowMapSize >= lower.ShadowMapSize);
            Assert.True(higher.FogEnd > lower.FogEnd);
            Assert.True(higher.ParticleBudget > lower.ParticleBudget);
            // Reads as an implication: once a level has antialiasing, the next one must have it
            // too.
            Assert.True(!lower.Antialiasing || higher.Antialiasing);
            Assert.Equal(i, higher.Index);
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 4)]
    [InlineData(2, 2)]
    public void Quality_levels_outside_the_table_are_clamped(int requested, int expected)
    {
        var graphics = Graphics.Of(_t.World);
        graphics.QualityLevel = requested;

        Assert.Equal(expected, graphics.QualityLevel);
        // The setter and the table lookup are checked separately, since the lookup can be called
        // with a raw number that never went through Graphics.
        Assert.Equal(expected, QualityLevels.Get(requested).Index);
    }

    [Fact]
    public void Renderers_take_part_in_drawing_only_while_enabled_on_an_active_object()
    {
        var graphics = Graphics.Of(_t.World);
        var obj = _t.Create("tree");
        var renderer = obj.AddComponent<MeshRenderer>();

        Assert.Contains(renderer, graphics.Renderers);
        // The list is read again straight after each switch, with no Step between, so the change
        // has to show at once.
        obj.SetActive(false);
        Assert.DoesNotContain(renderer, graphics.Renderers);
        // Reactivates the object first, so that the disabled component is the sole reason for the
        // last absence.
        obj.SetActive(true);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, graphics.Renderers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_renderers_switching_on_and_off_leave_exactly_the_drawn_ones_listed_once(int seed)
    {
        var graphics = Graphics.Of(_t.World);
        // A fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var objects = new List<Orvane.Engine.Scene.SceneObject>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var obj = _t.Create("r" + i);
            objects.Add(obj);
            renderers.Add(obj.AddComponent<MeshRenderer>());
        }

        for (int round = 0; round < 40; round++)
        {
            for (int n = 0; n < 60; n++)
            {
                int i = random.Next(renderers.Count);
                switch (random.Next(4))
                {
                    case 0:
                        renderers[i].Enabled = !renderers[i].Enabled;
                        break;
                    case 1:
                        objects[i].SetActive(!objects[i].ActiveSelf);
                        break;
                    case 2:
                        // Destroys in rounds 9, 19, 29 and 39; in the other rounds this draw does
                        // nothing. Destroyed objects stay in both lists, which keeps the indexes
                        // parallel and means later draws can still toggle them.
                        if (round % 10 == 9) objects[i].Destroy();
                        break;
                    default:
                        // Pools switch the same object off and on again within a frame.
                        objects[i].SetActive(false);
                        objects[i].SetActive(true);
                        break;
                }
            }
            _t.Step();

            // Worked out from the components themselves, independently of the list under test.
            var expected = renderers.Where(r => r.IsActiveAndEnabled).ToHashSet();
            var listed = graphics.Renderers;
            // Equal counts, membership and matching indexes together rule out gaps and duplicates:
            // a renderer listed at both 3 and 7 has one _graphicsIndex and fails at one of them.
            Assert.Equal(expected.Count, listed.Count);
            for (int k = 0; k < listed.Count; k++)
            {
                Assert.Contains(listed[k], expected);
                Assert.Equal(k, listed[k]._graphicsIndex);
            }
            // A renderer that is not drawn must carry -1, so that no stale index points at a slot
            // now held by another.
            Assert.All(renderers.Where(r => !r.IsActiveAndEnabled), r => Assert.Equal(-1, r._graphicsIndex));
        }
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_so_its_parameters_stay_its_own()
    {
        var shared = new Material("bark", ShaderKind.Dissolve);
        var a = _t.Create("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = _t.Create("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // Reading Material gives this renderer its own copy, and the write goes there. b never
        // reads Material, so it still draws with the shared instance, whose progress is 0.
        a.Material.SetFloat(ShaderProperty.Progress, 0.7f);

        Assert.Equal(0.7f, a.DrawnMaterial.GetFloat(ShaderProperty.Progress));
        Assert.Equal(0f, b.DrawnMaterial.GetFloat(ShaderProperty.Progress));
        Assert.Same(shared, b.DrawnMaterial);
        Assert.Equal(ShaderKind.Dissolve, a.DrawnMaterial.Shader);
        // Looking the name up must give the same id as the constant, or the two would address
        // different parameters.
        Assert.Equal(ShaderProperty.Progress, ShaderProperty.ToId("_Progress"));
    }

    [Fact]
    public void A_png_holds_the_pictures_size_and_pixels()
    {
        // Unequal sides expose swapped width and height, opposite corners expose a flipped or
        // shifted row, and the alpha of 128 exposes a lost alpha channel.
        var image = new Picture(3, 2);
        image.SetPixel(0, 0, new Color32(255, 0, 0));
        image.SetPixel(2, 1, new Color32(0, 0, 255, 128));

        byte[] png = PngEncoder.Encode(image);
        var decoded = PngTestDecoder.Decode(png);

        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(image.Pixels, decoded.Pixels);
    }
}
