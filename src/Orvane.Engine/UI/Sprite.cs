using Orvane.Engine.Rendering;
using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A named picture made by code. Its pixels are painted on first use; a window backend turns
/// them into a texture the first time it draws the sprite (headless worlds never do).
/// </summary>
public sealed class Sprite
{
    private readonly Func<Picture> _paint;
    private Picture? _picture;

    /// <param name="border">Slice borders in texels (left, top, right, bottom), for sliced drawing.</param>
    public Sprite(string name, int width, int height, Func<Picture> paint, Vector4 border = default)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector4 Border { get; }

    /// <summary>The RGBA pixels (straight alpha), painted on first access.</summary>
    public Picture Picture => _picture ??= _paint();

    /// <summary>The backend's upload of the picture (a texture), kept with the sprite.</summary>
    public object? Upload { get; set; }

    public override string ToString() => Name;
}
