/*
 * Pins down how MeshRenderer.MeshAt picks a mesh from the levels given to SetLods. Below the first
 * level's distance the renderer's own mesh is drawn, and from there on the last level whose
 * distance has been reached. Each test makes its renderer with the Renderer helper and tells the
 * static meshes apart by name or reference. A new list replaces the old one whole, and a refused
 * list leaves the old one in force.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering;

/// <summary>Which mesh a renderer with levels of detail draws at a distance.</summary>
public sealed class MeshRendererLodTests : IDisposable
{
    /// <summary>
    /// The three meshes have the same triangle and differ in name alone. They are never changed, so
    /// the tests can share them.
    /// </summary>
    private static readonly MeshData Full = Triangle("full");
    private static readonly MeshData Half = Triangle("half");
    private static readonly MeshData Low = Triangle("low");
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A level's distance belongs to that level: 19.99 still draws the full mesh and 20 the half
    /// one. The last level has no far limit.
    /// </summary>
    [Theory]
    [InlineData(0f, "full")]
    [InlineData(19.99f, "full")]
    [InlineData(20f, "half")]
    [InlineData(44f, "half")]
    [InlineData(45f, "low")]
    [InlineData(5000f, "low")]
    public void Each_level_draws_from_its_distance_on_and_the_last_to_the_end(float distance, string expected)
    {
        var r = Renderer(Full);
        r.SetLods(new MeshLod(Half, 20f), new MeshLod(Low, 45f));

        Assert.Equal(expected, r.MeshAt(distance)!.Name);
    }

    [Fact]
    public void Without_levels_or_without_a_mesh_the_distance_changes_nothing()
    {
        var plain = Renderer(Full);
        Assert.Same(Full, plain.MeshAt(0f));
        Assert.Same(Full, plain.MeshAt(1e6f));

        // Levels do not stand in for a missing mesh: even at 50, well past the level at 10, there
        // is nothing to draw.
        var empty = Renderer(null);
        empty.SetLods(new MeshLod(Low, 10f));
        Assert.Null(empty.MeshAt(50f));

        plain.SetLods(new MeshLod(Low, 10f));
        // Calling with no levels removes those set before, so 50 no longer selects the level at
        // 10.
        plain.SetLods();
        Assert.Same(Full, plain.MeshAt(50f));
    }

    [Fact]
    public void New_levels_replace_the_old_ones_whole_also_when_there_are_as_many()
    {
        var r = Renderer(Full);
        r.SetLods(new MeshLod(Half, 20f));

        r.SetLods(new MeshLod(Low, 40f));

        // The old level began at 20, so a leftover distance or mesh would show up here at 30.
        Assert.Same(Full, r.MeshAt(30f));
        Assert.Same(Low, r.MeshAt(40f));
        Assert.Equal([new MeshLod(Low, 40f)], r.Lods);
        r.SetLods(new MeshLod(Half, 10f), new MeshLod(Low, 60f));
        Assert.Same(Half, r.MeshAt(40f));
        Assert.Equal(2, r.Lods.Count);
    }

    /// <summary>
    /// Each row breaks one rule: distances must be finite, above zero and strictly rising, and each
    /// mesh must exist and have triangles.
    /// </summary>
    public static TheoryData<MeshLod[]> BadLevels => new()
    {
        { [new MeshLod(Low, 0f)] },
        { [new MeshLod(Low, -3f)] },
        { [new MeshLod(Half, 30f), new MeshLod(Low, 30f)] },
        { [new MeshLod(Half, 30f), new MeshLod(Low, 10f)] },
        { [new MeshLod(Low, float.PositiveInfinity)] },
        { [new MeshLod(Low, float.NaN)] },
        { [new MeshLod(null!, 10f)] },
        { [new MeshLod(new MeshData("no triangles", [], [], []), 10f)] },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Levels_out_of_order_at_no_distance_or_without_triangles_are_refused_and_the_old_ones_kept(MeshLod[] levels)
    {
        var r = Renderer(Full);
        r.SetLods(new MeshLod(Low, 25f));

        // Assert.Throws wants this exact type, so an ArgumentNullException for the row with the
        // null mesh would fail.
        Assert.Throws<ArgumentException>(() => r.SetLods(levels));

        // The old level at 25 must still decide. Had the first entry of a rejected pair been
        // stored, 30 would give the half mesh.
        Assert.Same(Low, r.MeshAt(30f));
        Assert.Same(Full, r.MeshAt(20f));
    }

    private MeshRenderer Renderer(MeshData? mesh) =>
        _t.Create("r").AddComponent<MeshRenderer>(r => r.Mesh = mesh);

    private static MeshData Triangle(string name)
    {
        var b = new MeshBuilder();
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        return b.Build(name);
    }
}
