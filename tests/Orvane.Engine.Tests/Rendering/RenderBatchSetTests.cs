/*
 * Fills a RenderBatchSet by hand, with no window or backend, and checks which batches come out and
 * what their instances hold. A batch is keyed by mesh, shader kind and shared material; tint,
 * progress and world matrix travel with each instance. Renderer makes the scene objects, AddAll
 * puts them into the set, and the tests read Active, which lists only batches with something in
 * them. Clear starts a new frame but keeps the batch objects for reuse.
 */
using System.Numerics;
using Orvane.Engine.Platform.Raylib;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering;

/// <summary>How the window renderer groups a frame's renderers into instanced draws.</summary>
public sealed class RenderBatchSetTests : IDisposable
{
    /// <summary>
    /// Both meshes hold the same triangle, so when they land in different batches it is not because
    /// of their shape.
    /// </summary>
    private static readonly MeshData Trunk = Triangle("trunk");
    private static readonly MeshData Crown = Triangle("crown");
    private readonly TestWorld _t = new();
    private readonly RenderBatchSet _set = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Renderers_with_their_own_tint_and_progress_stay_in_the_batch_of_their_mesh_and_shared_material()
    {
        var trees = new Material("trees", ShaderKind.Dissolve) { Tint = new Color32(250, 240, 230) };
        var plain = Renderer("plain", Trunk, trees);
        var tinted = Renderer("tinted", Trunk, trees);
        // Material is the renderer's own: the tint written here shows up in this instance only,
        // while the batch still reports the shared material.
        tinted.Material.Tint = new Color32(255, 0, 0, 128);
        var dissolving = Renderer("dissolving", Trunk, trees);
        dissolving.Material.SetFloat(ShaderProperty.ToId("_Progress"), 0.4f);
        var onlyRead = Renderer("only read", Trunk, trees);
        // Reading Material without writing to it must change nothing: the fourth instance is
        // expected to match the first, shared tint and zero progress included.
        _ = onlyRead.Material;

        AddAll(plain, tinted, dissolving, onlyRead);

        var batch = Assert.Single(_set.Active);
        Assert.Equal((Trunk, ShaderKind.Dissolve, trees), (batch.Mesh, batch.Shader, batch.SharedMaterial));
        var instances = batch.Instances.ToArray();
        Assert.Equal([Tint(250, 240, 230, 255), Tint(255, 0, 0, 128), Tint(250, 240, 230, 255), Tint(250, 240, 230, 255)], instances.Select(i => i.Tint));
        Assert.Equal([0f, 0f, 0.4f, 0f], instances.Select(i => i.Progress));
        // Instances keep the order they were added in, and Renderer puts the third object at z =
        // 2, so index 2 is the dissolving one.
        Assert.Equal(new Vector3(0, 0, 2), instances[2].World.Translation);
    }

    [Fact]
    public void A_new_mesh_shared_material_or_shader_makes_its_own_batch()
    {
        var trees = new Material("trees");
        var rocks = new Material("rocks");
        var a = Renderer("a", Trunk, trees);
        var otherMesh = Renderer("other mesh", Crown, trees);
        var otherMaterial = Renderer("other material", Trunk, rocks);
        var dissolving = Renderer("dissolving", Trunk, trees);
        // The shader kind is part of the key and is taken from the renderer's own material, so
        // this one leaves the batch although its shared material is still the same.
        dissolving.Material.Shader = ShaderKind.Dissolve;
        dissolving.Material.SetFloat(ShaderProperty.Progress, 0.9f);
        var b = Renderer("b", Trunk, trees);
        var unset = Renderer("no material", Trunk, null);

        AddAll(a, otherMesh, otherMaterial, dissolving, b, unset);

        // Batches stand in the order their first renderer came: b was added fifth but joins a in
        // the first batch, making its count 2. A null shared material falls back to
        // Graphics.DefaultMaterial.
        Assert.Equal(
            [(Trunk, ShaderKind.Lit, trees, 2), (Crown, ShaderKind.Lit, trees, 1), (Trunk, ShaderKind.Lit, rocks, 1),
             (Trunk, ShaderKind.Dissolve, trees, 1), (Trunk, ShaderKind.Lit, Graphics.DefaultMaterial, 1)],
            _set.Active.Select(x => (x.Mesh, x.Shader, x.SharedMaterial, x.Count)));
        Assert.Equal(0.9f, _set.Active[3].Instances[0].Progress);
    }

