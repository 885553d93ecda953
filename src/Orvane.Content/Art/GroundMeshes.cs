using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The grass tile under a chunk: <see cref="Size"/> × <see cref="Size"/> (one metre) centred on its
/// origin, its surface at y = 0, with patches of lighter and darker grass and a few tufts. A chunk
/// stretches it over its whole ground (about 30 × 40 m) but never in height, so the tufts are
/// drawn a few millimetres wide and a few decimetres tall: stretched, they stand about round.
/// </summary>
public static class GroundMeshes
{
    /// <summary>The side of a ground piece in metres before its chunk scales it.</summary>
    public const float Size = 1f;

    private const int CellsX = 5, CellsZ = 6;
    private const int Tufts = 18;

    private static readonly Lazy<MeshData> Cached = new(Build);

    public static MeshData Piece => Cached.Value;

    private static MeshData Build()
    {
        var b = new MeshBuilder();
        var random = new RandomGenerator(81);
        float half = Size * 0.5f, cellX = Size / CellsX, cellZ = Size / CellsZ;

        // Inner corners wander in x and z only: the tile stays flat and its border meets the neighbours'.
        var corners = new Vector3[CellsX + 1, CellsZ + 1];
        for (int i = 0; i <= CellsX; i++)
        {
            for (int j = 0; j <= CellsZ; j++)
            {
                bool inner = i > 0 && i < CellsX && j > 0 && j < CellsZ;
                float dx = inner ? random.Range(-0.3f, 0.3f) * cellX : 0f;
                float dz = inner ? random.Range(-0.3f, 0.3f) * cellZ : 0f;
                corners[i, j] = new Vector3(-half + i * cellX + dx, 0, -half + j * cellZ + dz);
            }
        }
        ReadOnlySpan<Color32> shades = [Palette.Grass, Palette.GrassLight, Palette.GrassDark, Palette.Grass];
        for (int i = 0; i < CellsX; i++)
        {
            for (int j = 0; j < CellsZ; j++)
            {
                var a = corners[i, j];
                var bx = corners[i + 1, j];
                var c = corners[i + 1, j + 1];
                var d = corners[i, j + 1];
                var first = shades[random.Range(0, shades.Length)].Scaled(random.Range(0.96f, 1.04f));
                var second = shades[random.Range(0, shades.Length)].Scaled(random.Range(0.96f, 1.04f));
                // Seen from above (+y), a → d → c runs clockwise.
                if (((i + j) & 1) == 0)
                {
                    b.AddTriangle(a, d, c, first);
                    b.AddTriangle(a, c, bx, second);
                }
                else
                {
                    b.AddTriangle(a, d, bx, first);
                    b.AddTriangle(d, c, bx, second);
                }
            }
        }
        // Tufts: three-sided spikes, some with a flower tip.
        for (int t = 0; t < Tufts; t++)
        {
            var at = new Vector3(random.Range(-half * 0.95f, half * 0.95f), 0, random.Range(-half * 0.95f, half * 0.95f));
            b.Color = t % 5 == 0 ? Palette.FlowerYellow : t % 7 == 0 ? Palette.FlowerWhite : Palette.GrassTuft.Scaled(random.Range(0.9f, 1.1f));
            b.AddCone(at, 3, random.Range(0.004f, 0.0065f), random.Range(0.22f, 0.36f), bottomCap: false, turn: random.Range(0f, 2f));
        }
        return b.Build("GroundPiece");
    }
}
