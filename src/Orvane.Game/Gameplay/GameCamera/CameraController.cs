using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.GameCamera;

/// <summary>Hands out the game camera: the scene's main camera, found on first use and again once it is gone.</summary>
public class CameraController : DataAsset
{
    private Camera? _camera;

    /// <summary>The game camera, or null while the scene has no main camera.</summary>
    public Camera? camera
    {
        get
        {
            if (!_camera.Exists()) _camera = Graphics.Current.MainCamera;
            return _camera;
        }
    }
}
