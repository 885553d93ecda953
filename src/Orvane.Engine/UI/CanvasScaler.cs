using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Scales a screen canvas so layouts are authored at a reference resolution: with
/// <see cref="MatchWidthOrHeight"/> 1 (the default) the scale factor is screen height / reference
/// height, so a portrait layout keeps its proportions and a landscape window shows more width.
/// </summary>
public sealed class CanvasScaler : Scene.Component
{
    private Vector2 _reference = new(1080f, 1920f);
    private float _match = 1f;

    /// <summary>The screen size the layout is authored for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = Vector2.Max(value, Vector2.One);
            LayoutInvalidation.Changed(this);
        }
    }

    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            LayoutInvalidation.Changed(this);
        }
    }

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        float logWidth = MathF.Log2(MathF.Max(1f, screen.X) / _reference.X);
        float logHeight = MathF.Log2(MathF.Max(1f, screen.Y) / _reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }

    protected internal override void OnEnable() => LayoutInvalidation.Above(Transform);

    protected internal override void OnDisable() => LayoutInvalidation.Above(Transform);
}
