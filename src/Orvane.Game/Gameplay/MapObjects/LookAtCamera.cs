using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.GameCamera;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Turns its object every frame, after all per-frame work (so after the camera has moved), to face
/// away from the game camera as seen in the y–z plane: it only pitches about the world x axis and
/// never yaws or rolls, so a world canvas on it reads upright from the camera. A frame without a
/// camera, or with the camera level with the object in y and z, leaves it as it was.
/// </summary>
public class LookAtCamera : Component
{
    // Below this squared distance (in y and z) the direction is noise.
    private const float MinDistanceSquared = 1e-10f;

    [Required, SerializeField] internal CameraController _cameraController = null!;

    private Transform _thisTransform = null!;

    protected override void OnCreate() => _thisTransform = Transform;

    // A canvas being shown faces the camera from its first frame.
    protected override void OnEnable() => Face();

    protected override void OnLateUpdate() => Face();

    private void Face()
    {
        var camera = _cameraController.camera;
        if (camera is null) return;
        var direction = (_thisTransform.Position - camera.Transform.Position).SetX(0f);
        float distanceSquared = direction.LengthSquared();
        if (!(distanceSquared > MinDistanceSquared) || !float.IsFinite(distanceSquared)) return;
        var forward = direction / MathF.Sqrt(distanceSquared);
        // Straight above or below: the look rotation would have to pick a yaw; pitch a quarter turn instead.
        var rotation = MathF.Abs(forward.Z) < 1e-6f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, forward.Y > 0f ? -MathF.PI / 2f : MathF.PI / 2f)
            : Transform.LookRotation(forward, Vector3.UnitY);
        if (_thisTransform.Rotation != rotation) _thisTransform.Rotation = rotation;
    }
}
