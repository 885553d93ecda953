using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>Small things: the coin, the axe, the hunter's rifle and its muzzle flash.</summary>
public static class PropMeshes
{
    public const float CoinRadius = 0.28f;

    private static readonly Lazy<MeshData> CachedCoin = new(BuildCoin);
    private static readonly Lazy<MeshData> CachedAxe = new(BuildAxe);
    private static readonly Lazy<MeshData> CachedRifle = new(BuildRifle);
    private static readonly Lazy<MeshData> CachedMuzzleFlash = new(BuildMuzzleFlash);

    /// <summary>Where the rifle's barrel ends, in the rifle's coordinates.</summary>
    public static readonly Vector3 RifleMuzzle = new(0, 0.04f, 0.84f);

    /// <summary>An upright coin facing ±z, centred on its origin (it spins about y).</summary>
    public static MeshData Coin => CachedCoin.Value;

    /// <summary>The axe held at its grip (the origin): the handle runs up +y, the blade's edge faces +z.</summary>
    public static MeshData Axe => CachedAxe.Value;

    /// <summary>The rifle held at its grip (the origin): the barrel points along +z.</summary>
    public static MeshData Rifle => CachedRifle.Value;

    /// <summary>The flash of a shot, its origin at the muzzle: a flame along +z with short spikes about it.</summary>
    public static MeshData MuzzleFlash => CachedMuzzleFlash.Value;

    private static MeshData BuildCoin()
    {
        var b = new MeshBuilder();
        const float Half = 0.04f;
        b.PushTransform(MeshBuilder.Along(new Vector3(0, 0, -Half), new Vector3(0, 0, Half)));
        b.Color = Palette.GoldDark;
        b.AddCylinder(Vector3.Zero, 10, CoinRadius, Half * 2, bottomCap: false, topCap: false, turn: MathF.PI / 10f);
        b.Color = Palette.Gold;
        b.AddDisc(Vector3.Zero, 10, CoinRadius, up: false, turn: MathF.PI / 10f);
        b.AddDisc(new Vector3(0, Half * 2, 0), 10, CoinRadius, up: true, turn: MathF.PI / 10f);
        // A raised centre on both faces catches the light differently from the rim.
        b.Color = Palette.GoldLight;
        b.AddDisc(new Vector3(0, -0.004f, 0), 5, CoinRadius * 0.55f, up: false, turn: MathF.PI / 2f);
        b.AddDisc(new Vector3(0, Half * 2 + 0.004f, 0), 5, CoinRadius * 0.55f, up: true, turn: MathF.PI / 2f);
        b.PopTransform();
        return b.Build("Coin");
    }

    /// <summary>How the axe looks at one stage of its upgrades: the colours, the blade's size, a second bit.</summary>
    private readonly record struct AxeStyle(Color32 Handle, Color32 Grip, Color32 Head, Color32 Blade, float BladeScale, bool DoubleBit);

    private static readonly AxeStyle[] AxeStyles =
    [
        new(Palette.PlankLight, Palette.Leather, Palette.MetalDark, Palette.Metal, 1f, false),
        new(Palette.Plank, Palette.Plaid, Palette.MetalDark, Palette.Steel, 1.2f, false),
        new(Palette.PlankDark, Palette.Leather, Palette.GoldDark, Palette.Gold, 1.3f, false),
        new(Palette.HorseDark, Palette.Gold, Palette.Crystal.Scaled(0.6f), Palette.Crystal, 1.4f, true),
    ];

    private static readonly Lazy<MeshData>[] CachedAxeLooks = [.. AxeStyles.Select((style, i) => new Lazy<MeshData>(() => BuildAxe(style, i == 0 ? "Axe" : "Axe" + (i + 1))))];

    /// <summary>How many looks the axe has (<see cref="AxeLook"/>): plain iron, bright steel, gold, a double-bitted crystal one.</summary>
    public static int AxeLookCount => AxeStyles.Length;

    /// <summary>The axe's look number <paramref name="look"/> (0 is <see cref="Axe"/>), held like it; out-of-range numbers are clamped.</summary>
    public static MeshData AxeLook(int look) => CachedAxeLooks[Math.Clamp(look, 0, CachedAxeLooks.Length - 1)].Value;

    private static MeshData BuildAxe() => AxeLook(0);

