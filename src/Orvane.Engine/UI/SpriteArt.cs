using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// The engine's own sprites: neutral shapes any UI draws with (circle, rounded box, panel, check,
/// arrows), painted at 128 px so they stay crisp on a HUD at any window size. A game's icons come
/// from its content.
/// </summary>
internal static class SpriteArt
{
    public const int Size = 128;

    public static IEnumerable<Sprite> BuiltIn()
    {
        yield return Square("arrow_left", () => Arrow(left: true));
        yield return Square("arrow_right", () => Arrow(left: false));
        yield return Square("circle", Circle, new Vector4(Size / 2f));
        yield return Square("rounded", Rounded, new Vector4(32f));
        yield return Square("panel", Panel, new Vector4(40f));
        yield return Square("check", Check);
    }

    /// <summary>The white disc whose quarters round the corners of plain rounded rects.</summary>
    internal static readonly Sprite Corner = new("corner", Size, Size, Circle, new Vector4(Size / 2f));

    private static Sprite Square(string name, Func<Picture> paint, Vector4 border = default) => new(name, Size, Size, paint, border);

    private static Vector2 C => new(Size / 2f);

    private static Picture Arrow(bool left)
    {
        var p = new SpritePainter(Size, Size);
        float dir = left ? -1f : 1f;
        var tip = new Vector2(64 + 30 * dir, 64);
        p.Capsule(tip, new Vector2(64 - 8 * dir, 30), 11, Color32.White);
        p.Capsule(tip, new Vector2(64 - 8 * dir, 98), 11, Color32.White);
        return p.ToPicture();
    }

    private static Picture Circle()
    {
        var p = new SpritePainter(Size, Size);
        p.Circle(C, 64, Color32.White);
        return p.ToPicture();
    }

    private static Picture Rounded()
    {
        var p = new SpritePainter(Size, Size);
        p.RoundedBox(Vector2.Zero, new Vector2(Size), 32, Color32.White);
        return p.ToPicture();
    }

    private static Picture Panel()
    {
        var p = new SpritePainter(Size, Size);
        p.RoundedBox(Vector2.Zero, new Vector2(Size), 36, new Color32(214, 206, 192));
        p.RoundedBox(new Vector2(4), new Vector2(Size - 4), 32, Color32.White);
        return p.ToPicture();
    }

    private static Picture Check()
    {
        var p = new SpritePainter(Size, Size);
        p.Capsule(new Vector2(22, 66), new Vector2(50, 96), 11, Color32.White);
        p.Capsule(new Vector2(50, 96), new Vector2(106, 32), 11, Color32.White);
        return p.ToPicture();
    }
}
