using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// One entry of a draw list. Geometry is in the element's space; <see cref="Transform"/> takes it
/// to the canvas's drawing space. Fields a kind does not use keep their defaults.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Matrix3x2 Transform;
    public Rect Rect;
    /// <summary>Colour with the groups' alpha applied.</summary>
    public Color32 Color;
    public Sprite? Sprite;
    /// <summary>The camera picture of a texture entry.</summary>
    public RenderTexture? RenderTexture;
    /// <summary>The sprite's part shown (0..1, v down).</summary>
    public Rect Uv;
    /// <summary>Corner radius of a rounded rect.</summary>
    public float Radius;
    /// <summary>Slice borders: left, top, right, bottom.</summary>
    public Vector4 Border;
    /// <summary>Radial fill's amount, 0..1.</summary>
    public float Amount;
    public bool Clockwise;
    public string? Text;
    public int Start;
    public int Length;
    /// <summary>Top-left of the text run's line box.</summary>
    public Vector2 Position;
    /// <summary>Font size of a text run, canvas units.</summary>
    public float Size;
    public IUIFont? Font;

    /// <summary>True when the two commands draw the same thing (field by field; references by identity).</summary>
    public static bool Same(in UIDrawCommand a, in UIDrawCommand b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && a.Color == b.Color
        && ReferenceEquals(a.Sprite, b.Sprite) && ReferenceEquals(a.RenderTexture, b.RenderTexture)
        && a.Uv == b.Uv && a.Radius == b.Radius && a.Border == b.Border && a.Amount == b.Amount
        && a.Clockwise == b.Clockwise && ReferenceEquals(a.Text, b.Text) && a.Start == b.Start
        && a.Length == b.Length && a.Position == b.Position && a.Size == b.Size && ReferenceEquals(a.Font, b.Font);
}
