/*
 * Builds the body of a character as eight small meshes made of coloured boxes, for two looks, plus
 * the hunter's hat. The private constructor turns a CharacterLook into those meshes through Build;
 * the static Lazy fields run it on first access and hand out the same instance afterwards. The
 * public offsets and lengths must agree with the box sizes, since a limb box ends where the next
 * joint's pivot sits. The hat belongs to no instance, so Parts does not include it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The body parts of a character, each in its joint's coordinates: the origin is the joint's
/// pivot and a limb hangs down from it (−y), the face looks along +z. Left and right share a mesh.
/// </summary>
public sealed class CharacterMeshes
{
    // Heights of the pivots and sizes of the parts; the rig places its joints by these.
    public const float HipsHeight = 0.92f;
    public static readonly Vector3 SpineOffset = new(0, 0.06f, 0);
    public static readonly Vector3 HeadOffset = new(0, 0.5f, 0);
    public static readonly Vector3 ShoulderOffset = new(0.3f, 0.44f, 0);
    /// <summary>
    /// Given for the +x side. With HipsHeight and UpperLegLength it sets the knee height: 0.92 −
    /// 0.06 − 0.42 = 0.44, which the lower leg and boot must fill exactly for the sole to touch y =
    /// 0.
    /// </summary>
    public static readonly Vector3 HipOffset = new(0.1f, -0.06f, 0);
    /// <summary>
    /// Distances from a limb's pivot to the next one. The limb boxes below carry their own numbers,
    /// so a changed length needs its box changed too, or the joint opens up or overlaps.
    /// </summary>
    public const float UpperArmLength = 0.29f, LowerArmLength = 0.25f, UpperLegLength = 0.42f;
    public static readonly Vector3 CarryOffset = new(0, 0.26f, 0.4f);

    /// <summary>
    /// Lazy delays the constructor until Value is read, when the static offsets it needs are
    /// already set, and runs it once even if several threads ask together.
    /// </summary>
    private static readonly Lazy<CharacterMeshes> CachedLumberjack = new(() => new CharacterMeshes(CharacterLook.Lumberjack));
    private static readonly Lazy<CharacterMeshes> CachedHunter = new(() => new CharacterMeshes(CharacterLook.Hunter));
    private static readonly Lazy<MeshData> CachedHat = new(BuildHunterHat);

    private CharacterMeshes(CharacterLook look)
    {
        Look = look;
        string n = look.Name;
        Pelvis = Build($"{n}.Pelvis", b =>
        {
            b.Color = look.Pants;
            b.AddBox(new Vector3(0, -0.01f, 0), new Vector3(0.4f, 0.18f, 0.25f));
        });
        // The four boxes stack without gaps: belt to y = 0.065, shirt to 0.205, stripe to 0.275,
        // chest to 0.485. The stripe is wider and deeper than the shirt below it, so it stands out
        // as a band.
        Torso = Build($"{n}.Torso", b =>
        {
            b.Color = look.Belt;
            b.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.43f, 0.07f, 0.27f));
            b.Color = look.Shirt;
            b.AddBox(new Vector3(0, 0.135f, 0), new Vector3(0.44f, 0.14f, 0.27f));
            b.Color = look.ShirtStripe;
            b.AddBox(new Vector3(0, 0.24f, 0), new Vector3(0.46f, 0.07f, 0.28f));
            b.Color = look.Shirt;
            b.AddBox(new Vector3(0, 0.38f, 0), new Vector3(0.48f, 0.21f, 0.29f));
        });
        Head = Build($"{n}.Head", b =>
        {
            b.Color = Palette.Skin;
            b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.28f, 0.28f, 0.27f));
            b.Color = Palette.Skin.Scaled(0.93f);
            b.AddBox(new Vector3(0, 0.12f, 0.145f), new Vector3(0.055f, 0.07f, 0.05f));
            b.Color = Palette.Eye;
            // The eyes are sunk halfway into the face, whose front is at z = 0.135: they span
            // 0.125 to 0.145, so no face coincides with the skin and flickers.
            b.AddBox(new Vector3(-0.068f, 0.175f, 0.135f), new Vector3(0.045f, 0.055f, 0.02f));
            b.AddBox(new Vector3(0.068f, 0.175f, 0.135f), new Vector3(0.045f, 0.055f, 0.02f));
            if (look.Beard)
            {
                b.Color = Palette.Beard;
                b.AddBox(new Vector3(0, 0.045f, 0.1f), new Vector3(0.3f, 0.13f, 0.12f));
            }
            // Hair at the back: the camera mostly sees the head from behind.
            b.Color = Palette.Beard;
            b.AddBox(new Vector3(0, 0.17f, -0.115f), new Vector3(0.29f, 0.16f, 0.06f));
            if (look.Beanie)
            {
                b.Color = Palette.Beanie;
                b.AddBox(new Vector3(0, 0.31f, -0.005f), new Vector3(0.3f, 0.09f, 0.29f));
                b.Color = Palette.Beanie.Scaled(0.85f);
                // The folded brim is slightly wider than the cap (0.31 against 0.3) and overlaps
                // its lower edge, which hides the seam.
                b.AddBox(new Vector3(0, 0.265f, -0.005f), new Vector3(0.31f, 0.05f, 0.3f));
                b.Color = Palette.Cream;
                b.AddBox(new Vector3(0, 0.38f, -0.01f), new Vector3(0.09f, 0.07f, 0.09f));
            }
        });
        UpperArm = Build($"{n}.UpperArm", b =>
        {
            b.Color = look.Shirt;
            // Spans y = 0.03 to −0.29: the top pokes above the shoulder pivot to cover the joint
            // when it bends, and the bottom meets UpperArmLength.
            b.AddBox(new Vector3(0, -0.13f, 0), new Vector3(0.13f, 0.32f, 0.14f));
        });
        LowerArm = Build($"{n}.LowerArm", b =>
        {
            b.Color = look.RolledSleeves ? Palette.Skin : look.Shirt;
            b.AddBox(new Vector3(0, -0.12f, 0), new Vector3(0.115f, 0.26f, 0.125f));
            b.Color = look.ShirtStripe;
            // Sits just below the elbow, y = 0.005 to −0.065, and is wider than the forearm. With
            // RolledSleeves it reads as the rolled cuff above bare skin.
            b.AddBox(new Vector3(0, -0.03f, 0), new Vector3(0.13f, 0.07f, 0.14f));
        });
        Hand = Build($"{n}.Hand", b =>
        {
            b.Color = Palette.Skin;
            b.AddBox(new Vector3(0, -0.06f, 0.01f), new Vector3(0.11f, 0.12f, 0.12f));
        });
        UpperLeg = Build($"{n}.UpperLeg", b =>
        {
            b.Color = look.Pants;
            b.AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.16f, 0.44f, 0.18f));
        });
        LowerLeg = Build($"{n}.LowerLeg", b =>
        {
            b.Color = look.Pants.Scaled(0.94f);
            b.AddBox(new Vector3(0, -0.15f, 0), new Vector3(0.15f, 0.32f, 0.16f));
            b.Color = look.Boots;
            // Distance from the knee down to the ground, 0.44 with the present constants. Being
            // derived, it keeps the boots on the ground when the hip or leg measures change.
            float sole = HipsHeight + HipOffset.Y - UpperLegLength;
            // Half the boot's height is 0.07, so its centre at −0.37 puts the sole at −0.44. The z
            // offset pushes the toe forward, beyond the shin.
            b.AddBox(new Vector3(0, -sole + 0.07f, 0.04f), new Vector3(0.18f, 0.14f, 0.28f));
        });
    }

    public static CharacterMeshes Lumberjack => CachedLumberjack.Value;

    public static CharacterMeshes Hunter => CachedHunter.Value;

    /// <summary>The hunter's wide-brimmed blaze-orange hat with a brown band, sitting on the head joint's origin.</summary>
    public static MeshData HunterHat => CachedHat.Value;

    public CharacterLook Look { get; }
    public MeshData Pelvis { get; }
    public MeshData Torso { get; }
    public MeshData Head { get; }
    public MeshData UpperArm { get; }
    public MeshData LowerArm { get; }
    public MeshData Hand { get; }
    public MeshData UpperLeg { get; }
    public MeshData LowerLeg { get; }

    /// <summary>Every part, for checks and budgets.</summary>
    public IEnumerable<MeshData> Parts => [Pelvis, Torso, Head, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg];

    /// <summary>
    /// A fresh builder for each part keeps its colour and geometry from leaking into the next one.
    /// </summary>
    private static MeshData Build(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.Build(name);
    }

    private static MeshData BuildHunterHat()
    {
        var b = new MeshBuilder();
        // Blaze orange: what sets a hunter apart in the green at a glance.
        b.Color = Palette.SafetyOrange.Scaled(0.88f);
        // Eight sides turned by π/8, half of one 45° facet, so that flat edges rather than corners
        // face the axes.
        b.AddCylinder(new Vector3(0, 0.27f, 0), 8, 0.26f, 0.03f, turn: MathF.PI / 8f);
        b.Color = Palette.SafetyOrange;
        b.AddPrism(new Vector3(0, 0.3f, 0), 6, 0.165f, 0.135f, 0.15f, bottomCap: false);
        b.Color = Palette.HatBrown;
        // The band's radius, 0.172, is just over the crown's 0.165, so it wraps around the outside
        // instead of vanishing inside. It starts slightly below the brim's top, which hides its
        // open lower end.
        b.AddCylinder(new Vector3(0, 0.295f, 0), 6, 0.172f, 0.045f, bottomCap: false, topCap: false);
        return b.Build("Hunter.Hat");
    }
}
