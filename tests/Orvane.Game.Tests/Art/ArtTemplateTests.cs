/*
 * Instantiates the art templates in a test world without a display and checks the resulting
 * objects. MakeWorld loads the shipped assets first, Make then creates a copy by template name,
 * and the tests read the copy's renderers, meshes and transforms. One theory holds the rendering
 * costs of the templates; the other tests check how parts sit in the world, using WorldBounds to
 * turn a renderer's mesh bounds into world space.
 */
using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Art.Rigs;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;

namespace Orvane.Game.Tests.Art;

public class ArtTemplateTests
{
    /// <summary>
    /// The caller owns the world and disposes it, which each test does with a using declaration.
    /// </summary>
    private static TestWorld MakeWorld()
    {
        var w = new TestWorld();
        // The shipped assets: a log counts as its kind's tree item, the cart's sale names the UI's.
        Orvane.Content.GameContent.LoadAssets(w.World);
        return w;
    }

    private static SceneObject Make(TestWorld w, string template) => w.World.Scene.Instantiate(w.World.Templates.Find(template)!);

    /// <summary>
    /// Lists the renderers of the object and everything below it in traversal order. The material
    /// comparison between two copies goes pair by pair and depends on that order being the same for
    /// both.
    /// </summary>
    private static List<MeshRenderer> RenderersOf(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        return list;
    }

