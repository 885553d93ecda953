using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>Trunk pieces shared by trees, stumps and logs.</summary>
internal static class Bark
{
    /// <summary>
    /// The open side of a trunk from y = 0 to <paramref name="height"/> in <paramref name="rings"/>
    /// bands, each side face bark or, on a birch, now and then a dark mark.
    /// </summary>
    public static void AddTrunk(MeshBuilder b, TreeKind kind, int segments, float bottomRadius, float topRadius, float height,
        int rings, int seed, float turn = 0f)
    {
        var random = new RandomGenerator(seed);
        float markChance = kind == TreeKind.Birch ? 0.3f : 0f;
        var bark = Palette.BarkOf(kind);
        var inside = new Vector3(0, height * 0.5f, 0);
        for (int r = 0; r < rings; r++)
        {
            float y0 = height * r / rings, y1 = height * (r + 1) / rings;
            float r0 = float.Lerp(bottomRadius, topRadius, (float)r / rings);
            float r1 = float.Lerp(bottomRadius, topRadius, (float)(r + 1) / rings);
            for (int i = 0; i < segments; i++)
            {
                var d0 = Ring(i, segments, turn);
                var d1 = Ring(i + 1, segments, turn);
                var color = random.Value < markChance ? Palette.BirchMark : bark.Scaled(random.Range(0.9f, 1.08f));
                b.AddQuadFacingAway(d0 * r0 + new Vector3(0, y0, 0), d1 * r0 + new Vector3(0, y0, 0),
                    d1 * r1 + new Vector3(0, y1, 0), d0 * r1 + new Vector3(0, y1, 0), inside with { Y = (y0 + y1) * 0.5f }, color);
            }
        }
    }

    /// <summary>
    /// A cut face, facing up or down: plain pale wood (<paramref name="rings"/> 0, where it is
    /// seldom seen), with a darker rim (1), or with a growth ring inside (2).
    /// </summary>
    public static void AddCutFace(MeshBuilder b, Vector3 center, int segments, float radius, bool up, float turn = 0f, int rings = 2)
    {
        var lift = new Vector3(0, up ? 0.004f : -0.004f, 0);
        if (rings == 1)
        {
            b.Color = Palette.WoodRing;
            b.AddDisc(center, segments, radius, up, turn);
            b.Color = Palette.WoodCut;
            b.AddDisc(center + lift, segments, radius * 0.74f, up, turn);
            return;
        }
        b.Color = Palette.WoodCut;
        b.AddDisc(center, segments, radius, up, turn);
        if (rings == 0) return;
        b.Color = Palette.WoodRing;
        b.AddDisc(center + lift, segments, radius * 0.66f, up, turn);
        b.Color = Palette.WoodCut;
        b.AddDisc(center + lift * 2f, segments, radius * 0.4f, up, turn);
    }

    private static Vector3 Ring(int i, int segments, float turn)
    {
        float angle = turn + i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
