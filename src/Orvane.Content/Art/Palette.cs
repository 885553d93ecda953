/*
 * Holds the fixed colours that the mesh builders write into vertices, and maps a tree kind to its
 * crown and bark colour. Builders often shade an entry with Scaled instead of adding a new one, so
 * a change here shifts the derived shades too. Several entries serve unrelated things, so look for
 * other uses before retuning one. FoliageOf and BarkOf treat any kind other than Broadleaf and
 * Conifer as birch.
 */
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// Every colour of the game's art in one place: warm, friendly, saturated but soft. Meshes carry
/// these as vertex colours; materials stay white so one material serves a whole family.
/// </summary>
public static class Palette
{
    // Ground
    public static readonly Color32 GrassLight = new(150, 200, 94);
    /// <summary>
    /// Listed twice among the four shades the ground tile draws from, so about half of its
    /// triangles get this one and a quarter each the lighter and the darker.
    /// </summary>
    public static readonly Color32 Grass = new(128, 184, 80);
    public static readonly Color32 GrassDark = new(108, 164, 68);
    public static readonly Color32 GrassTuft = new(98, 158, 60);
    /// <summary>
    /// The path's strips alternate between this and DirtDark, so the two need to stay distinct but
    /// close.
    /// </summary>
    public static readonly Color32 Dirt = new(196, 150, 98);
    public static readonly Color32 DirtDark = new(168, 124, 80);
    /// <summary>
    /// Colours tufts 0, 5, 10 and 15 of the ground tile's 18. White takes multiples of 7 that are
    /// left, 7 and 14, because the test for yellow comes first.
    /// </summary>
    public static readonly Color32 FlowerYellow = new(250, 214, 92);
    public static readonly Color32 FlowerWhite = new(255, 246, 228);

    // Foliage: three hues that stay apart at a glance (mid green, deep teal, golden)
    public static readonly Color32 Broadleaf = new(60, 144, 56);
    public static readonly Color32 BroadleafLight = new(82, 164, 66);
    public static readonly Color32 Conifer = new(26, 88, 84);
    public static readonly Color32 ConiferLight = new(38, 108, 98);
    /// <summary>
    /// Also the fallback of FoliageOf: a new tree kind would turn golden without any error until it
    /// gets its own case.
    /// </summary>
    public static readonly Color32 Birch = new(232, 190, 70);
    public static readonly Color32 BirchLight = new(244, 210, 96);

    // Bark and wood
    public static readonly Color32 BarkBroadleaf = new(122, 82, 52);
    public static readonly Color32 BarkConifer = new(108, 62, 42);
    /// <summary>
    /// Likewise the fallback of BarkOf.
    /// </summary>
    public static readonly Color32 BarkBirch = new(238, 232, 216);
    public static readonly Color32 BirchMark = new(62, 58, 56);
    public static readonly Color32 WoodCut = new(236, 200, 146);
    public static readonly Color32 WoodRing = new(204, 156, 100);
    public static readonly Color32 Plank = new(178, 124, 76);
    public static readonly Color32 PlankDark = new(150, 100, 60);
    public static readonly Color32 PlankLight = new(208, 160, 106);

    // Stone
    public static readonly Color32 StoneLight = new(172, 166, 158);
    public static readonly Color32 Stone = new(146, 140, 132);
    public static readonly Color32 StoneDark = new(116, 112, 106);
    public static readonly Color32 Moss = new(122, 166, 80);

    // Cart, shop, signs
    public static readonly Color32 CartRed = new(204, 74, 58);
    public static readonly Color32 ShopRed = new(214, 86, 64);
    public static readonly Color32 RoofRed = new(166, 62, 52);
    /// <summary>
    /// Shared by the beanie's bobble and the signpost's upper arrow.
    /// </summary>
    public static readonly Color32 Cream = new(246, 232, 202);
    public static readonly Color32 Window = new(60, 44, 40);

    // Horse
    public static readonly Color32 Horse = new(166, 98, 58);
    /// <summary>
    /// Also the hunter's boots, so darkening the horse changes them as well.
    /// </summary>
    public static readonly Color32 HorseDark = new(78, 48, 32);
    public static readonly Color32 HorseMuzzle = new(232, 212, 178);
    public static readonly Color32 Hoof = new(58, 44, 34);
    /// <summary>
    /// The belt of both character looks.
    /// </summary>
    public static readonly Color32 Leather = new(96, 60, 38);

    // People
    public static readonly Color32 Skin = new(242, 192, 152);
    public static readonly Color32 Eye = new(44, 34, 30);
    /// <summary>
    /// Also the hair at the back of the head, which is drawn even for a look without a beard.
    /// </summary>
    public static readonly Color32 Beard = new(120, 70, 40);
    public static readonly Color32 Plaid = new(200, 58, 50);
    public static readonly Color32 PlaidDark = new(124, 32, 32);
    public static readonly Color32 Jeans = new(66, 98, 146);
    public static readonly Color32 Boots = new(92, 60, 38);
    public static readonly Color32 Beanie = new(232, 166, 58);
    public static readonly Color32 Olive = new(112, 126, 58);
    public static readonly Color32 OliveDark = new(86, 97, 44);
    public static readonly Color32 Khaki = new(142, 124, 86);
    public static readonly Color32 HatBrown = new(124, 90, 54);
    /// <summary>
    /// The hunter's chest band, cuffs and hat share this; the hat's brim takes it at 0.88, roughly
    /// (211, 104, 37).
    /// </summary>
    public static readonly Color32 SafetyOrange = new(240, 118, 42);

    // Metal and gold
    public static readonly Color32 Metal = new(188, 194, 202);
    public static readonly Color32 MetalDark = new(106, 112, 122);
    public static readonly Color32 Crystal = new(96, 210, 236);
    public static readonly Color32 Steel = new(150, 178, 206);
    public static readonly Color32 Gold = new(244, 194, 48);
    public static readonly Color32 GoldDark = new(214, 154, 30);
    public static readonly Color32 GoldLight = new(255, 224, 122);
    public static readonly Color32 FlashCore = new(255, 252, 226);
    public static readonly Color32 FlashFlame = new(255, 206, 72);
    public static readonly Color32 FlashEdge = new(255, 132, 36);
    /// <summary>
    /// The only entry with an alpha value: 170 of 255, about two thirds opaque.
    /// </summary>
    public static readonly Color32 GunSmoke = new(214, 210, 200, 170);

    /// <summary>The crown colour of a tree kind.</summary>
    public static Color32 FoliageOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => Broadleaf,
        TreeKind.Conifer => Conifer,
        _ => Birch,
    };

    /// <summary>The bark colour of a tree kind (its logs share it).</summary>
    public static Color32 BarkOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => BarkBroadleaf,
        TreeKind.Conifer => BarkConifer,
        _ => BarkBirch,
    };
}