    [Fact]
    public void A_prepared_batch_draws_nothing_until_a_renderer_is_added_and_then_is_the_one_used()
    {
        var trees = new Material("trees");
        var r = Renderer("r", Trunk, trees);
        var dissolving = Renderer("dissolving", Trunk, trees);
        dissolving.Material.Shader = ShaderKind.Dissolve;

        _set.Prepare(r, Trunk);
        _set.Prepare(r, Trunk);

        Assert.Empty(_set.Active);
        // Add returns false when a batch for the key already existed, here thanks to Prepare, and
        // true when it had to make one.
        Assert.False(_set.Add(r, Trunk, r.Transform.LocalToWorld));
        var batch = Assert.Single(_set.Active);
        Assert.Equal((Trunk, ShaderKind.Lit, 1), (batch.Mesh, batch.Shader, batch.Count));
        // Another shader is another batch, made when it is first added.
        Assert.True(_set.Add(dissolving, Trunk, dissolving.Transform.LocalToWorld));
        Assert.Equal(2, _set.Active.Count);
    }

    [Fact]
    public void A_lit_material_carries_no_progress_and_a_new_frame_starts_empty_with_the_same_batches()
    {
        var trees = new Material("trees");
        var r = Renderer("r", Trunk, trees);
        r.Material.SetFloat(ShaderProperty.Progress, 0.5f);
        AddAll(r);
        var first = Assert.Single(_set.Active);
        // The 0.5 is set on the renderer's material, but only the dissolve shader passes progress
        // on, so the instance holds 0.
        Assert.Equal(0f, first.Instances[0].Progress);

        _set.Clear();
        Assert.Empty(_set.Active);
        // The same renderer added twice gives two instances; the set does not look for duplicates.
        AddAll(r, r);

        Assert.Same(first, Assert.Single(_set.Active));
        Assert.Equal(2, first.Count);
    }

    [Fact]
    public void Sorted_front_to_back_each_batch_draws_its_nearest_first_and_the_batches_go_by_their_nearest()
    {
        var trees = new Material("trees");
        var far = Renderer("far trunk", Trunk, trees);
        var near = Renderer("near trunk", Trunk, trees);
        var middle = Renderer("middle crown", Crown, trees);
        var farther = Renderer("farther crown", Crown, trees);
        // The depths are handed in and have nothing to do with the positions, which only serve to
        // tell instances apart. The nearest trunk is at 30 and the nearest crown at 12, so the
        // crowns go first, even though a trunk was added first and one crown, at 60, lies behind
        // both trunks.
        _set.Add(far, Trunk, far.Transform.LocalToWorld, depth: 40f);
        _set.Add(middle, Crown, middle.Transform.LocalToWorld, depth: 12f);
        _set.Add(near, Trunk, near.Transform.LocalToWorld, depth: 30f);
        _set.Add(farther, Crown, farther.Transform.LocalToWorld, depth: 60f);

        _set.SortFrontToBack();

        Assert.Equal([Crown, Trunk], _set.Active.Select(b => b.Mesh));
        Assert.Equal([middle.Transform.Position, farther.Transform.Position], _set.Active[0].Instances.ToArray().Select(i => i.World.Translation));
        Assert.Equal([near.Transform.Position, far.Transform.Position], _set.Active[1].Instances.ToArray().Select(i => i.World.Translation));
        Assert.Equal(12f, _set.Active[0].NearestDepth);
    }

    private MeshRenderer Renderer(string name, MeshData mesh, Material? shared)
    {
        var obj = _t.Create(name);
        // Spaces the objects one unit apart along z, the first at 0, so a translation names its
        // renderer. This counts scene roots, so the objects must be created without a parent.
        obj.Transform.Position = new Vector3(0, 0, _t.Scene.Roots.Count - 1);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = shared;
        });
    }

    private void AddAll(params MeshRenderer[] renderers)
    {
        foreach (var r in renderers) _set.Add(r, r.Mesh!, r.Transform.LocalToWorld);
    }

    /// <summary>
    /// Colour as an instance carries it, each byte divided by 255: an alpha of 128 becomes about
    /// 0.502.
    /// </summary>
    private static Vector4 Tint(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static MeshData Triangle(string name)
    {
        var builder = new MeshBuilder();
        builder.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        return builder.Build(name);
    }
}
