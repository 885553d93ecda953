using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Shrinks its element uniformly, about its pivot, whenever its rect would not fit inside its
/// parent's rect less <see cref="Margin"/> on every side: a panel authored for a portrait canvas
/// stays whole, and inside its parent, on a narrower screen. It never enlarges; the element's own
/// <see cref="RectTransform.LocalScale"/> (a pulse, say) multiplies on top. Applied by the layout.
/// </summary>
public sealed class ScaleToFit : Component
{
    private float _margin;
    private RectTransform? _rect;

    /// <summary>Canvas units kept free between the element and each side of its parent; not negative.</summary>
    public float Margin
    {
        get => _margin;
        set
        {
            float margin = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (margin == _margin) return;
            _margin = margin;
            LayoutInvalidation.Changed(this);
        }
    }

    /// <summary>The factor that makes <paramref name="size"/> fit in <paramref name="parentSize"/> less the margins: at most 1, never below 0.</summary>
    internal float FactorFor(Vector2 size, Vector2 parentSize)
    {
        if (!(size.X > 0f) || !(size.Y > 0f)) return 1f;
        float room = MathF.Min((parentSize.X - 2f * _margin) / size.X, (parentSize.Y - 2f * _margin) / size.Y);
        return Math.Clamp(room, 0f, 1f);
    }

    protected internal override void OnEnable()
    {
        _rect = UIElement.RequireRect(SceneObject);
        _rect._fit = this;
        LayoutInvalidation.Above(Transform);
    }

    protected internal override void OnDisable()
    {
        if (_rect is not null && _rect._fit == this) _rect._fit = null;
        LayoutInvalidation.Above(Transform);
    }
}
