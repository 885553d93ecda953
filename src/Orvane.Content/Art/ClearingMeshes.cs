using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The start clearing: a rail fence around the back and the sides, a dirt path running from the
/// start into the forest (+z), and a signpost by the path. Pieces are also offered on their own.
/// </summary>
public static class ClearingMeshes
{
    public const float PostHeight = 1.05f;
    public const float SegmentLength = 2f;

    /// <summary>Half the clearing's width: the side fences stand at x = ±this.</summary>
    public const float HalfWidth = 7f;

    /// <summary>Where the back fence stands.</summary>
    public const float BackZ = -6f;

    /// <summary>Where the side fences end, open to the forest.</summary>
    public const float FrontZ = 2f;

    private static readonly Lazy<MeshData> CachedPost = new(() => Single("FencePost", b => AddPost(b, Vector3.Zero, 0)));
    private static readonly Lazy<MeshData> CachedSegment = new(() => Single("FenceSegment", b => AddRun(b, Vector3.Zero, new Vector3(SegmentLength, 0, 0), 1, closed: false)));
    private static readonly Lazy<MeshData> CachedFence = new(BuildFence);
    private static readonly Lazy<MeshData> CachedPath = new(BuildPath);
    private static readonly Lazy<MeshData> CachedSignpost = new(BuildSignpost);

    public static MeshData FencePost => CachedPost.Value;

    /// <summary>One post at the origin and its two rails running 2 m along +x (the next post belongs to the next segment).</summary>
    public static MeshData FenceSegment => CachedSegment.Value;

    /// <summary>The whole fence of the clearing, in clearing coordinates.</summary>
    public static MeshData Fence => CachedFence.Value;

    /// <summary>The dirt path and the trodden patch at the start, a hair above the grass.</summary>
    public static MeshData Path => CachedPath.Value;

    /// <summary>A post with two arrow boards, standing at its origin.</summary>
    public static MeshData Signpost => CachedSignpost.Value;

    private static MeshData Single(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build(name);
    }

    private static MeshData BuildFence()
    {
        var b = new MeshBuilder();
        var backLeft = new Vector3(-HalfWidth, 0, BackZ);
        var backRight = new Vector3(HalfWidth, 0, BackZ);
        AddRun(b, backLeft, backRight, 7, closed: true);
        AddRun(b, backLeft + new Vector3(0, 0, SegmentLength), new Vector3(-HalfWidth, 0, FrontZ), 3, closed: true);
        AddRun(b, backRight + new Vector3(0, 0, SegmentLength), new Vector3(HalfWidth, 0, FrontZ), 3, closed: true);
        return b.Build("ClearingFence");
    }

    /// <summary>Posts from <paramref name="from"/> to <paramref name="to"/> in <paramref name="segments"/> spans, rails between them.</summary>
    private static void AddRun(MeshBuilder b, Vector3 from, Vector3 to, int segments, bool closed)
    {
        for (int i = 0; i <= segments; i++)
        {
            if (i == segments && !closed) break;
            AddPost(b, Vector3.Lerp(from, to, (float)i / segments), i);
        }
        b.Color = Palette.PlankLight;
        b.SetJitter(0.06f, 91);
        for (int i = 0; i < segments; i++)
        {
            var a = Vector3.Lerp(from, to, (float)i / segments);
            var c = Vector3.Lerp(from, to, (float)(i + 1) / segments);
            // The rails sag a touch in the middle of the run: hand-built, not machined.
            b.AddBeam(a + new Vector3(0, 0.42f, 0), c + new Vector3(0, 0.44f, 0), 0.1f, 0.06f);
            b.AddBeam(a + new Vector3(0, 0.82f, 0), c + new Vector3(0, 0.8f, 0), 0.1f, 0.06f);
        }
        b.SetJitter(0f, 0);
    }

