using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>A cut log of each tree kind: lying along x, centred on its origin, in its tree's bark.</summary>
public static class LogMeshes
{
    public const float Length = 1.1f;

    private static readonly Lazy<MeshData>[] Logs =
    [
        new(() => Build(TreeKind.Broadleaf)), new(() => Build(TreeKind.Conifer)), new(() => Build(TreeKind.Birch)),
    ];

    public static MeshData Log(TreeKind kind) => Logs[(int)kind].Value;

    /// <summary>The radius of a log of this kind.</summary>
    public static float Radius(TreeKind kind) => TreeMeshes.CutRadius(kind) * 0.62f;

    private static MeshData Build(TreeKind kind)
    {
        var b = new MeshBuilder();
        float radius = Radius(kind);
        b.PushTransform(MeshBuilder.Along(new Vector3(-Length * 0.5f, 0, 0), new Vector3(Length * 0.5f, 0, 0)));
        Bark.AddTrunk(b, kind, 7, radius, radius, Length, 1, seed: 51 + (int)kind, turn: 0.2f);
        Bark.AddCutFace(b, Vector3.Zero, 7, radius, up: false, turn: 0.2f, rings: 1);
        Bark.AddCutFace(b, new Vector3(0, Length, 0), 7, radius, up: true, turn: 0.2f, rings: 1);
        b.PopTransform();
        return b.Build($"Log{kind}");
    }
}
