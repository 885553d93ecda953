/*
 * Paints five square icons in code and registers them as sprites by name. Register wraps each
 * paint method in a Sprite through Square, so the method runs only when the picture is needed. The
 * paint methods share one pattern: a new SpritePainter, shapes laid from back to front, then
 * ToPicture. Coordinates are texels with y growing downwards, so the order of calls decides what
 * covers what.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Content.Art;

/// <summary>
/// The game's icons for the HUD, the shop and rich text: coin, axe and the three tree kinds
/// (<c>coin</c>, <c>axe</c>, <c>tree_broadleaf</c>, <c>tree_conifer</c>, <c>tree_birch</c>),
/// painted at 128 px so they stay crisp at any window size.
/// </summary>
public static class IconArt
{
    /// <summary>Width and height of every sprite here, in texels.</summary>
    public const int Size = 128;

    private static readonly Color32 Gold = new(244, 194, 48);
    private static readonly Color32 GoldDark = new(196, 140, 26);
    private static readonly Color32 GoldLight = new(255, 226, 120);
    /// <summary>
    /// The three crown colours and Bark repeat the values of Palette's Broadleaf, Conifer, Birch
    /// and BarkBroadleaf. They are separate copies: recolouring a tree there leaves its icon as it
    /// was.
    /// </summary>
    private static readonly Color32 Broadleaf = new(60, 144, 56);
    private static readonly Color32 Conifer = new(26, 88, 84);
    private static readonly Color32 Birch = new(232, 190, 70);
    private static readonly Color32 Bark = new(122, 82, 52);
    private static readonly Color32 Steel = new(186, 194, 204);
    private static readonly Color32 SteelDark = new(112, 122, 136);

    /// <summary>
    /// The centre, (64, 64) at the present Size. Only the coin is drawn relative to it; the other
    /// icons use fixed texel positions, so changing Size alone would leave them unscaled and
    /// off-centre.
    /// </summary>
    private static Vector2 C => new(Size / 2f);

    /// <summary>Adds every icon to <paramref name="sprites"/>; each is painted on its first use.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        sprites.Register(Square("coin", Coin));
        sprites.Register(Square("axe", Axe));
        sprites.Register(Square("tree_broadleaf", TreeBroadleaf));
        sprites.Register(Square("tree_conifer", TreeConifer));
        sprites.Register(Square("tree_birch", TreeBirch));
    }

    /// <summary>
    /// Passes the paint method on without calling it, which keeps registration cheap.
    /// </summary>
    private static Sprite Square(string name, Func<Picture> paint) => new(name, Size, Size, paint);

    private static Picture Coin()
    {
        var p = new SpritePainter(Size, Size);
        // A translucent shadow of the coin's own radius, moved down 3 texels. Painted first, it
        // shows only as a thin crescent below; its lowest point, 64 + 3 + 58 = 125, still fits in
        // 128.
        p.Circle(C + new Vector2(0, 3), 58, new Color32(150, 100, 20, 120));
        p.Circle(C, 58, GoldDark);
        p.Circle(C, 52, Gold);
        p.Ring(C, 38, 5, GoldDark);
        p.Circle(C, 30, GoldLight);
        // A tall lozenge in the middle reads as minted at small sizes.
        p.Polygon([C + new Vector2(0, -22), C + new Vector2(12, 0), C + new Vector2(0, 22), C + new Vector2(-12, 0)], Gold);
        p.Ellipse(C + new Vector2(-22, -26), new Vector2(14, 8), new Color32(255, 255, 255, 110));
        return p.ToPicture();
    }

    private static Picture Axe()
    {
        var p = new SpritePainter(Size, Size);
        // The handle goes first so that the head covers its upper end.
        p.Capsule(new Vector2(36, 112), new Vector2(84, 22), 7, Bark);
        p.Capsule(new Vector2(38, 108), new Vector2(82, 26), 3, new Color32(160, 114, 74));
        var head = new Vector2[] { new(70, 18), new(106, 10), new(118, 34), new(110, 62), new(84, 50), new(74, 42) };
        p.Polygon(head, SteelDark);
        // The same outline pulled inwards; the darker polygon beneath stays visible around it as a
        // rim.
        var face = new Vector2[] { new(76, 22), new(104, 15), new(113, 34), new(106, 55), new(86, 45), new(79, 39) };
        p.Polygon(face, Steel);
        p.Capsule(new Vector2(106, 16), new Vector2(112, 56), 2.5f, new Color32(240, 244, 250));
        return p.ToPicture();
    }

    private static Picture TreeBroadleaf()
    {
        var p = new SpritePainter(Size, Size);
        // The trunk starts at y = 70, behind the crown painted after it, so its top edge never
        // shows.
        p.RoundedBox(new Vector2(56, 70), new Vector2(72, 120), 4, Bark);
        var dark = Broadleaf.Scaled(0.75f);
        p.Circle(new Vector2(40, 62), 26, dark);
        p.Circle(new Vector2(88, 62), 26, dark);
        p.Circle(new Vector2(64, 40), 32, Broadleaf);
        // Smaller than the dark circle behind it and moved 4 texels up and inwards, which leaves
        // shade along the lower outer side.
        p.Circle(new Vector2(44, 58), 22, Broadleaf);
        p.Circle(new Vector2(84, 58), 22, Broadleaf);
        p.Circle(new Vector2(54, 30), 10, Broadleaf.Scaled(1.25f));
        return p.ToPicture();
    }

    private static Picture TreeConifer()
    {
        var p = new SpritePainter(Size, Size);
        p.RoundedBox(new Vector2(57, 92), new Vector2(71, 122), 3, Bark);
        var light = Conifer.Scaled(1.35f);
        // Tiers run from bottom to top, each one lighter and covering the tip of the one before:
        // this tip at y = 36 lies inside the next tier, which spans 20 to 72.
        p.Polygon([new(64, 36), new(108, 98), new(20, 98)], Conifer);
        p.Polygon([new(64, 20), new(98, 72), new(30, 72)], light);
        p.Polygon([new(64, 6), new(88, 46), new(40, 46)], Conifer.Scaled(1.6f));
        return p.ToPicture();
    }

    private static Picture TreeBirch()
    {
        var p = new SpritePainter(Size, Size);
        // A dark outline keeps the pale trunk readable on light panels.
        p.RoundedBox(new Vector2(54, 56), new Vector2(74, 124), 6, new Color32(90, 84, 76));
        // Inset by 3 texels at the sides and the bottom, so the dark box shows there. Both boxes
        // start at y = 56, where the crown hides their tops.
        p.RoundedBox(new Vector2(57, 56), new Vector2(71, 121), 4, new Color32(240, 236, 226));
        var mark = new Color32(60, 54, 48);
        // The marks alternate between the left and right edges and stay within the pale trunk, x =
        // 57 to 71, clear of the outline.
        p.RoundedBox(new Vector2(57, 74), new Vector2(64, 78), 2, mark);
        p.RoundedBox(new Vector2(65, 92), new Vector2(71, 96), 2, mark);
        p.RoundedBox(new Vector2(57, 108), new Vector2(63, 111), 1.5f, mark);
        var shade = Birch.Scaled(0.8f);
        p.Ellipse(new Vector2(44, 56), new Vector2(20, 16), shade);
        p.Ellipse(new Vector2(84, 54), new Vector2(20, 16), shade);
        p.Ellipse(new Vector2(64, 34), new Vector2(26, 28), Birch);
        p.Ellipse(new Vector2(46, 48), new Vector2(18, 15), Birch);
        p.Ellipse(new Vector2(82, 46), new Vector2(18, 15), Birch);
        p.Ellipse(new Vector2(56, 24), new Vector2(8, 6), Birch.Scaled(1.12f));
        return p.ToPicture();
    }
}
