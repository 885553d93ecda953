using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Content.Art;

/// <summary>
/// The on-screen joystick: a faint ring (<c>joystick_ring</c>) and the knob that moves in it
/// (<c>joystick_knob</c>), painted at 128 px.
/// </summary>
public static class JoystickArt
{
    /// <summary>Width and height of every sprite here, in texels.</summary>
    public const int Size = 128;

    private static Vector2 C => new(Size / 2f);

    /// <summary>Adds the ring and the knob to <paramref name="sprites"/>; each is painted on its first use.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        sprites.Register(new Sprite("joystick_ring", Size, Size, Ring));
        sprites.Register(new Sprite("joystick_knob", Size, Size, Knob));
    }

    private static Picture Ring()
    {
        var p = new SpritePainter(Size, Size);
        p.Circle(C, 60, new Color32(255, 255, 255, 50));
        p.Ring(C, 58, 5, new Color32(255, 255, 255, 220));
        return p.ToPicture();
    }

    private static Picture Knob()
    {
        var p = new SpritePainter(Size, Size);
        p.Circle(C + new Vector2(0, 4), 58, new Color32(0, 0, 0, 60));
        p.Circle(C, 58, new Color32(222, 226, 232));
        p.Circle(C, 50, Color32.White);
        p.Ellipse(C + new Vector2(-16, -20), new Vector2(18, 11), new Color32(255, 255, 255, 180));
        return p.ToPicture();
    }
}
