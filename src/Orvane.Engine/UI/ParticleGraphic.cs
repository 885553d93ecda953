using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// Draws the live particles of the <see cref="ParticleEffect"/> on the same object flat on its
/// canvas, each as a square of <see cref="Sprite"/> (or plain colour) tinted by the particle's
/// colour and this graphic's. The effect's units are canvas units: a particle at (x, y) from the
/// effect's object sits x to the right of and y above the centre of this element's rect, so an
/// effect authored with its cone up (+y) shoots up the screen. The effect is taken out of the 3D
/// view while this graphic is enabled; add the effect to the object before the graphic. Takes no
/// pointer by default.
/// </summary>
/// <remarks>Author the effect in canvas units: speeds of hundreds of units a second, sizes of tens,
/// a <see cref="ParticleEffect.GravityScale"/> of tens or hundreds (negative pulls up the screen).</remarks>
public sealed class ParticleGraphic : Graphic
{
    private string? _spriteName;
    private Sprite? _sprite;
    private ParticleEffect? _effect;

    public ParticleGraphic() => RaycastTarget = false;

    /// <summary>The sprite every particle shows, or null for plain squares.</summary>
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

    /// <summary>The effect drawn: the one on this object, looked up when the graphic is enabled.</summary>
    public ParticleEffect? Effect => _effect;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _effect = GetComponent<ParticleEffect>();
        if (_effect is not null) _effect.DrawnInScene = false;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_effect is not null && !_effect.IsDestroyed) _effect.DrawnInScene = true;
        _effect = null;
    }

    protected internal override void Populate(IUIDrawList list, Rect rect)
    {
        if (_effect is null || !_effect.IsActiveAndEnabled) return;
        var sprites = _effect.Sprites;
        if (sprites.IsEmpty) return;
        var origin = Transform.Position;
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var centre = rect.Center;
        var tint = DrawColor;
        var sprite = Sprite;
        var uv = new Rect(0f, 0f, 1f, 1f);
        foreach (ref readonly var p in sprites)
        {
            var local = Vector3.Transform(p.Position - origin, inverse);
            float half = p.Size * 0.5f;
            var square = new Rect(centre.X + local.X - half, centre.Y - local.Y - half, p.Size, p.Size);
            var color = Multiply(p.Color, tint);
            if (sprite is null) list.Rect(square, color);
            else list.Sprite(square, sprite, uv, color);
        }
    }
}
