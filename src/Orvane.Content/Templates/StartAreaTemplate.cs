using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;

namespace Orvane.Content.Templates;

/// <summary>
/// The start area, standing in for the chunk before chunk 0: the clearing (fence, path, signpost,
/// the room where the cart and the shop stand), its ground and the scenery beyond its borders, a
/// few trees that are only scenery, the border rocks running on to chunk 0, and invisible walls
/// behind and at the sides, so the player never gets further back than this area. Laid out for
/// the shipped forest (<see cref="StartZ"/>, <see cref="ChunkSize"/>, <see cref="LeftX"/>,
/// <see cref="BorderOffset"/> match the forest generator's values).
/// </summary>
public static class StartAreaTemplate
{
    /// <summary>World z where chunk 0 begins: the front of the start area.</summary>
    public const float StartZ = 22f;

    /// <summary>World x of the chunks' left edge.</summary>
    public const float LeftX = -10f;

    /// <summary>The chunks' width and length.</summary>
    public static readonly Vector2 ChunkSize = new(20f, 40f);

    /// <summary>How far outside the chunks' long sides the border rocks stand.</summary>
    public const float BorderOffset = 0.5f;

    /// <summary>The spacing of the border rocks.</summary>
    public const float RockSpacing = 3.7f;

    /// <summary>The world z of the wall behind the clearing's back fence.</summary>
    public const float BackWallZ = -7.5f;

    /// <summary>How high the invisible walls reach.</summary>
    public const float WallHeight = 3f;

    /// <summary>The names of the walls.</summary>
    public const string BackWall = "BackWall", LeftWall = "LeftWall", RightWall = "RightWall";

    // Trees of the clearing's sides, clear of the path, the cart's round and the shop: (x, z, kind).
    private static readonly (float X, float Z, TreeKind Kind)[] Grove =
    [
        (-8.9f, 4.2f, TreeKind.Conifer), (-6.6f, 7.4f, TreeKind.Broadleaf), (-9.2f, 10.1f, TreeKind.Birch),
        (-7.4f, 13.6f, TreeKind.Conifer), (-4.9f, 16.2f, TreeKind.Birch), (-8.6f, 18.4f, TreeKind.Broadleaf),
        (-3.6f, 20.3f, TreeKind.Conifer), (9.2f, 5.8f, TreeKind.Birch), (9.0f, 12.9f, TreeKind.Conifer),
        (9.3f, 19.1f, TreeKind.Broadleaf),
    ];

    public static Template Create() => new(GameTemplates.StartArea, root =>
    {
        var templates = root.Scene.World.Templates;
        Require(templates, GameTemplates.StartClearing).Instantiate(root.Transform);

        // The ground and the scenery beyond the borders, as a chunk at index −1 would have them.
        var ground = Require(templates, GameTemplates.GroundPiece).Instantiate(root.Transform);
        ground.Transform.LocalPosition = new Vector3(LeftX + ChunkSize.X * 0.5f, 0f, StartZ - ChunkSize.Y * 0.5f);
        ground.Transform.LocalScale = new Vector3(ChunkSize.X * 1.5f, 1f, ChunkSize.Y);
        ground.GetComponentInChildren<ForestScenery>(includeInactive: true)?.Layout(ForestGenerator.StartAreaIndex, ChunkSize, BorderOffset);

        // The border rows, from behind the back wall on to chunk 0's first rocks.
        var rock = Require(templates, GameTemplates.Rock);
        float firstZ = StartZ - ChunkSize.Y;
        for (int i = 1; firstZ + i * RockSpacing < StartZ; i++)
        {
            float z = firstZ + i * RockSpacing;
            if (z < BackWallZ - RockSpacing) continue;
            foreach (float x in (ReadOnlySpan<float>)[LeftX - BorderOffset, LeftX + ChunkSize.X + BorderOffset])
                rock.Instantiate(root.Transform).Transform.LocalPosition = new Vector3(x, 0f, z);
        }

        foreach (var (x, z, kind) in Grove)
        {
            var tree = Require(templates, GameTemplates.TreeOf(kind)).Instantiate(root.Transform);
            tree.Transform.LocalPosition = new Vector3(x, 0f, z);
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 1.7f + z);
            tree.Tag = GameTags.Blocker;
            tree.Layer = GameLayers.Obstacle;
            tree.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 0.45f;
                c.Height = 3f;
                c.Center = new Vector3(0f, 1.5f, 0f);
            });
        }

        float left = LeftX - BorderOffset, right = LeftX + ChunkSize.X + BorderOffset;
        Wall(root, BackWall, new Vector3(0.5f * (left + right), 0f, BackWallZ - 0.5f), new Vector3(right - left + 2f, WallHeight, 1f));
        float sideLength = StartZ - BackWallZ + 1f;
        Wall(root, LeftWall, new Vector3(left - 0.5f, 0f, BackWallZ - 1f + sideLength * 0.5f), new Vector3(1f, WallHeight, sideLength));
        Wall(root, RightWall, new Vector3(right + 0.5f, 0f, BackWallZ - 1f + sideLength * 0.5f), new Vector3(1f, WallHeight, sideLength));
    });

    // A static invisible box standing on the ground at its foot.
    private static void Wall(SceneObject root, string name, Vector3 foot, Vector3 size)
    {
        var wall = root.Scene.CreateObject(name, root.Transform);
        wall.Tag = GameTags.Blocker;
        wall.Layer = GameLayers.Obstacle;
        wall.Transform.LocalPosition = foot;
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
    }

    private static Template Require(TemplateLibrary templates, string name) =>
        templates.Find(name) ?? throw new InvalidOperationException($"The start area needs the template '{name}'.");
}
