using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// Cheap stand-ins of the three trees for the scenery far beyond the border rocks: the same
/// shapes, colours and height as the forest's trees in a few dozen triangles, built once and
/// shared, standing on the ground at their origin. Seen only across the fog, never up close.
/// </summary>
public static class SceneryMeshes
{
    private static readonly Lazy<MeshData>[] Far =
    [
        new(() => Build(TreeKind.Broadleaf)), new(() => Build(TreeKind.Conifer)), new(() => Build(TreeKind.Birch)),
    ];

    /// <summary>The far tree of <paramref name="kind"/>.</summary>
    public static MeshData FarTree(TreeKind kind) => Far[(int)kind].Value;

    private static MeshData Build(TreeKind kind)
    {
        var b = new MeshBuilder();
        float r = TreeMeshes.CutRadius(kind);
        b.Color = Palette.BarkOf(kind);
        switch (kind)
        {
            case TreeKind.Broadleaf:
                b.AddPrism(Vector3.Zero, 4, r * 1.1f, r * 0.7f, 2.3f, bottomCap: false, topCap: false);
                b.SetJitter(0.07f, 151);
                b.Color = Palette.Broadleaf;
                b.AddBlob(new Vector3(0, 3.0f, 0), new Vector3(1.7f, 1.45f, 1.65f), seed: 152, roughness: 0.14f);
                break;
            case TreeKind.Conifer:
                b.AddPrism(Vector3.Zero, 4, r * 1.1f, r * 0.7f, 1.4f, bottomCap: false, topCap: false);
                b.SetJitter(0.06f, 161);
                b.Color = Palette.Conifer;
                b.AddCone(new Vector3(0, 0.9f, 0), 6, 1.6f, 2.8f, bottomCap: true);
                b.Color = Palette.ConiferLight;
                b.AddCone(new Vector3(0, 2.5f, 0), 6, 1.1f, 2.6f, bottomCap: false, turn: 0.5f);
                break;
            default:
                b.AddPrism(Vector3.Zero, 4, r * 1.1f, r * 0.7f, 3.2f, bottomCap: false, topCap: false);
                b.SetJitter(0.07f, 171);
                b.Color = Palette.Birch;
                b.AddBlob(new Vector3(0, 3.8f, 0), new Vector3(1.05f, 1.7f, 1.05f), seed: 172, roughness: 0.14f);
                break;
        }
        return b.Build($"FarTree{kind}");
    }
}
