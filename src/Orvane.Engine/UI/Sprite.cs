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

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes once, on the first read of <see cref="Picture"/>.</summary>
    /// <param name="name">The name the registry and rich text will know it by.</param>
    /// <param name="width">Width of the picture in texels.</param>
    /// <param name="height">Height of the picture in texels.</param>
    /// <param name="paint">Paints the picture; called at most once.</param>
    /// <param name="border">Slice borders in texels (left, top, right, bottom), for sliced drawing.</param>
    public Sprite(string name, int width, int height, Func<Picture> paint, Vector4 border = default)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        Border = border;
    }

    /// <summary>The name the registry and rich text know it by.</summary>
    public string Name { get; }

    /// <summary>Width of the picture in texels.</summary>
    public int Width { get; }

    /// <summary>Height of the picture in texels.</summary>
    public int Height { get; }

    /// <summary>Slice borders in texels (left, top, right, bottom); zero for a sprite drawn whole.</summary>
    public Vector4 Border { get; }

    /// <summary>The RGBA pixels (straight alpha), painted on first access.</summary>
    public Picture Picture => _picture ??= _paint();

    /// <summary>The backend's upload of the picture (a texture), kept with the sprite.</summary>
    public object? Upload { get; set; }

    public override string ToString() => Name;
}
