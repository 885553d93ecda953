using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The three trees, each in two pieces: the stump (from the ground to the cut) and the top (from
/// the cut up, its origin on the cut so a felled top pivots there). Each piece also comes in a low
/// level of detail for trees far from the camera (<see cref="LowDetailDistance"/>): the same
/// outline and colours in about a third of the triangles. Built once and shared.
/// </summary>
public static class TreeMeshes
{
    /// <summary>The height of the cut above the ground, the same for every kind.</summary>
    public const float StumpHeight = 0.45f;

    private static readonly Lazy<MeshData>[] Tops =
    [
        new(() => BuildTop(TreeKind.Broadleaf)), new(() => BuildTop(TreeKind.Conifer)), new(() => BuildTop(TreeKind.Birch)),
    ];

    private static readonly Lazy<MeshData>[] Stumps =
    [
        new(() => BuildStump(TreeKind.Broadleaf)), new(() => BuildStump(TreeKind.Conifer)), new(() => BuildStump(TreeKind.Birch)),
    ];

    private static readonly Lazy<MeshData>[] LowTops =
    [
        new(() => BuildLowTop(TreeKind.Broadleaf)), new(() => BuildLowTop(TreeKind.Conifer)), new(() => BuildLowTop(TreeKind.Birch)),
    ];

    private static readonly Lazy<MeshData>[] LowStumps =
    [
        new(() => BuildLowStump(TreeKind.Broadleaf)), new(() => BuildLowStump(TreeKind.Conifer)), new(() => BuildLowStump(TreeKind.Birch)),
    ];

    /// <summary>The levels of detail: 0 the full tree, 1 the low one.</summary>
    public const int LodCount = 2;

    /// <summary>From how far from the camera a tree may show its low level of detail, in metres (inside the fog).</summary>
    public const float LowDetailDistance = 32f;

    /// <summary>The trunk above the cut and the crown; origin on the cut.</summary>
    public static MeshData Top(TreeKind kind) => Tops[(int)kind].Value;

    /// <summary>The stump, standing on the ground at its origin, cut at <see cref="StumpHeight"/>.</summary>
    public static MeshData Stump(TreeKind kind) => Stumps[(int)kind].Value;

    /// <summary>The top at level of detail <paramref name="lod"/> (0 full, 1 low; see <see cref="LodCount"/>).</summary>
    public static MeshData Top(TreeKind kind, int lod) => CheckedLod(lod) == 0 ? Top(kind) : LowTops[(int)kind].Value;

    /// <summary>The stump at level of detail <paramref name="lod"/> (0 full, 1 low; see <see cref="LodCount"/>).</summary>
    public static MeshData Stump(TreeKind kind, int lod) => CheckedLod(lod) == 0 ? Stump(kind) : LowStumps[(int)kind].Value;

    private static int CheckedLod(int lod)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lod);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(lod, LodCount);
        return lod;
    }

    /// <summary>The trunk's radius at the cut (the log of the kind is about as thick).</summary>
    public static float CutRadius(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => 0.3f,
        TreeKind.Conifer => 0.27f,
        _ => 0.21f,
    };

    private static int Segments(TreeKind kind) => kind == TreeKind.Birch ? 5 : 6;

    private static MeshData BuildStump(TreeKind kind)
    {
        var b = new MeshBuilder();
        float top = CutRadius(kind);
        float bottom = top * 1.22f;
        int segments = Segments(kind);
        Bark.AddTrunk(b, kind, segments, bottom, top, StumpHeight, 1, seed: 11 + (int)kind);
        Bark.AddCutFace(b, new Vector3(0, StumpHeight, 0), segments, top, up: true);

        // Three roots flaring into the grass give the stump its footing.
        b.Color = Palette.BarkOf(kind).Scaled(0.9f);
        for (int i = 0; i < 3; i++)
        {
            float angle = 0.5f + i * MathF.Tau / 3f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var from = dir * bottom * 0.6f + new Vector3(0, 0.12f, 0);
            var to = dir * bottom * 1.6f + new Vector3(0, -0.1f, 0);
            b.PushTransform(MeshBuilder.Along(from, to));
            b.AddCone(Vector3.Zero, 3, top * 0.55f, Vector3.Distance(from, to), bottomCap: false, turn: MathF.PI / 2f);
            b.PopTransform();
        }
        return b.Build($"Stump{kind}");
    }

    private static MeshData BuildTop(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => BroadleafTop(),
        TreeKind.Conifer => ConiferTop(),
        _ => BirchTop(),
    };

    private static MeshData BroadleafTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Broadleaf);
        Bark.AddTrunk(b, TreeKind.Broadleaf, 6, r, r * 0.68f, 2.0f, 1, seed: 21);
        Bark.AddCutFace(b, Vector3.Zero, 6, r, up: false, rings: 0);
        b.Color = Palette.BarkBroadleaf;
        b.AddBeam(new Vector3(0, 1.1f, 0), new Vector3(0.62f, 1.75f, 0.12f), 0.13f, 0.13f);

        b.SetJitter(0.07f, 23);
        b.Color = Palette.Broadleaf;
        b.AddBlob(new Vector3(0, 2.75f, 0), new Vector3(1.45f, 1.2f, 1.4f), seed: 1, roughness: 0.16f);
        b.Color = Palette.BroadleafLight;
        b.AddBlob(new Vector3(-0.9f, 2.25f, 0.25f), new Vector3(0.95f, 0.85f, 0.95f), seed: 2, roughness: 0.18f);
        b.Color = Palette.Broadleaf.Scaled(0.92f);
        b.AddBlob(new Vector3(0.85f, 2.35f, -0.3f), new Vector3(1.0f, 0.9f, 1.0f), seed: 3, roughness: 0.18f);
        b.Color = Palette.BroadleafLight;
        b.AddBlob(new Vector3(0.15f, 3.5f, 0.15f), new Vector3(0.9f, 0.72f, 0.9f), seed: 4, roughness: 0.18f);
        return b.Build("TreeBroadleafTop");
    }

    private static MeshData ConiferTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Conifer);
        Bark.AddTrunk(b, TreeKind.Conifer, 6, r, r * 0.6f, 1.2f, 1, seed: 31);
        Bark.AddCutFace(b, Vector3.Zero, 6, r, up: false, rings: 0);

        // Four tiers, each narrower, turned against the one below so the edges don't line up.
        ReadOnlySpan<float> bases = [0.5f, 1.55f, 2.55f, 3.45f];
        ReadOnlySpan<float> radii = [1.5f, 1.2f, 0.9f, 0.6f];
        ReadOnlySpan<float> heights = [1.95f, 1.75f, 1.55f, 1.4f];
        b.SetJitter(0.06f, 33);
        for (int i = 0; i < bases.Length; i++)
        {
            b.Color = i % 2 == 0 ? Palette.Conifer : Palette.ConiferLight;
            b.AddCone(new Vector3(0, bases[i], 0), 7, radii[i], heights[i], bottomCap: false, turn: i * 0.45f);
            b.Color = Palette.Conifer.Scaled(0.7f);
            b.AddDisc(new Vector3(0, bases[i], 0), 7, radii[i], up: false, turn: i * 0.45f);
        }
        return b.Build("TreeConiferTop");
    }

    private static MeshData BirchTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Birch);
        Bark.AddTrunk(b, TreeKind.Birch, 5, r, r * 0.62f, 3.0f, 4, seed: 41);
        Bark.AddCutFace(b, Vector3.Zero, 5, r, up: false, rings: 0);
        b.Color = Palette.BarkBirch;
        b.AddBeam(new Vector3(0, 1.9f, 0), new Vector3(-0.5f, 2.5f, 0.1f), 0.08f, 0.08f);

        b.SetJitter(0.07f, 43);
        b.Color = Palette.Birch;
        b.AddBlob(new Vector3(0, 3.3f, 0), new Vector3(0.95f, 1.45f, 0.95f), seed: 5, roughness: 0.15f);
        b.Color = Palette.BirchLight;
        b.AddBlob(new Vector3(0.05f, 4.45f, -0.05f), new Vector3(0.6f, 0.75f, 0.6f), seed: 6, roughness: 0.15f);
        b.Color = Palette.Birch.Scaled(0.94f);
        b.AddBlob(new Vector3(-0.55f, 2.6f, 0.15f), new Vector3(0.55f, 0.55f, 0.55f), seed: 7, roughness: 0.2f);
        return b.Build("TreeBirchTop");
    }

    // Far away a stump is a plain four-sided foot with its cut face: no roots, no rings.
    private static MeshData BuildLowStump(TreeKind kind)
    {
        var b = new MeshBuilder();
        float top = CutRadius(kind);
        Bark.AddTrunk(b, kind, 4, top * 1.22f, top, StumpHeight, 1, seed: 11 + (int)kind, turn: MathF.PI / 4f);
        b.Color = Palette.WoodCut;
        b.AddDisc(new Vector3(0, StumpHeight, 0), 4, top, up: true, turn: MathF.PI / 4f);
        return b.Build($"Stump{kind}Low");
    }

    private static MeshData BuildLowTop(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => BroadleafLowTop(),
        TreeKind.Conifer => ConiferLowTop(),
        _ => BirchLowTop(),
    };

    // The crown's two largest blobs, grown to cover the side blobs' outline.
    private static MeshData BroadleafLowTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Broadleaf);
        Bark.AddTrunk(b, TreeKind.Broadleaf, 4, r, r * 0.68f, 2.0f, 1, seed: 21, turn: MathF.PI / 4f);
        b.SetJitter(0.07f, 23);
        b.Color = Palette.Broadleaf;
        b.AddBlob(new Vector3(0, 2.6f, 0), new Vector3(1.95f, 1.3f, 1.75f), seed: 1, roughness: 0.12f);
        b.Color = Palette.BroadleafLight;
        b.AddBlob(new Vector3(0.15f, 3.5f, 0.15f), new Vector3(0.9f, 0.72f, 0.9f), seed: 4, roughness: 0.18f);
        return b.Build("TreeBroadleafTopLow");
    }

    // The same four tiers with five sides and no undersides.
    private static MeshData ConiferLowTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Conifer);
        Bark.AddTrunk(b, TreeKind.Conifer, 4, r, r * 0.6f, 1.2f, 1, seed: 31, turn: MathF.PI / 4f);
        ReadOnlySpan<float> bases = [0.5f, 1.55f, 2.55f, 3.45f];
        ReadOnlySpan<float> radii = [1.5f, 1.2f, 0.9f, 0.6f];
        ReadOnlySpan<float> heights = [1.95f, 1.75f, 1.55f, 1.4f];
        b.SetJitter(0.06f, 33);
        for (int i = 0; i < bases.Length; i++)
        {
            b.Color = i % 2 == 0 ? Palette.Conifer : Palette.ConiferLight;
            b.AddCone(new Vector3(0, bases[i], 0), 5, radii[i], heights[i], bottomCap: false, turn: i * 0.45f);
        }
        return b.Build("TreeConiferTopLow");
    }

    // The trunk in two bands, so its marks still show, under the crown's two upper blobs.
    private static MeshData BirchLowTop()
    {
        var b = new MeshBuilder();
        float r = CutRadius(TreeKind.Birch);
        Bark.AddTrunk(b, TreeKind.Birch, 4, r, r * 0.62f, 3.0f, 2, seed: 41, turn: MathF.PI / 4f);
        b.SetJitter(0.07f, 43);
        b.Color = Palette.Birch;
        b.AddBlob(new Vector3(-0.1f, 3.2f, 0.03f), new Vector3(1.05f, 1.6f, 1.0f), seed: 5, roughness: 0.12f);
        b.Color = Palette.BirchLight;
        b.AddBlob(new Vector3(0.05f, 4.45f, -0.05f), new Vector3(0.6f, 0.75f, 0.6f), seed: 6, roughness: 0.15f);
        return b.Build("TreeBirchTopLow");
    }
}
