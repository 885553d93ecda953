using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// Shows a camera's picture (<see cref="Camera.TargetTexture"/>) in its rectangle, tinted by its
/// colour; a transparent clear lets what is behind show through. Shows nothing without a texture
/// or before the camera first drew into it.
/// </summary>
public sealed class TextureImage : Graphic
{
    /// <summary>The picture shown; null shows nothing.</summary>
    public RenderTexture? Texture { get; set; }

    /// <summary>Fits the picture into the rect without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; } = true;

    protected internal override void Populate(IUIDrawList list, Rect rect)
    {
        if (Texture is not { } texture) return;
        if (PreserveAspect) rect = Image.Fit(rect, texture.Width / (float)texture.Height);
        list.Texture(rect, texture, DrawColor);
    }
}
