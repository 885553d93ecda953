using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Content.Art;

/// <summary>
/// The first run's pointing hand (<c>tutorial_hand</c>): a white glove pointing straight down
/// with its index finger, outlined dark so it reads over grass and bark alike, painted at 128 px.
/// </summary>
public static class TutorialArt
{
    /// <summary>The hand sprite's name.</summary>
    public const string Hand = "tutorial_hand";

    /// <summary>Width and height of the sprite, in texels.</summary>
    public const int Size = 128;

    /// <summary>Adds the hand to <paramref name="sprites"/>; it is painted on its first use.</summary>
    public static void Register(SpriteRegistry sprites) => sprites.Register(new Sprite(Hand, Size, Size, PaintHand));

    private static Picture PaintHand()
    {
        var p = new SpritePainter(Size, Size);
        var outline = new Color32(46, 38, 32);
        var glove = new Color32(255, 252, 244);
        var crease = new Color32(214, 206, 192);
        // Outline first (each shape a little larger), then the glove over it.
        Shapes(p, 5f, outline);
        Shapes(p, 0f, glove);
        // The knuckles of the folded fingers.
        p.Capsule(new Vector2(62, 58), new Vector2(62, 66), 1.5f, crease);
        p.Capsule(new Vector2(78, 58), new Vector2(78, 66), 1.5f, crease);
        return p.ToPicture();
    }

    private static void Shapes(SpritePainter p, float grow, Color32 color)
    {
        // The cuff at the top, the palm under it, the folded fingers, the thumb and the finger.
        p.RoundedBox(new Vector2(40 - grow, 6 - grow), new Vector2(92 + grow, 26 + grow), 6f + grow, color);
        p.RoundedBox(new Vector2(38 - grow, 24 - grow), new Vector2(94 + grow, 70 + grow), 16f + grow, color);
        p.Capsule(new Vector2(70, 64), new Vector2(86, 64), 9f + grow, color);
        p.Capsule(new Vector2(40, 40), new Vector2(28, 62), 9f + grow, color);
        p.Capsule(new Vector2(50, 60), new Vector2(50, 112), 9.5f + grow, color);
    }
}
