using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The horse cart: the wagon (origin on the ground under the bed's centre, shafts towards +z) and
/// the horse (origin on the ground between its hooves, facing +z), built apart so the horse can move.
/// </summary>
public static class CartMeshes
{
    /// <summary>The top of the wagon's bed, where the load of logs starts.</summary>
    public static readonly Vector3 LoadPoint = new(0, 0.86f, -0.1f);

    /// <summary>Where the horse stands, in the wagon's coordinates.</summary>
    public static readonly Vector3 HorsePlace = new(0, 0, 2.55f);

    private static readonly Lazy<MeshData> CachedWagon = new(BuildWagon);
    private static readonly Lazy<MeshData> CachedHorse = new(BuildHorse);

    public static MeshData Wagon => CachedWagon.Value;

    public static MeshData Horse => CachedHorse.Value;

    private static MeshData BuildWagon()
    {
        var b = new MeshBuilder();
        b.SetJitter(0.05f, 131);
        // Bed and sides.
        b.Color = Palette.Plank;
        b.AddBox(new Vector3(0, 0.76f, -0.1f), new Vector3(1.4f, 0.14f, 2.1f));
        b.Color = Palette.CartRed;
        b.AddBox(new Vector3(-0.66f, 1.0f, -0.1f), new Vector3(0.08f, 0.36f, 2.1f));
        b.AddBox(new Vector3(0.66f, 1.0f, -0.1f), new Vector3(0.08f, 0.36f, 2.1f));
        b.AddBox(new Vector3(0, 1.0f, -1.12f), new Vector3(1.24f, 0.36f, 0.08f));
        b.AddBox(new Vector3(0, 1.0f, 0.92f), new Vector3(1.24f, 0.36f, 0.08f));
        b.Color = Palette.Cream;
        b.AddBox(new Vector3(-0.66f, 1.2f, -0.1f), new Vector3(0.12f, 0.05f, 2.16f));
        b.AddBox(new Vector3(0.66f, 1.2f, -0.1f), new Vector3(0.12f, 0.05f, 2.16f));

        // Axle and wheels.
        b.Color = Palette.PlankDark;
        b.AddBox(new Vector3(0, 0.48f, -0.3f), new Vector3(1.7f, 0.1f, 0.1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hub = new Vector3(side * 0.86f, 0.48f, -0.3f);
            b.PushTransform(MeshBuilder.Along(hub - new Vector3(0.07f, 0, 0), hub + new Vector3(0.07f, 0, 0)));
            b.Color = Palette.PlankDark;
            b.AddCylinder(Vector3.Zero, 8, 0.48f, 0.14f, turn: MathF.PI / 8f);
            b.Color = Palette.Cream;
            b.AddCylinder(new Vector3(0, -0.02f, 0), 6, 0.13f, 0.18f);
            b.PopTransform();
        }

        // Shafts out to the horse's flanks.
        b.Color = Palette.Plank;
        b.AddBeam(new Vector3(-0.5f, 0.78f, 0.9f), new Vector3(-0.42f, 1.08f, 3.1f), 0.08f, 0.08f);
        b.AddBeam(new Vector3(0.5f, 0.78f, 0.9f), new Vector3(0.42f, 1.08f, 3.1f), 0.08f, 0.08f);
        return b.Build("Wagon");
    }

    private static MeshData BuildHorse()
    {
        var b = new MeshBuilder();
        b.SetJitter(0.05f, 141);
        b.Color = Palette.Horse;
        b.AddBox(new Vector3(0, 1.22f, 0), new Vector3(0.6f, 0.6f, 1.3f));
        // Legs with dark hooves.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.19f, -0.5f), (0.19f, -0.5f), (-0.19f, 0.48f), (0.19f, 0.48f)])
        {
            b.Color = Palette.Horse.Scaled(0.92f);
            b.AddBox(new Vector3(x, 0.6f, z), new Vector3(0.17f, 0.9f, 0.19f));
            b.Color = Palette.Hoof;
            b.AddBox(new Vector3(x, 0.07f, z + 0.01f), new Vector3(0.2f, 0.14f, 0.22f));
        }
        // Neck, head, muzzle, ears.
        b.Color = Palette.Horse;
        b.AddBeam(new Vector3(0, 1.3f, 0.5f), new Vector3(0, 1.95f, 0.85f), 0.3f, 0.4f);
        b.PushTransform(new Vector3(0, 1.95f, 1.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
        b.AddBox(new Vector3(0, 0, 0.1f), new Vector3(0.3f, 0.3f, 0.55f));
        b.Color = Palette.HorseMuzzle;
        b.AddBox(new Vector3(0, -0.02f, 0.41f), new Vector3(0.26f, 0.24f, 0.14f));
        b.Color = Palette.Eye;
        b.AddBox(new Vector3(0, 0.06f, 0.12f), new Vector3(0.32f, 0.05f, 0.05f));
        b.Color = Palette.HorseDark;
        b.AddBox(new Vector3(-0.09f, 0.2f, -0.1f), new Vector3(0.06f, 0.14f, 0.06f));
        b.AddBox(new Vector3(0.09f, 0.2f, -0.1f), new Vector3(0.06f, 0.14f, 0.06f));
        b.PopTransform();
        // Mane along the neck and a tail.
        b.Color = Palette.HorseDark;
        b.AddBeam(new Vector3(0, 1.5f, 0.42f), new Vector3(0, 2.12f, 0.78f), 0.1f, 0.14f);
        b.AddBeam(new Vector3(0, 1.42f, -0.64f), new Vector3(0, 0.82f, -0.86f), 0.12f, 0.14f);
        // Collar where the shafts meet.
        b.Color = Palette.Leather;
        b.AddBox(new Vector3(0, 1.42f, 0.52f), new Vector3(0.66f, 0.16f, 0.14f));
        return b.Build("Horse");
    }
}
