using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A rectangle, a rounded rectangle (<see cref="CornerRadius"/>) or a sprite from the world's
/// <see cref="SpriteRegistry"/>, tinted by its colour; optionally filled part-way for bars and dials.
/// </summary>
public sealed class Image : Graphic
{
    private string? _spriteName;
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn, or null for a plain (rounded) rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite ??= _spriteName is null ? null : SpriteRegistry.Of(SceneObject.Scene.World).Find(_spriteName);
        set
        {
            _sprite = value;
            _spriteName = value?.Name;
        }
    }

    /// <summary>The sprite by name, looked up in the world's registry when first drawn.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            _sprite = null;
        }
    }

    public ImageType Type { get; set; }

    /// <summary>Radius of the corners of a plain rectangle, canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 (nothing) to 1 (all); drawn only when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: ignored (the top).</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits a sprite into the rect without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales a sliced sprite's borders (texels to canvas units).</summary>
    public float SliceScale { get; set; } = 1f;

    protected internal override void Populate(IUIDrawList list, Rect rect)
    {
        var color = DrawColor;
        var sprite = Sprite;
        if (sprite is not null && PreserveAspect && Type != ImageType.Sliced) rect = Fit(rect, sprite.Width / (float)sprite.Height);
        var uv = new Rect(0f, 0f, 1f, 1f);

        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360)
            {
                if (_fillAmount < 1f)
                {
                    list.RadialFill(rect, sprite, color, _fillAmount, FillClockwise);
                    return;
                }
            }
            else
            {
                CutFill(ref rect, ref uv);
            }
        }

        if (sprite is null)
        {
            if (CornerRadius > 0f) list.RoundedRect(rect, CornerRadius, color);
            else list.Rect(rect, color);
        }
        else if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            list.SlicedSprite(rect, sprite, sprite.Border * SliceScale, color);
        }
        else
        {
            list.Sprite(rect, sprite, uv, color);
        }
    }

    private void CutFill(ref Rect rect, ref Rect uv)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            if (FillOrigin == 1)
            {
                rect = rect with { X = rect.X + rect.Width - w, Width = w };
                uv = uv with { X = 1f - f, Width = f };
            }
            else
            {
                rect = rect with { Width = w };
                uv = uv with { Width = f };
            }
        }
        else
        {
            float h = rect.Height * f;
            if (FillOrigin == 1)
            {
                rect = rect with { Height = h };
                uv = uv with { Height = f };
            }
            else
            {
                // Bottom up: y grows downwards, so keep the lower part.
                rect = rect with { Y = rect.Y + rect.Height - h, Height = h };
                uv = uv with { Y = 1f - f, Height = f };
            }
        }
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width ÷ height) centred in <paramref name="rect"/>.</summary>
    internal static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0f || aspect <= 0f) return rect;
        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
    }
}
