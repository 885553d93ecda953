using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.GameCamera;

/// <summary>
/// Keeps the camera on the player: every frame it moves rigidly with the player at the offset the
/// scene was laid out with, held inside an authored rectangle of the ground plane. It finds the
/// player through the active <see cref="PlayerSpawner"/> and finds it again after a respawn,
/// keeping the offset it worked out the first time. Its rotation is never touched.
/// </summary>
public class CameraFollow : Component
{
    [SerializeField] internal Transform? _player;

    /// <summary>Lowest (x) and highest (y) world x of the camera.</summary>
    [SerializeField] internal Vector2 _xClamp;

    /// <summary>Lowest (x) and highest (y) world z of the camera.</summary>
    [SerializeField] internal Vector2 _zClamp;

    private Vector3 _offSet;
    private Transform _thisTransform = null!;
    private Vector3 _startPosition;

    protected override void OnCreate()
    {
        _thisTransform = Transform;
        _startPosition = _thisTransform.Position;
    }

    protected override void OnUpdate()
    {
        if (_player is null || !_player.SceneObject.Exists())
        {
            FindPlayer();
            return;
        }
        var position = _player.Position + _offSet;
        position.X = Clamp(position.X, _xClamp);
        position.Z = Clamp(position.Z, _zClamp);
        _thisTransform.Position = position;
    }

    private void FindPlayer()
    {
        var spawner = OrvaneSystem.GetActiveSystem<PlayerSpawner>();
        if (spawner is null || !spawner.player.Exists()) return;
        _player = spawner.player!.Transform;
        if (Vector3.DistanceSquared(_offSet, Vector3.Zero) < 1e-10f) _offSet = _startPosition - _player.Position;
    }

    /// <summary>The lower bound wins over the upper one, so a bound pair written the wrong way round pins to the lower.</summary>
    private static float Clamp(float value, Vector2 bounds)
    {
        if (value < bounds.X) return bounds.X;
        if (value > bounds.Y) return bounds.Y;
        return value;
    }
}