    private static MeshData BuildAxe(AxeStyle style, string name)
    {
        var b = new MeshBuilder();
        b.Color = style.Handle;
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.055f, 0.9f, 0.055f));
        b.Color = style.Grip;
        b.AddBox(new Vector3(0, -0.02f, 0), new Vector3(0.065f, 0.2f, 0.065f));
        // Head: a dark block on the handle, the bright bit flaring forward.
        b.Color = style.Head;
        b.AddBox(new Vector3(0, 0.66f, -0.01f), new Vector3(0.09f, 0.15f, 0.19f));
        AddBlade(b, style, forward: 1f);
        if (style.DoubleBit) AddBlade(b, style, forward: -1f);
        return b.Build(name);
    }

    private static void AddBlade(MeshBuilder b, AxeStyle style, float forward)
    {
        b.Color = style.Blade;
        float s = style.BladeScale;
        // Oversized on purpose: the blade has to read from the camera's height.
        var inside = new Vector3(0, 0.66f, forward * 0.15f * s);
        Span<Vector3> back = [new(0, 0.59f, forward * 0.08f), new(0, 0.73f, forward * 0.08f)];
        Span<Vector3> edge = [new(0, 0.66f - 0.19f * s, forward * (0.08f + 0.22f * s)), new(0, 0.66f + 0.19f * s, forward * (0.08f + 0.22f * s))];
        const float Thickness = 0.035f;
        b.AddQuadFacingAway(back[0] with { X = -Thickness }, back[1] with { X = -Thickness }, edge[1] with { X = -Thickness * 0.4f }, edge[0] with { X = -Thickness * 0.4f }, inside, b.NextFaceColor());
        b.AddQuadFacingAway(back[0] with { X = Thickness }, back[1] with { X = Thickness }, edge[1] with { X = Thickness * 0.4f }, edge[0] with { X = Thickness * 0.4f }, inside, b.NextFaceColor());
        b.AddQuadFacingAway(edge[0] with { X = -Thickness * 0.4f }, edge[1] with { X = -Thickness * 0.4f }, edge[1] with { X = Thickness * 0.4f }, edge[0] with { X = Thickness * 0.4f }, inside, style.Blade.Scaled(1.12f));
        b.AddQuadFacingAway(back[1] with { X = -Thickness }, edge[1] with { X = -Thickness * 0.4f }, edge[1] with { X = Thickness * 0.4f }, back[1] with { X = Thickness }, inside, b.NextFaceColor());
        b.AddQuadFacingAway(back[0] with { X = -Thickness }, edge[0] with { X = -Thickness * 0.4f }, edge[0] with { X = Thickness * 0.4f }, back[0] with { X = Thickness }, inside, b.NextFaceColor());
    }

    private static MeshData BuildRifle()
    {
        var b = new MeshBuilder();
        b.SetJitter(0.04f, 161);
        b.Color = Palette.Plank;
        b.AddBeam(new Vector3(0, -0.05f, -0.05f), new Vector3(0, -0.12f, -0.42f), 0.06f, 0.12f);
        b.AddBox(new Vector3(0, 0.0f, 0.2f), new Vector3(0.06f, 0.07f, 0.36f));
        b.Color = Palette.MetalDark;
        b.AddBox(new Vector3(0, 0.03f, 0.02f), new Vector3(0.065f, 0.09f, 0.18f));
        b.AddBeam(new Vector3(0, 0.04f, 0.1f), new Vector3(0, 0.04f, 0.82f), 0.032f, 0.032f);
        b.Color = Palette.Eye;
        b.PushTransform(MeshBuilder.Along(new Vector3(0, 0.11f, -0.04f), new Vector3(0, 0.11f, 0.22f)));
        b.AddCylinder(Vector3.Zero, 6, 0.028f, 0.26f);
        b.PopTransform();
        return b.Build("Rifle");
    }

    private static MeshData BuildMuzzleFlash()
    {
        var b = new MeshBuilder();
        b.Color = Palette.FlashCore;
        b.AddBox(new Vector3(0, 0, 0.05f), new Vector3(0.12f, 0.12f, 0.12f));
        b.Color = Palette.FlashFlame;
        b.PushTransform(MeshBuilder.Along(Vector3.Zero, Vector3.UnitZ));
        b.AddCone(Vector3.Zero, 6, 0.11f, 0.5f);
        b.PopTransform();
        // Four spikes out to the sides and a little forward, turned off the barrel's axis.
        b.Color = Palette.FlashEdge;
        for (int i = 0; i < 4; i++)
        {
            float angle = MathF.PI / 4f + i * MathF.PI / 2f;
            var side = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0.45f);
            b.PushTransform(MeshBuilder.Along(new Vector3(0, 0, 0.05f), new Vector3(0, 0, 0.05f) + side));
            b.AddCone(Vector3.Zero, 4, 0.045f, 0.24f);
            b.PopTransform();
        }
        return b.Build("MuzzleFlash");
    }
}
