using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.App;

/// <summary>
/// <c>orvane --bench-render --bench-forest</c>: a forest of the streamed forest's size for the render
/// benchmark, made of the shipped templates. It stands in for the boot scene's forest strip:
/// three chunks of <see cref="ChunkWidth"/> × <see cref="ChunkLength"/> m along +z, each with its
/// ground, <see cref="TreesPerChunk"/> trees of the three kinds, a row of border rocks outside each
/// long side, two hunters (none in the first) and scenery trees on the grass beyond the rocks; the
/// player (once spawned) and the following camera stand <see cref="PlayerInto"/> m into the middle chunk, so one chunk
/// lies behind the view and two ahead, as while the player walks the forest. Only for measuring:
/// the game never builds it.
/// </summary>
public static class StandInForest
{
    public const int Chunks = 3;
    public const float ChunkWidth = 20f;
    public const float ChunkLength = 40f;
    public const float StartZ = 10f;
    public const int TreesPerChunk = 28;
    public const int HuntersPerChunk = 2;
    public const float RockSpacing = 2.6f;
    public const float RockRowOffset = 1f;
    public const int SceneryTreesPerSide = 24;
    public const float SceneryReach = 40f;
    public const float PlayerInto = 5f;
    private const int Seed = 20260101;

    /// <summary>
    /// Replaces the forest strip of a booted world with the stand-in; the player is moved into the
    /// middle chunk as it is spawned (<see cref="StandInPlayerPlacement"/>). Call once, after <c>GameContent.Boot</c>.
    /// </summary>
    public static void Build(World world)
    {
        var scene = world.Scene;
        var templates = world.Templates;
        var random = new RandomGenerator(Seed);
        var root = scene.CreateObject("StandInForest");
        float left = -ChunkWidth / 2f;
        var kinds = Enum.GetValues<TreeKind>();
        for (int c = 0; c < Chunks; c++)
        {
            var chunk = scene.CreateObject("Chunk", root.Transform);
            chunk.Transform.LocalPosition = new Vector3(left, 0, StartZ + c * ChunkLength);

            // The ground piece is 20 m square: scaled to the chunk, half as wide again, and the
            // grass beyond it on both sides for the scenery.
            float groundScale = GroundMeshes.Size;
            for (int side = -1; side <= 1; side++)
            {
                var ground = Place(templates, GameTemplates.GroundPiece, chunk.Transform);
                float wide = side == 0 ? ChunkWidth * 1.5f : SceneryReach;
                float x = ChunkWidth / 2f + side * (ChunkWidth * 0.75f + SceneryReach / 2f);
                ground.Transform.LocalPosition = new Vector3(x, 0, ChunkLength / 2f);
                ground.Transform.LocalScale = new Vector3(wide / groundScale, 1, ChunkLength / groundScale);
            }

            foreach (float x in new[] { -RockRowOffset, ChunkWidth + RockRowOffset })
            {
                for (float z = RockSpacing; z < ChunkLength; z += RockSpacing)
                {
                    var rock = Place(templates, GameTemplates.Rock, chunk.Transform);
                    rock.Transform.LocalPosition = new Vector3(x, 0, z);
                    rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
                }
            }

            for (int i = 0; i < TreesPerChunk; i++)
            {
                var tree = PlaceTree(templates, kinds[random.Range(0, kinds.Length)], chunk.Transform);
                tree.Transform.LocalPosition = new Vector3(random.Range(3f, ChunkWidth - 3f), 0, random.Range(0f, ChunkLength));
                tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
                tree.Transform.LocalScale = new Vector3(random.Range(0.85f, 1.2f));
            }

            foreach (float side in new[] { -1f, 1f })
            {
                for (int i = 0; i < SceneryTreesPerSide; i++)
                {
                    float outward = random.Range(RockRowOffset + 1.5f, SceneryReach);
                    float x = side < 0 ? -outward : ChunkWidth + outward;
                    var tree = PlaceTree(templates, kinds[random.Range(0, kinds.Length)], chunk.Transform);
                    tree.Transform.LocalPosition = new Vector3(x, 0, random.Range(0f, ChunkLength));
                    tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
                    tree.Transform.LocalScale = new Vector3(random.Range(0.9f, 1.3f));
                }
            }

            if (c == 0) continue;
            for (int i = 0; i < HuntersPerChunk; i++)
            {
                var hunter = Place(templates, GameTemplates.Hunter, chunk.Transform);
                hunter.Transform.LocalPosition = new Vector3(random.Range(1f, ChunkWidth - 1f), 0, random.Range(0f, ChunkLength));
                hunter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            }
        }

        // The spawner makes the player once the game starts; the camera follows it.
        root.AddComponent<StandInPlayerPlacement>(p => p.Shift = new Vector3(0, 0, StartZ + ChunkLength + PlayerInto));
    }

    // A tree with the low level of detail far away, as the forest's trees have it.
    private static SceneObject PlaceTree(TemplateLibrary templates, TreeKind kind, Transform parent)
    {
        var tree = Place(templates, GameTemplates.TreeOf(kind), parent);
        tree.Transform.Find(TreeTemplates.TopPart)?.SceneObject.GetComponent<MeshRenderer>()?
            .SetLods(new MeshLod(TreeMeshes.Top(kind, 1), TreeMeshes.LowDetailDistance));
        tree.Transform.Find(TreeTemplates.StumpPart)?.SceneObject.GetComponent<MeshRenderer>()?
            .SetLods(new MeshLod(TreeMeshes.Stump(kind, 1), TreeMeshes.LowDetailDistance));
        return tree;
    }

    private static SceneObject Place(TemplateLibrary templates, string name, Transform parent)
    {
        var placed = parent.SceneObject.Scene.Instantiate(templates.Find(name)
            ?? throw new InvalidOperationException($"The stand-in forest needs the template '{name}'."), parent);
        // What the forest's own content marks static: everything but the hunters.
        if (name != GameTemplates.Hunter)
        {
            var renderers = new List<MeshRenderer>();
            placed.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers) r.IsStatic = true;
        }
        return placed;
    }
}
