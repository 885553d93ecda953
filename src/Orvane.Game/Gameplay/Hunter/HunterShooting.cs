using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Gameplay.Player;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.Hunter;

/// <summary>
/// Shoots the player who stays in the hunter's trigger volume: <see cref="_timeToShoot"/> seconds
/// after the player comes in, the hunter plays its shooting timeline, stops walking, turns to the
/// player and takes aim; the timeline's shot signal calls <see cref="OnShoot"/>. Leaving the range
/// before the wait is over cancels the shot. After the timeline's duration the hunter walks on.
/// </summary>
public class HunterShooting : Component
{
    /// <summary>The tag of the player's object, the only one the range reacts to.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The name of the timeline signal at which the shot is fired.</summary>
    public const string ShotSignal = "Shot";

    [Required, SerializeField] internal Director _playableDirector = null!;
    [Required, SerializeField] internal HunterMovement _hunterMovement = null!;
    [SerializeField] internal float _timeToShoot = 1f;

    private Transform _thisTransform = null!;
    private RoutineHandle _routineHandle;
    private RoutineHandle _resumeHandle;
    // The player this hunter took aim at: the shot hits him and nobody else.
    private SceneObject? _target;
    private readonly Action _shoot;
    private readonly Action _onShoot;
    private readonly Action _resume;

    public HunterShooting()
    {
        _shoot = Shoot;
        _onShoot = OnShoot;
        _resume = Resume;
    }

    /// <summary>True while a shot is pending: the player is in range and the wait is not over.</summary>
    public bool IsWaiting => _routineHandle.IsRunning;

    /// <summary>True from the aim until the shooting timeline has run its length.</summary>
    public bool IsShooting => _resumeHandle.IsRunning;

    protected override void OnCreate()
    {
        _thisTransform = Transform;
        _playableDirector.Bind(ShotSignal, _onShoot);
    }

    protected override void OnDisable()
    {
        // A pooled or switched-off hunter must never fire later, from wherever it is reused.
        _routineHandle.Kill();
        _resumeHandle.Kill();
        _playableDirector.Stop();
        _target = null;
        _hunterMovement.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.SceneObject.CompareTag(PlayerTag)) return;
        // Entering again replaces the pending shot instead of adding a second one.
        _routineHandle.Kill();
        _routineHandle = Scheduler.CallDelayed(_timeToShoot, _shoot, SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Transform.SceneObject.CompareTag(PlayerTag)) return;
        _routineHandle.Kill();
    }

    /// <summary>
    /// The shot is fired (the timeline's shot signal): the player this hunter aimed at, if he is
    /// still the current player, is hit. A player replaced meanwhile is left alone.
    /// </summary>
    public void OnShoot()
    {
        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (player is null || player.IsDestroyed || !ReferenceEquals(player, _target)) return;
        player.GetComponent<PlayerShootHandler>()?.OnShootHit();
    }

    private void Shoot()
    {
        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (player is null || player.IsDestroyed) return;
        _playableDirector.Play();
        _hunterMovement.Enabled = false;
        var towards = player.Transform.Position - _thisTransform.Position;
        if (towards.LengthSquared() > 1e-12f) _thisTransform.Rotation = Transform.LookRotation(Vector3.Normalize(towards));
        _target = player;
        player.GetComponent<PlayerShootHandler>()?.OnShootStart(_thisTransform);
        _resumeHandle.Kill();
        _resumeHandle = Scheduler.CallDelayed(_playableDirector.Duration, _resume, SceneObject);
    }

    private void Resume()
    {
        _target = null;
        _hunterMovement.Enabled = true;
    }
}
