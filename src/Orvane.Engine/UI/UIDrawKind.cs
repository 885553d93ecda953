namespace Orvane.Engine.UI;

public enum UIDrawKind
{
    Rect,
    RoundedRect,
    Sprite,
    SlicedSprite,
    RadialFill,
    Text,
}
