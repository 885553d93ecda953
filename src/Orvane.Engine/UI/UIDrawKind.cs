namespace Orvane.Engine.UI;

public enum UIDrawKind
{
    Rect,
    RoundedRect,
    Sprite,
    SlicedSprite,
    RadialFill,
    Text,
    /// <summary>A camera's picture (<see cref="UIDrawCommand.RenderTexture"/>).</summary>
    Texture,
}