    private static void AddPost(MeshBuilder b, Vector3 foot, int index)
    {
        b.SetJitter(0.08f, 101 + index);
        b.Color = Palette.Plank;
        b.AddBox(foot + new Vector3(0, PostHeight * 0.5f, 0), new Vector3(0.16f, PostHeight, 0.16f));
        b.Color = Palette.PlankDark;
        b.AddCone(foot + new Vector3(0, PostHeight, 0), 4, 0.115f, 0.12f, bottomCap: false, turn: MathF.PI / 4f);
        b.SetJitter(0f, 0);
    }

    private static MeshData BuildPath()
    {
        var b = new MeshBuilder();
        var random = new RandomGenerator(111);
        const float PathY = 0.03f, StartZ = -3f, EndZ = 18f;
        const int Steps = 9;
        Vector3 prevLeft = default, prevRight = default;
        for (int i = 0; i <= Steps; i++)
        {
            float t = (float)i / Steps;
            float z = float.Lerp(StartZ, EndZ, t);
            // Narrows and wanders as it leaves the clearing.
            float width = float.Lerp(1.3f, 0.7f, t) * random.Range(0.85f, 1.15f);
            float wander = MathF.Sin(t * 5f) * 0.5f * t;
            var left = new Vector3(wander - width, PathY, z);
            var right = new Vector3(wander + width, PathY, z);
            if (i > 0)
            {
                var color = (i % 2 == 0 ? Palette.Dirt : Palette.DirtDark).Scaled(random.Range(0.95f, 1.05f));
                // Seen from above: prevLeft → left → right → prevRight is clockwise.
                b.AddQuad(prevLeft, left, right, prevRight, color);
            }
            prevLeft = left;
            prevRight = right;
        }
        b.Color = Palette.Dirt.Scaled(1.03f);
        b.AddDisc(new Vector3(0, PathY - 0.012f, 0), 9, 3.2f, up: true, turn: 0.3f);
        return b.Build("ClearingPath");
    }

    private static MeshData BuildSignpost()
    {
        var b = new MeshBuilder();
        b.SetJitter(0.06f, 121);
        b.Color = Palette.Plank;
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(0.13f, 1.8f, 0.13f));
        b.Color = Palette.PlankDark;
        b.AddCone(new Vector3(0, 1.8f, 0), 4, 0.1f, 0.1f, bottomCap: false, turn: MathF.PI / 4f);
        AddArrow(b, 1.5f, towardsPlusX: true, Palette.Cream);
        AddArrow(b, 1.15f, towardsPlusX: false, Palette.CartRed);
        return b.Build("Signpost");
    }

    private static void AddArrow(MeshBuilder b, float height, bool towardsPlusX, Color32 color)
    {
        float s = towardsPlusX ? 1f : -1f;
        b.Color = color;
        b.AddBox(new Vector3(s * 0.38f, height, 0.09f), new Vector3(0.62f, 0.22f, 0.05f));
        // The arrow tip: a flat wedge at the board's far end.
        var baseX = s * 0.69f;
        var tipX = s * 0.84f;
        var inside = new Vector3(s * 0.75f, height, 0.09f);
        float zf = 0.115f, zb = 0.065f, h = 0.14f;
        var top = new Vector3(baseX, height + h, 0);
        var bottom = new Vector3(baseX, height - h, 0);
        var tip = new Vector3(tipX, height, 0);
        b.AddTriangleFacingAway(top with { Z = zf }, bottom with { Z = zf }, tip with { Z = zf }, inside, color);
        b.AddTriangleFacingAway(top with { Z = zb }, bottom with { Z = zb }, tip with { Z = zb }, inside, color);
        b.AddQuadFacingAway(top with { Z = zf }, tip with { Z = zf }, tip with { Z = zb }, top with { Z = zb }, inside, color);
        b.AddQuadFacingAway(bottom with { Z = zf }, tip with { Z = zf }, tip with { Z = zb }, bottom with { Z = zb }, inside, color);
        b.AddQuadFacingAway(top with { Z = zf }, bottom with { Z = zf }, bottom with { Z = zb }, top with { Z = zb }, inside, color);
    }
}
