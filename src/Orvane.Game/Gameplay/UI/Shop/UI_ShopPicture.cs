using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.ShopRendering;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>Shows the shop set's picture in the texture image on the same object.</summary>
public class UI_ShopPicture : Component
{
    [Required, SerializeField] internal ShopRenderingController _shopRenderingController = null!;

    protected override void OnEnable()
    {
        if (GetComponent<TextureImage>() is { } image) image.Texture = _shopRenderingController.Picture;
    }
}
