using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.GameCamera;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Gives a world-space canvas the game camera as its event camera, so it takes the pointer in the
/// scene. The camera is handed over when the component is created; a canvas created before any
/// camera existed takes it the next time it is enabled (until then the canvas falls back to the
/// main camera by itself).
/// </summary>
public class WorldCanvas : Component
{
    [Required, SerializeField] internal CameraController _cameraController = null!;
    [Required, SerializeField] internal Canvas _canvas = null!;

    protected override void OnCreate() => _canvas.EventCamera = _cameraController.camera;

    protected override void OnEnable()
    {
        if (!_canvas.EventCamera.Exists()) _canvas.EventCamera = _cameraController.camera;
    }
}
