using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// The forest beyond a chunk's border rocks, drawn only: trees and grass reaching out to the fog
/// on both sides, so a wide window never shows a corridor in the void. It rides on the chunk's
/// ground piece (and is pooled with it); <see cref="Layout"/> places it for the chunk being built,
/// from the chunk index alone, so a chunk built again looks the same. Its trees share the forest's
/// meshes and material, nothing here collides or can be chopped, and laying it out allocates nothing.
/// </summary>
public class ForestScenery : Component
{
    /// <summary>The trees of the first row beyond each border, seen close: the forest's own crowns.</summary>
    [SerializeField] internal MeshRenderer[] _near = [];

    /// <summary>The trees of the rows farther out, cheaper crowns.</summary>
    [SerializeField] internal MeshRenderer[] _far = [];

    /// <summary>The mesh of each tree kind for the near rows, in the kinds' order.</summary>
    [SerializeField] internal MeshData[] _nearKinds = [];

    /// <summary>The low level of detail of each near mesh, in the kinds' order, drawn from <see cref="_lowDetailDistance"/> on; empty: none.</summary>
    [SerializeField] internal MeshData[] _nearLowKinds = [];

    /// <summary>From how far from the camera the near trees show <see cref="_nearLowKinds"/>, in metres.</summary>
    [SerializeField] internal float _lowDetailDistance = 32f;

    /// <summary>The mesh of each tree kind for the far rows, in the kinds' order.</summary>
    [SerializeField] internal MeshData[] _farKinds = [];

    /// <summary>The grass beyond the ground piece on the left (−x) and on the right (+x); unit tiles, scaled here.</summary>
    [SerializeField] internal Transform? _grassLeft, _grassRight;

    /// <summary>How far beyond a border row the first trees stand, in metres.</summary>
    [SerializeField] internal float _gap = 1.5f;

    /// <summary>The spacing of the near row along z.</summary>
    [SerializeField] internal float _nearSpacing = 4f;

    /// <summary>The spacing of the first far row; each further row spaces its trees <see cref="_growth"/> times wider.</summary>
    [SerializeField] internal float _farSpacing = 5f;

    [SerializeField] internal float _growth = 1.3f;

    /// <summary>How wide each grass strip beyond the ground piece is.</summary>
    [SerializeField] internal float _grassWidth = 60f;

    /// <summary>How far the ground piece reaches beyond the chunk's sides, as a share of the chunk's width.</summary>
    [SerializeField] internal float _groundOverhang = 0.25f;

    private RandomGenerator? _random;

    /// <summary>
    /// Places the scenery around a chunk <paramref name="chunkSize"/> large whose border rows stand
    /// <paramref name="borderOffset"/> outside its long sides. The scenery's object must sit at
    /// the chunk's centre; a scale of its parent (the ground piece's) is undone, so what it places
    /// keeps its size. Deterministic in <paramref name="index"/>.
    /// </summary>
    public void Layout(int index, Vector2 chunkSize, float borderOffset)
    {
        var t = Transform;
        var parentScale = t.Parent?.LocalScale ?? Vector3.One;
        t.LocalScale = new Vector3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;

        float width = chunkSize.X, length = chunkSize.Y;
        float groundHalf = width * (0.5f + _groundOverhang);
        PlaceGrass(_grassLeft, -1f, groundHalf, length);
        PlaceGrass(_grassRight, 1f, groundHalf, length);

        _random ??= new RandomGenerator(0);
        _random.InitState(ForestPatches.Seed(index, 0x5CE7E11u));
        int nearPerSide = _near.Length / 2, farPerSide = _far.Length / 2;
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? -1f : 1f;
            // The border rows stand at x = −offset and x = width + offset, chunk-local.
            float edge = side == 0 ? -borderOffset : width + borderOffset;
            int near = Math.Min(nearPerSide, Math.Max(1, (int)(length / MathF.Max(_nearSpacing, 0.5f))));
            for (int j = 0; j < nearPerSide; j++)
            {
                var r = _near[side * nearPerSide + j];
                if (j >= near)
                {
                    r.Enabled = false;
                    continue;
                }
                float z = (j + _random.Range(0.2f, 0.8f)) * length / near;
                float x = edge + sign * (_gap + _random.Range(0f, 1.4f));
                int kind = Place(r, _nearKinds, index, chunkSize, x, z, _random.Range(0.95f, 1.25f));
                if (kind < _nearLowKinds.Length) r.SetLods(new MeshLod(_nearLowKinds[kind], _lowDetailDistance));
            }

            int slot = 0;
            float distance = _gap + 1.4f + _farSpacing * 0.6f;
            float spacing = MathF.Max(_farSpacing, 0.5f);
            for (int row = 0; slot < farPerSide; row++)
            {
                int count = Math.Max(1, (int)MathF.Round(length / spacing));
                for (int j = 0; j < count && slot < farPerSide; j++, slot++)
                {
                    float z = (j + _random.Range(0.15f, 0.85f)) * length / count;
                    float x = edge + sign * (distance + _random.Range(-0.35f, 0.35f) * spacing);
                    float scale = (1.05f + 0.14f * row) * _random.Range(0.9f, 1.15f);
                    Place(_far[side * farPerSide + slot], _farKinds, index, chunkSize, x, z, scale);
                }
                distance += spacing;
                spacing *= MathF.Max(_growth, 1f);
            }
        }
    }

    // Returns the kind placed (kinds.Length when there are none).
    private int Place(MeshRenderer renderer, MeshData[] kinds, int index, Vector2 chunkSize, float x, float z, float scale)
    {
        var local = new Vector3(x, 0f, z);
        int kind = kinds.Length > 0 ? ForestPatches.Kind(index, local, chunkSize.Y, kinds.Length) : kinds.Length;
        if (kind < kinds.Length) renderer.Mesh = kinds[kind];
        var t = renderer.Transform;
        t.LocalPosition = new Vector3(x - chunkSize.X * 0.5f, 0f, z - chunkSize.Y * 0.5f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ForestPatches.Yaw(index, local));
        t.LocalScale = new Vector3(scale);
        renderer.Enabled = true;
        return kind;
    }

    private void PlaceGrass(Transform? grass, float sign, float groundHalf, float length)
    {
        if (grass is null) return;
        grass.LocalPosition = new Vector3(sign * (groundHalf + _grassWidth * 0.5f), 0f, 0f);
        grass.LocalScale = new Vector3(_grassWidth, 1f, length);
    }

    private static float Inverse(float scale) => scale != 0f ? 1f / scale : 1f;
}
