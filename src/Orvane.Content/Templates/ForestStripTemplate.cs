using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>
/// A stretch of seeded forest ahead of the start clearing: ground pieces along +z, trees of all
/// three kinds kept off the path, and rocks along both borders. The streamed forest takes its
/// place once it exists.
/// </summary>
public static class ForestStripTemplate
{
    public const int Pieces = 4;
    public const float PieceLength = 20f;
    public const float HalfWidth = 10f;
    private const int Seed = 20261223;

    public static Template Create() => new(GameTemplates.ForestStrip, root =>
    {
        var templates = root.Scene.World.Templates;
        var random = new RandomGenerator(Seed);
        for (int i = 0; i < Pieces; i++)
        {
            var ground = templates.Find(GameTemplates.GroundPiece)!.Instantiate(root.Transform);
            ground.Transform.LocalPosition = new Vector3(0, 0, i * PieceLength);
        }
        // Grass beside the strip, so the view never ends in the void before the fog takes over.
        for (int i = 0; i < Pieces; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var ground = templates.Find(GameTemplates.GroundPiece)!.Instantiate(root.Transform);
                ground.Transform.LocalPosition = new Vector3(side * PieceLength, 0, i * PieceLength);
            }
        }

        var kinds = Enum.GetValues<TreeKind>();
        for (int i = 0; i < 72; i++)
        {
            float z = random.Range(5f, Pieces * PieceLength - 8f);
            float x = random.Range(-HalfWidth + 1f, HalfWidth - 1f);
            // Keep the path ahead of the clearing open, and the clearing itself.
            if (MathF.Abs(x - MathF.Sin(z * 0.25f) * 0.6f) < 2.2f && z < 30f) continue;
            if (z < 5f && MathF.Abs(x) < 7.5f) continue;
            // And the cart's road up the right-hand side.
            if (x > 2f && x < 8.5f && z < 25f) continue;
            var kind = kinds[random.Range(0, kinds.Length)];
            var tree = templates.Find(GameTemplates.TreeOf(kind))!.Instantiate(root.Transform);
            tree.Transform.LocalPosition = new Vector3(x, 0, z);
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            float scale = random.Range(0.85f, 1.2f);
            tree.Transform.LocalScale = new Vector3(scale);
        }
        // Trees on the grass beyond the borders make the forest read as a forest, not a corridor.
        for (int i = 0; i < 20; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var kind = kinds[random.Range(0, kinds.Length)];
            var tree = templates.Find(GameTemplates.TreeOf(kind))!.Instantiate(root.Transform);
            tree.Transform.LocalPosition = new Vector3(side * random.Range(HalfWidth + 1.5f, HalfWidth + 9f), 0, random.Range(-4f, Pieces * PieceLength));
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            tree.Transform.LocalScale = new Vector3(random.Range(0.9f, 1.3f));
        }

        for (float z = 4f; z < Pieces * PieceLength; z += 2.6f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var rock = templates.Find(GameTemplates.Rock)!.Instantiate(root.Transform);
                rock.Transform.LocalPosition = new Vector3(side * (HalfWidth - random.Range(0f, 0.6f)), 0, z + random.Range(-0.6f, 0.6f));
                rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
                rock.Transform.LocalScale = new Vector3(random.Range(0.8f, 1.3f));
            }
        }
    });
}
