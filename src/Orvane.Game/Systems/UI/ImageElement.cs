using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>An image the game sets: the image on the same scene object.</summary>
public class ImageElement : WidgetElement<Image>
{
    /// <summary>Shows <paramref name="sprite"/>; nothing when the object has no image.</summary>
    public void SetImage(Sprite? sprite)
    {
        if (ThisElement is { } image) image.Sprite = sprite;
    }
}
