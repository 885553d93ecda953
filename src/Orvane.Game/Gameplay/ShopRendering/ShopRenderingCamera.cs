using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.ShopRendering;

/// <summary>Points the camera on the same object at the controller's picture, so the set draws into what the shop's panel shows.</summary>
public class ShopRenderingCamera : Component
{
    [Required, SerializeField] internal ShopRenderingController _shopRenderingController = null!;

    protected override void OnCreate()
    {
        if (GetComponent<Camera>() is { } camera) camera.TargetTexture = _shopRenderingController.Picture;
    }
}
