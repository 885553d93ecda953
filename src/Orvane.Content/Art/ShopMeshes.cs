using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The shop: a plank hut on a low deck with a gable roof, a counter under a striped awning and a
/// coin sign, its front towards +z. Origin on the ground at the hut's centre.
/// </summary>
public static class ShopMeshes
{
    private const float HalfWidth = 1.5f, HalfDepth = 1.2f, WallTop = 2.3f, RidgeY = 3.25f, Floor = 0.2f;

    /// <summary>The front of the counter, where a customer stands.</summary>
    public static readonly Vector3 CounterFront = new(0, 0, HalfDepth + 1.35f);

    private static readonly Lazy<MeshData> Cached = new(Build);

    public static MeshData Shop => Cached.Value;

    private static MeshData Build()
    {
        var b = new MeshBuilder();
        b.SetJitter(0.05f, 151);
        b.Color = Palette.PlankDark;
        b.AddBox(new Vector3(0, Floor * 0.5f, 0.2f), new Vector3(HalfWidth * 2 + 0.4f, Floor, HalfDepth * 2 + 0.8f));

        // Walls as three plank courses of slightly different shades.
        float course = (WallTop - Floor) / 3f;
        for (int i = 0; i < 3; i++)
        {
            b.Color = i == 1 ? Palette.PlankLight : Palette.Plank;
            b.AddBox(new Vector3(0, Floor + course * (i + 0.5f), 0), new Vector3(HalfWidth * 2, course, HalfDepth * 2));
        }

        // Gables and roof.
        b.Color = Palette.Plank;
        var inside = new Vector3(0, WallTop, 0);
        foreach (float z in (ReadOnlySpan<float>)[-HalfDepth, HalfDepth])
            b.AddTriangleFacingAway(new Vector3(-HalfWidth, WallTop, z), new Vector3(HalfWidth, WallTop, z), new Vector3(0, RidgeY, z), inside, b.NextFaceColor());
        b.Color = Palette.RoofRed;
        const float Overhang = 0.3f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eave = new Vector3(side * (HalfWidth + Overhang), WallTop - Overhang * 0.6f, 0);
            var ridge = new Vector3(0, RidgeY + 0.06f, 0);
            b.PushTransform(MeshBuilder.Along(eave, ridge));
            b.AddBox(new Vector3(0, Vector3.Distance(eave, ridge) * 0.5f, 0), new Vector3(0.1f, Vector3.Distance(eave, ridge), HalfDepth * 2 + 0.5f));
            b.PopTransform();
        }

        // The serving window, the counter and the awning over it.
        float front = HalfDepth + 0.005f;
        b.AddQuad(new Vector3(-0.85f, 1.05f, front), new Vector3(-0.85f, 1.95f, front), new Vector3(0.85f, 1.95f, front), new Vector3(0.85f, 1.05f, front), Palette.Window);
        b.Color = Palette.PlankLight;
        b.AddBox(new Vector3(0, 0.6f, HalfDepth + 0.3f), new Vector3(2.0f, 0.8f, 0.55f));
        b.Color = Palette.Cream;
        b.AddBox(new Vector3(0, 1.03f, HalfDepth + 0.32f), new Vector3(2.15f, 0.07f, 0.65f));
        AddAwning(b, HalfDepth);
        b.Color = Palette.PlankDark;
        b.AddBox(new Vector3(-1.05f, 1.3f, HalfDepth + 0.9f), new Vector3(0.09f, 1.2f, 0.09f));
        b.AddBox(new Vector3(1.05f, 1.3f, HalfDepth + 0.9f), new Vector3(0.09f, 1.2f, 0.09f));

        // A coin sign on the gable.
        b.Color = Palette.Cream;
        b.AddBox(new Vector3(0, 2.62f, HalfDepth + 0.04f), new Vector3(0.8f, 0.44f, 0.06f));
        b.PushTransform(MeshBuilder.Along(new Vector3(0, 2.62f, HalfDepth + 0.07f), new Vector3(0, 2.62f, HalfDepth + 0.11f)));
        b.Color = Palette.Gold;
        b.AddCylinder(Vector3.Zero, 8, 0.16f, 0.04f, bottomCap: false);
        b.PopTransform();

        // A barrel by the door side.
        b.Color = Palette.Plank;
        b.AddPrism(new Vector3(HalfWidth + 0.45f, 0, HalfDepth - 0.2f), 7, 0.3f, 0.34f, 0.45f, bottomCap: false, topCap: false);
        b.AddPrism(new Vector3(HalfWidth + 0.45f, 0.45f, HalfDepth - 0.2f), 7, 0.34f, 0.3f, 0.45f, bottomCap: false);
        return b.Build("Shop");
    }

    private static void AddAwning(MeshBuilder b, float wallZ)
    {
        const int Stripes = 6;
        const float AwningHalfWidth = 1.15f, HighY = 2.12f, LowY = 1.8f, AwningDepth = 0.95f;
        for (int i = 0; i < Stripes; i++)
        {
            float x0 = -AwningHalfWidth + 2 * AwningHalfWidth * i / Stripes;
            float x1 = -AwningHalfWidth + 2 * AwningHalfWidth * (i + 1) / Stripes;
            var color = i % 2 == 0 ? Palette.ShopRed : Palette.Cream;
            var a = new Vector3(x0, HighY, wallZ);
            var c = new Vector3(x1, HighY, wallZ);
            var d = new Vector3(x1, LowY, wallZ + AwningDepth);
            var e = new Vector3(x0, LowY, wallZ + AwningDepth);
            // Both sides show: from above and from under the awning.
            b.AddQuadFacingAway(a, c, d, e, new Vector3(0, 0, wallZ), color);
            b.AddQuadFacingAway(a, c, d, e, new Vector3(0, 10, wallZ + 10), color.Scaled(0.85f));
            // A scalloped valance hangs from the front edge.
            b.AddQuadFacingAway(e, d, d - new Vector3(0, 0.16f, 0), e - new Vector3(0, 0.16f, 0), new Vector3(0, LowY, wallZ), color);
        }
    }
}
