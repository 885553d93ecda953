using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.UI;

/// <summary>
/// A drawable element: a colour, and whether the pointer can hit it. Subclasses add their shapes to
/// the canvas's draw list in <see cref="Populate"/>, in the element's own space.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private Color32 _color = Color32.White;
    private Color32 _stateTint = Color32.White;
    private RectTransform? _rect;

    /// <summary>The element's colour (for a sprite, its tint).</summary>
    public Color32 Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha, 0 to 1.</summary>
    public float Alpha
    {
        get => _color.A / 255f;
        set => _color = _color.WithAlpha((byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255));
    }

    /// <summary>Whether the event system's ray cast hits this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint a selectable (button, slider) lays over the colour for its state.</summary>
    public Color32 StateTint
    {
        get => _stateTint;
        set => _stateTint = value;
    }

    /// <summary>The colour as drawn: colour × state tint.</summary>
    public Color32 DrawColor => Multiply(_color, _stateTint);

    public RectTransform RectTransform => _rect ??= UIElement.RequireRect(SceneObject);

    /// <summary>Adds this element's shapes for <paramref name="rect"/> (its own space) to <paramref name="list"/>.</summary>
    protected internal abstract void Populate(IUIDrawList list, Rect rect);

    public static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    protected internal override void OnEnable()
    {
        RectTransform._graphic = this;
    }

    protected internal override void OnDisable()
    {
        if (_rect is not null && _rect._graphic == this) _rect._graphic = null;
    }
}
