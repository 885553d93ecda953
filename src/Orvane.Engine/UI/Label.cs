using System.Numerics;
using Orvane.Engine.UI.Text;

namespace Orvane.Engine.UI;

/// <summary>
/// Rich text in a rect: colour tags, inline sprites at text height, alignment, wrapping and a
/// best-fit size. The layout is cached and redone only when the text or the rect changes.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private TextLayoutSettings _settings = new() { FontSize = 48f };

    /// <summary>The text, with <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;/color&gt;</c> and <c>&lt;sprite name="…"&gt;</c> tags.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units (the reference canvas is 1920 high).</summary>
    public float FontSize
    {
        get => _settings.FontSize;
        set => _settings.FontSize = value;
    }

    public TextHorizontalAlignment Horizontal
    {
        get => _settings.Horizontal;
        set => _settings.Horizontal = value;
    }

    public TextVerticalAlignment Vertical
    {
        get => _settings.Vertical;
        set => _settings.Vertical = value;
    }

    public bool Wrap
    {
        get => _settings.Wrap;
        set => _settings.Wrap = value;
    }

    public float LineSpacing
    {
        get => _settings.LineSpacing;
        set => _settings.LineSpacing = value;
    }

    /// <summary>Shrinks the size between <see cref="MinSize"/> and <see cref="MaxSize"/> until the text fits.</summary>
    public bool BestFit
    {
        get => _settings.BestFit;
        set => _settings.BestFit = value;
    }

    public float MinSize
    {
        get => _settings.MinSize;
        set => _settings.MinSize = value;
    }

    public float MaxSize
    {
        get => _settings.MaxSize;
        set => _settings.MaxSize = value;
    }

    /// <summary>The laid-out text as of the last draw list.</summary>
    public TextLayout Layout => _layout;

    /// <summary>The size the text takes, in canvas units, as last laid out.</summary>
    public Vector2 PreferredSize => _layout.MeasuredSize;

    protected internal override void Populate(IUIDrawList list, Rect rect)
    {
        var fonts = UIFonts.Of(SceneObject.Scene.World);
        _settings.Size = rect.Size;
        _settings.Color = DrawColor;
        _layout.Update(_text, fonts.Metrics, _settings);
        IUIFont? font = fonts.WindowFont;
        foreach (ref readonly var run in _layout.Runs)
            list.Text(run.Source, run.Start, run.Length, rect.Min + run.Position, run.Size, run.Color, font);
        if (_layout.Sprites.Length == 0) return;
        var sprites = SpriteRegistry.Of(SceneObject.Scene.World);
        foreach (ref readonly var quad in _layout.Sprites)
            list.Sprite(new Rect(rect.X + quad.Position.X, rect.Y + quad.Position.Y, quad.Size.X, quad.Size.Y), sprites.Find(quad.Name), new Rect(0, 0, 1, 1), quad.Color);
    }
}
