using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;

namespace Orvane.Content.Templates;

/// <summary>The small props: border rocks, the ground piece (with the scenery beyond the borders) and the coin.</summary>
public static class PropTemplates
{
    /// <summary>The name of the ground piece's scenery child.</summary>
    public const string Scenery = "Scenery";

    /// <summary>Scenery trees of the near row per side: the forest's own crowns, seen close.</summary>
    public const int NearTreesPerSide = 7;

    /// <summary>Scenery trees of the far rows per side: cheap crowns out to the fog.</summary>
    public const int FarTreesPerSide = 18;

    /// <summary>How long a rock's wall is along its row: long enough to close the gap to the next chunk's first rock.</summary>
    public const float RockWallLength = 7.4f;

    /// <summary>
    /// A border rock: the boulder (successive copies in a world take the variants and turns in
    /// turn, so a pooled chunk shows them all) over a wall-like collider along z that joins the
    /// next rocks' walls, so neither the player nor a hunter's path gets out between them.
    /// </summary>
    public static Template Rock()
    {
        int next = 0;
        return new Template(GameTemplates.Rock, root =>
        {
            int variant = next++;
            root.Tag = GameTags.Blocker;
            root.Layer = GameLayers.Obstacle;
            var look = Renderers.AddChild(root, "Boulder", RockMeshes.Rock(variant), Materials.Rocks);
            look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, variant * 2.4f);
            look.Transform.LocalScale = new Vector3(1f + 0.12f * (variant % 3));
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.4f, 2.2f, RockWallLength);
                c.Center = new Vector3(0f, 1.1f, 0f);
            });
            Renderers.MarkStatic(root);
        });
    }

    /// <summary>
    /// The grass under a chunk, a <see cref="GroundMeshes.Size"/> tile centred on its origin that
    /// the chunk stretches over its ground, carrying the scenery beyond the borders (see
    /// <see cref="ForestScenery"/>): a near row of the forest's trees, far rows of cheap ones, and
    /// grass strips out to the fog.
    /// </summary>
    public static Template Ground() => new(GameTemplates.GroundPiece, root =>
    {
        Renderers.Add(root, GroundMeshes.Piece, Materials.Ground);
        AddScenery(root);
        // The scenery is laid out again only when the pooled piece is placed for another chunk.
        Renderers.MarkStatic(root);
    });

    /// <summary>The scenery of one chunk under <paramref name="parent"/>, unplaced until its <see cref="ForestScenery.Layout"/>.</summary>
    public static ForestScenery AddScenery(SceneObject parent)
    {
        var scenery = parent.Scene.CreateObject(Scenery, parent.Transform);
        var kinds = Enum.GetValues<TreeKind>();
        var near = new MeshRenderer[NearTreesPerSide * 2];
        for (int i = 0; i < near.Length; i++)
        {
            near[i] = Renderers.AddChild(scenery, "Near" + i, TreeMeshes.Top(kinds[i % kinds.Length]), Materials.Trees).GetComponent<MeshRenderer>()!;
        }
        var far = new MeshRenderer[FarTreesPerSide * 2];
        for (int i = 0; i < far.Length; i++)
        {
            far[i] = Renderers.AddChild(scenery, "Far" + i, SceneryMeshes.FarTree(kinds[i % kinds.Length]), Materials.Trees).GetComponent<MeshRenderer>()!;
            far[i].CastShadows = false;
        }
        var left = Renderers.AddChild(scenery, "GrassLeft", GroundMeshes.Piece, Materials.Ground);
        var right = Renderers.AddChild(scenery, "GrassRight", GroundMeshes.Piece, Materials.Ground);
        left.GetComponent<MeshRenderer>()!.CastShadows = false;
        right.GetComponent<MeshRenderer>()!.CastShadows = false;
        return scenery.AddComponent<ForestScenery>(s =>
        {
            s._near = near;
            s._far = far;
            s._nearKinds = [.. kinds.Select(k => TreeMeshes.Top(k))];
            s._nearLowKinds = [.. kinds.Select(k => TreeMeshes.Top(k, 1))];
            s._lowDetailDistance = TreeMeshes.LowDetailDistance;
            s._farKinds = [.. kinds.Select(SceneryMeshes.FarTree)];
            s._grassLeft = left.Transform;
            s._grassRight = right.Transform;
            s._nearSpacing = 5.5f;
            s._farSpacing = 6f;
            s._growth = 1.35f;
        });
    }

    public static Template Coin() => new(GameTemplates.Coin, root =>
        Renderers.Add(root, PropMeshes.Coin, Materials.Props));
}
