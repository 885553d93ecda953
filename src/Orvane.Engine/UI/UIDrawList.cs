using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// A canvas's draw commands for a frame, in drawing order. Reused from frame to frame. A shape
/// whose colour comes out fully transparent (its own alpha times the groups') is left out: it
/// would cost a draw and show nothing. The element still takes the pointer; hits never look here.
/// </summary>
public sealed class UIDrawList : IUIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[64];
    private int _count;
    // Where the shapes that are left out are written, so the callers need no check of their own.
    private UIDrawCommand _dropped;
    // The last finished build, to tell whether this one draws anything different.
    private UIDrawCommand[] _previous = new UIDrawCommand[64];
    private int _previousCount = -1;

    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public float Alpha { get; set; } = 1f;

    public int Count => _count;

    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, _count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public void Clear()
    {
        // Drop references so a removed sprite or string is not kept alive by a stale entry.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _dropped = default;
        Transform = Matrix3x2.Identity;
        Alpha = 1f;
    }

    /// <summary>
    /// Ends a build: true when its commands differ from the previous build's (or there was none),
    /// so the canvas shows something new. Keeps a copy of them for the next build's answer.
    /// </summary>
    internal bool EndBuild()
    {
        bool changed = _count != _previousCount;
        for (int i = 0; !changed && i < _count; i++) changed = !UIDrawCommand.Same(in _commands[i], in _previous[i]);
        if (!changed) return false;
        if (_previous.Length < _commands.Length) _previous = new UIDrawCommand[_commands.Length];
        Array.Copy(_commands, _previous, _count);
        if (_previousCount > _count) Array.Clear(_previous, _count, _previousCount - _count);
        _previousCount = _count;
        return true;
    }

    public void Rect(Rect rect, Color32 color)
    {
        ref var c = ref Add(UIDrawKind.Rect, rect, color);
        c.Uv = new Rect(0f, 0f, 1f, 1f);
    }

    public void RoundedRect(Rect rect, float radius, Color32 color)
    {
        ref var c = ref Add(UIDrawKind.RoundedRect, rect, color);
        c.Radius = MathF.Min(radius, MathF.Min(MathF.Abs(rect.Width), MathF.Abs(rect.Height)) * 0.5f);
    }

    public void Sprite(Rect rect, Sprite? sprite, Rect uv, Color32 color)
    {
        ref var c = ref Add(UIDrawKind.Sprite, rect, color);
        c.Sprite = sprite;
        c.Uv = uv;
    }

    public void Texture(Rect rect, RenderTexture texture, Color32 color)
    {
        ref var c = ref Add(UIDrawKind.Texture, rect, color);
        c.RenderTexture = texture;
        c.Uv = new Rect(0f, 0f, 1f, 1f);
    }

    public void SlicedSprite(Rect rect, Sprite sprite, Vector4 border, Color32 color)
    {
        ref var c = ref Add(UIDrawKind.SlicedSprite, rect, color);
        c.Sprite = sprite;
        c.Border = border;
    }

    public void RadialFill(Rect rect, Sprite? sprite, Color32 color, float amount, bool clockwise)
    {
        ref var c = ref Add(UIDrawKind.RadialFill, rect, color);
        c.Sprite = sprite;
        c.Amount = Math.Clamp(amount, 0f, 1f);
        c.Clockwise = clockwise;
    }

    public void Text(string text, int start, int length, Vector2 position, float size, Color32 color, IUIFont? font = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        if ((uint)start > (uint)text.Length || (uint)length > (uint)(text.Length - start))
            throw new ArgumentOutOfRangeException(nameof(length), "The run lies outside the text.");
        if (length == 0) return;
        ref var c = ref Add(UIDrawKind.Text, default, color);
        c.Text = text;
        c.Start = start;
        c.Length = length;
        c.Position = position;
        c.Size = size;
        c.Font = font;
    }

    private ref UIDrawCommand Add(UIDrawKind kind, Rect rect, Color32 color)
    {
        var drawn = Alpha >= 1f ? color : color.WithAlpha((byte)MathF.Round(color.A * Math.Clamp(Alpha, 0f, 1f)));
        if (drawn.A == 0)
        {
            _dropped = default;
            return ref _dropped;
        }
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        c.Transform = Transform;
        c.Rect = rect;
        c.Color = drawn;
        return ref c;
    }
}
