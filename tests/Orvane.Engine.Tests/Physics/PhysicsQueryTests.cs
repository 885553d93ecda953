/*
 * Checks ray and sphere casts against small scenes whose hit distances can be worked out by hand,
 * and the layer masks that filter them. The cast tests open a world, place colliders and cast at
 * once, without running a physics step, so the queries must see objects that were just created.
 * Lists of hits are turned into one string by Describe, which lets a single comparison cover
 * names, distances and order.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>A box, a sphere and a cylinder in a row along +z at 10, 6 and 3 (created out of order), on layers 1, 2 and 3.</summary>
    private static void Row()
    {
        // The ray cast at this row runs at y = 1, through the middle of the shapes, and meets them
        // half a unit before their centres.
        PhysicsFixtures.Box("Box", new Vector3(0, 1, 10), Vector3.One, layer: 1);
        var sphere = SceneObject.Create("Sphere");
        sphere.Layer = 2;
        sphere.Transform.Position = new Vector3(0, 1, 6);
        sphere.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var cylinder = PhysicsFixtures.Cylinder("Cylinder", new Vector3(0, 0, 3), radius: 0.5f, height: 2f);
        cylinder.Layer = 3;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: 0b0110 lets through layers 1 and 2, so the cylinder on
    /// layer 3 drops out, while 0b0001 admits just layer 0, where the row has nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, "Cylinder@2.5 Sphere@5.5 Box@9.5")]
    [InlineData(0b0110, "Sphere@5.5 Box@9.5")]
    [InlineData(0b1000, "Cylinder@2.5")]
    [InlineData(0b0001, "")]
    public void RaycastAll_returns_every_hit_nearest_first_within_the_mask(int mask, string expected)
    {
        using var w = new TestWorld();
        Row();

        var hits = Orvane.Engine.Physics.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, new LayerMask(mask));

        Assert.Equal(expected, Describe(hits));
        foreach (var hit in hits)
        {
            // The ray starts at z = 0 with a unit direction, so a hit's distance is also its z.
            Approx.Equal(new Vector3(0, 1, hit.Distance), hit.Point, 1e-3f);
            Approx.Equal(-Vector3.UnitZ, hit.Normal, 1e-2f);
        }
    }

    [Fact]
    public void RaycastAll_stops_at_its_maximum_distance_and_refills_the_callers_list()
    {
        using var w = new TestWorld();
        Row();
        var results = new List<RaycastHit> { default, default, default, default };

        // The direction has length 2, yet the limit counts world units: in direction lengths, 6
        // would reach z = 12 and take in the box at 9.5. The four default entries must be gone
        // afterwards, leaving the two hits.
        int count = Orvane.Engine.Physics.Physics.RaycastAll(new Vector3(0, 1, 0), new Vector3(0, 0, 2), 6f, LayerMask.All, results);

        Assert.Equal(2, count);
        Assert.Equal("Cylinder@2.5 Sphere@5.5", Describe(results));
    }

    [Fact]
    public void Casts_skip_triggers_unless_asked_to_see_them()
    {
        using var w = new TestWorld();
        PhysicsFixtures.Box("Zone", new Vector3(0, 1, 4), Vector3.One, trigger: true);
        PhysicsFixtures.Box("Wall", new Vector3(0, 1, 8), Vector3.One);
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);

        Assert.Equal("Wall@7.5", Describe(Orvane.Engine.Physics.Physics.RaycastAll(ray.Origin, ray.Direction, 50f, LayerMask.All)));
        Assert.Equal("Zone@3.5 Wall@7.5",
            Describe(Orvane.Engine.Physics.Physics.RaycastAll(ray.Origin, ray.Direction, 50f, LayerMask.All, QueryTriggers.Collide)));
        Assert.True(Orvane.Engine.Physics.Physics.SphereCast(ray, 0.2f, 50f, LayerMask.All, out var solid));
        Assert.Equal("Wall", solid.SceneObject.Name);
        Assert.True(Orvane.Engine.Physics.Physics.SphereCast(ray, 0.2f, 50f, LayerMask.All, out var any, QueryTriggers.Collide));
        Assert.Equal("Zone", any.SceneObject.Name);
    }

    [Theory]
    // The sphere's rim meets the near box's vertical edge (x = -0.4, z = 4.5) with its centre at z = 4.5 - sqrt(0.5² - 0.4²).
    [InlineData(20f, "Near", 4.2f)]
    [InlineData(4.3f, "Near", 4.2f)]
    [InlineData(4.1f, null, 0f)]
    public void SphereCast_finds_the_nearest_object_and_misses_beyond_its_maximum_distance(float maxDistance, string? expected, float distance)
    {
        using var w = new TestWorld();
        // Both boxes sit off the ray's line: only the sphere's radius reaches them.
        PhysicsFixtures.Box("Far", new Vector3(0.9f, 1, 9), Vector3.One);
        // Created after the far box, so an answer that followed creation order would be wrong.
        PhysicsFixtures.Box("Near", new Vector3(-0.9f, 1, 5), Vector3.One);

        bool found = Orvane.Engine.Physics.Physics.SphereCast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), 0.5f, maxDistance, LayerMask.All, out var hit);

        Assert.Equal(expected is not null, found);
        Assert.False(Orvane.Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, LayerMask.All, out _));
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 0.02f);
        // The point is where the sphere touches the box, at z = 4.5, not the sphere's centre at
        // 4.2.
        Assert.Equal(4.5f, hit.Point.Z, 0.02f);
    }

    [Fact]
    public void SphereCast_respects_the_mask()
    {
        using var w = new TestWorld();
        // The rock is nearer and in the way, so the tree is found only if the mask leaves out
        // layer 4.
        PhysicsFixtures.Box("Rock", new Vector3(0, 1, 3), Vector3.One, layer: 4);
        PhysicsFixtures.Box("Tree", new Vector3(0, 1, 7), Vector3.One, layer: 5);

        Assert.True(Orvane.Engine.Physics.Physics.SphereCast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), 0.3f, 20f, LayerMask.All.Without(4), out var hit));

        Assert.Equal("Tree", hit.SceneObject.Name);
    }

    [Fact]
    public void LayerMask_of_layers_sets_their_bits()
    {
        var mask = LayerMask.Of(0, 3, 31);

        // Bits 0, 3 and 31 give 1 + 8 + 0x80000000; the top bit makes the int negative, hence the
        // unchecked cast.
        Assert.Equal(unchecked((int)0x80000009), mask.Value);
        Assert.True(mask.Contains(3));
        Assert.False(mask.Contains(4));
        Assert.False(LayerMask.None.Contains(0));
        Assert.True(LayerMask.All.Contains(31));
        // Layer 32 has to be refused: C# takes an int's shift count modulo 32, so 1 << 32 would
        // quietly mean layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }

    /// <summary>
    /// Rounding to two decimals hides small numeric error, so 2.4998 reads as 2.5; the format keeps
    /// at least one decimal, and no hits give an empty string.
    /// </summary>
    private static string Describe(IEnumerable<RaycastHit> hits) =>
        string.Join(" ", hits.Select(h => $"{h.SceneObject.Name}@{MathF.Round(h.Distance, 2):0.0##}"));
}