    [Theory]
    [InlineData(GameTemplates.TreeBroadleaf, 2, 150)]
    [InlineData(GameTemplates.TreeConifer, 2, 150)]
    [InlineData(GameTemplates.TreeBirch, 2, 150)]
    [InlineData(GameTemplates.StumpBroadleaf, 1, 40)]
    [InlineData(GameTemplates.StumpConifer, 1, 40)]
    [InlineData(GameTemplates.StumpBirch, 1, 40)]
    [InlineData(GameTemplates.LogBroadleaf, 1, 40)]
    [InlineData(GameTemplates.LogConifer, 1, 40)]
    [InlineData(GameTemplates.LogBirch, 1, 40)]
    [InlineData(GameTemplates.Rock, 1, 40)]
    [InlineData(GameTemplates.GroundPiece, 53, 2700)]
    [InlineData(GameTemplates.StartClearing, 3, 800)]
    [InlineData(GameTemplates.StartArea, 94, 5400)]
    [InlineData(GameTemplates.Cart, 2, 480)]
    [InlineData(GameTemplates.Shop, 1, 260)]
    [InlineData(GameTemplates.Lumberjack, 14, 400)]
    [InlineData(GameTemplates.Hunter, 15, 450)]
    [InlineData(GameTemplates.ForestHunter, 15, 450)]
    [InlineData(GameTemplates.Coin, 1, 60)]
    public void Each_art_template_builds_headless_with_meshes_on_shared_lit_materials(string template, int renderers, int triangles)
    {
        using var w = MakeWorld();

        var first = Make(w, template);
        var second = Make(w, template);

        var drawn = RenderersOf(first);
        // The count is exact, not a cap, so a part added to or removed from a template needs its
        // number changed here.
        Assert.Equal(renderers, drawn.Count);
        Assert.All(drawn, r =>
        {
            Assert.NotNull(r.Mesh);
            Assert.NotNull(r.SharedMaterial);
            Assert.Equal(ShaderKind.Lit, r.SharedMaterial!.Shader);
            Assert.False(r.HasOwnMaterial);
        });
        // Each renderer counts in full, so a mesh drawn ten times costs ten times its triangles.
        Assert.InRange(drawn.Sum(r => r.Mesh!.TriangleCount), 1, triangles);
        // Copies share their materials, so a forest of them batches.
        Assert.Equal(drawn.Select(r => r.SharedMaterial), RenderersOf(second).Select(r => r.SharedMaterial));
        // Problems the world recorded while building the two copies show up here even when the
        // objects look complete.
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(GameTemplates.TreeBroadleaf, TreeKind.Broadleaf)]
    [InlineData(GameTemplates.TreeConifer, TreeKind.Conifer)]
    [InlineData(GameTemplates.TreeBirch, TreeKind.Birch)]
    public void A_felled_top_tips_over_about_the_cut_and_leaves_the_stump_standing(string template, TreeKind kind)
    {
        using var w = MakeWorld();
        var tree = Make(w, template);
        // Placed away from the origin so that the bounds below have to take the parent's position
        // into account.
        tree.Transform.Position = new Vector3(4, 0, 30);
        var stump = tree.Transform.Find(TreeTemplates.StumpPart)!;
        var top = tree.Transform.Find(TreeTemplates.TopPart)!;
        // Compared by reference: the template must use the library's one mesh for this kind, not a
        // copy with equal contents.
        Assert.Same(TreeMeshes.Stump(kind), stump.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(TreeMeshes.Top(kind), top.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        var crownBefore = WorldBounds(top.SceneObject.GetComponent<MeshRenderer>()!);

        // A positive quarter turn about x takes up (+y) to ahead (+z), so the top's height becomes
        // its extent along z and its y size shrinks to the crown's width.
        top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        // The trunk's foot stays on the cut, the stump's top; the crown now lies along the ground.
        var cut = top.TransformPoint(Vector3.Zero);
        // The tree stands at y = 0, so the world height of the cut equals the stump height
        // directly.
        Assert.Equal(TreeMeshes.StumpHeight, cut.Y, 0.001f);
        Assert.Equal(WorldBounds(stump.SceneObject.GetComponent<MeshRenderer>()!).Max.Y, cut.Y, 0.02f);
        var crownAfter = WorldBounds(top.SceneObject.GetComponent<MeshRenderer>()!);
        Assert.True(crownBefore.Size.Y > 3f && crownAfter.Size.Y < 3.2f && crownAfter.Size.Z > 3f, $"{crownBefore} → {crownAfter}");
    }

    [Fact]
    public void Rock_copies_take_every_variant_in_turn()
    {
        using var w = MakeWorld();

        var meshes = Enumerable.Range(0, RockMeshes.VariantCount)
            .Select(_ => Make(w, GameTemplates.Rock).GetComponentInChildren<MeshRenderer>()!.Mesh).ToList();

        // As many copies as there are variants must give as many different meshes, so none may
        // repeat before all have been used.
        Assert.Equal(RockMeshes.VariantCount, meshes.Distinct().Count());
    }

    [Fact]
    public void The_cart_load_rests_on_the_bed_and_the_customer_stands_clear_in_front_of_the_shop()
    {
        using var w = MakeWorld();
        var cart = Make(w, GameTemplates.Cart);
        var shop = Make(w, GameTemplates.Shop);

        var load = cart.Transform.Find(CartTemplate.Body)!.Find(CartTemplate.LoadPoint)!;
        var wagon = WorldBounds(cart.Transform.Find(CartTemplate.Body)!.Find("Wagon")!.SceneObject.GetComponent<MeshRenderer>()!);
        // The load point is only a marker for a position and draws nothing itself.
        Assert.Null(load.SceneObject.GetComponent<MeshRenderer>());
        Assert.InRange(load.Position.Y, 0.7f, 1.0f);
        Assert.True(wagon.Contains(load.Position), $"The load point {load.Position} is off the wagon {wagon}.");

        var counter = shop.Transform.Find(ShopTemplate.Counter)!;
        var hut = WorldBounds(shop.GetComponent<MeshRenderer>()!);
        Assert.False(hut.Contains(counter.Position), $"The customer at {counter.Position} stands inside the shop {hut}.");
        // The shop stands unturned at the origin, so its front is the side towards +z: the
        // customer waits up to 1 m before it and, by the next check, on its centre line.
        Assert.InRange(counter.Position.Z - hut.Max.Z, 0f, 1f);
        Assert.Equal(0f, counter.Position.X, 0.01f);
    }

    /// <summary>
    /// Uses the renderer's matrix as it is at the time of the call, so the bounds must be taken
    /// again after a part has moved or turned. The renderer must have a mesh.
    /// </summary>
    internal static Bounds WorldBounds(MeshRenderer r) => r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorld);
}
