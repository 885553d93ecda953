using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Content.Art;

/// <summary>
/// The settings screen's sprites: the switch's track when on (<c>switch_on</c>, green) and off
/// (<c>switch_off</c>, grey), its knob (<c>switch_knob</c>), and the preset arrows
/// (<c>arrow_left</c>, <c>arrow_right</c>).
/// </summary>
public static class SettingsArt
{
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    public const string SwitchKnob = "switch_knob";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";

    /// <summary>The switch's track: twice as wide as it is high, in texels.</summary>
    public const int TrackWidth = 192, TrackHeight = 96;

    /// <summary>Width and height of the knob and the arrows, in texels.</summary>
    public const int Size = 96;

    private static readonly Color32 On = new(86, 172, 78);
    private static readonly Color32 Off = new(150, 142, 128);
    private static readonly Color32 Light = new(250, 246, 232);

    /// <summary>Adds the sprites to <paramref name="sprites"/>; each is painted on its first use.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        sprites.Register(new Sprite(SwitchOn, TrackWidth, TrackHeight, () => Track(On)));
        sprites.Register(new Sprite(SwitchOff, TrackWidth, TrackHeight, () => Track(Off)));
        sprites.Register(new Sprite(SwitchKnob, Size, Size, Knob));
        sprites.Register(new Sprite(ArrowLeft, Size, Size, () => Arrow(left: true)));
        sprites.Register(new Sprite(ArrowRight, Size, Size, () => Arrow(left: false)));
    }

    private static Picture Track(Color32 color)
    {
        var p = new SpritePainter(TrackWidth, TrackHeight);
        p.Capsule(new Vector2(TrackHeight / 2f, TrackHeight / 2f), new Vector2(TrackWidth - TrackHeight / 2f, TrackHeight / 2f), TrackHeight / 2f - 2f, color);
        return p.ToPicture();
    }

    private static Picture Knob()
    {
        var p = new SpritePainter(Size, Size);
        var c = new Vector2(Size / 2f);
        p.Circle(c + new Vector2(0, 3), 40, new Color32(0, 0, 0, 60));
        p.Circle(c, 40, Light);
        return p.ToPicture();
    }

    private static Picture Arrow(bool left)
    {
        var p = new SpritePainter(Size, Size);
        float tip = left ? 24f : Size - 24f, back = left ? Size - 30f : 30f;
        p.Polygon([new Vector2(tip, Size / 2f), new Vector2(back, 18f), new Vector2(back, Size - 18f)], Light);
        return p.ToPicture();
    }
}
