using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.Input;
using Orvane.Systems.Utility;

namespace Orvane;

/// <summary>
/// Moves the player: steered by the joystick (which always wins and drops a walk), walking by
/// itself to a <see cref="Destination"/> at full speed, or standing. It turns at once toward where
/// it goes each frame, moves its body in every physics step, mirrors its speed factor into the
/// animation's "Velocity", plays footsteps from the animation's events and keeps itself upright
/// after all per-frame work.
/// </summary>
/// <remarks>
/// Reports <see cref="onMoved"/> every frame the joystick steers it with some deflection, and raises
/// its move event each time it has covered the trigger distance (straight-line) since the last raise.
/// </remarks>
public class PlayerMovement : Component
{
    /// <summary>The animator's id of the float parameter "Velocity".</summary>
    public static readonly int Velocity = Animator.StringToHash("Velocity");

    /// <summary>At or above this speed factor the running animation's steps sound.</summary>
    public const float RunStepVelocity = 0.75f;

    private const string FootstepWalk = "FootstepWalk";
    private const string FootstepRun = "FootstepRun";

    [SerializeField] internal InputSystem _inputSystem = null!;
    [SerializeField] internal SimpleEvent _onMove = null!;
    [SerializeField] internal AudioData _footstepSound = null!;
    [SerializeField] internal AnimationEvents _animationEvents = null!;
    [SerializeField] internal Animator _animator = null!;
    [SerializeField] internal Rigidbody _rb = null!;
    [SerializeField] internal float _speed;
    [SerializeField] internal float _moveTriggerDistance;

    private Destination? _destination;

    /// <summary>Raised every frame in which the joystick steers with a non-zero direction.</summary>
    public Action? onMoved;

    private bool _speedSet;
    private Transform _thisTransform = null!;
    private bool _isMoving;
    // The speed factor keeps the plain name it is known by beside the "Velocity" it mirrors into.
#pragma warning disable IDE1006
    private float velocity;
#pragma warning restore IDE1006
    private Vector3 _lastMovementPoint;

    /// <summary>
    /// Replaces the walk in progress (its arrival callback does not run); the next frame starts the
    /// new one. A steer in progress still wins.
    /// </summary>
    public void SetDestination(Destination destination) => _destination = destination;

    protected override void OnCreate() => _thisTransform = Transform;

    protected override void OnStart() => _lastMovementPoint = _thisTransform.Position;

    protected override void OnEnable() => _animationEvents.animationEvent += OnAnimationEvent;

    protected override void OnDisable() => _animationEvents.animationEvent -= OnAnimationEvent;

    protected override void OnUpdate()
    {
        if (_inputSystem.isMoving) Steer();
        else if (_destination is not null) Walk(_destination);
        else if (!_speedSet) DeactivateMove();
    }

    protected override void OnPhysicsStep()
    {
        if (!_isMoving) return;
        // From where the body really is, so that a move blocked last step does not pile up.
        _rb.MovePosition(_rb.Position + _thisTransform.Forward * (_speed * velocity * Time.PhysicsStepLength));
        CheckMovement();
    }

    protected override void OnLateUpdate()
    {
        // Whatever contacts did to it, the player stands upright; an upright player is left untouched.
        var euler = _thisTransform.EulerAngles;
        if (euler.X != 0f || euler.Z != 0f) _thisTransform.EulerAngles = new Vector3(0f, euler.Y, 0f);
    }

    private void Steer()
    {
        _destination = null;
        InitializeMove();
        var direction = _inputSystem.direction;
        SetVelocity(direction.Length());
        // A stick held at its centre keeps the heading.
        if (direction.LengthSquared() < 1e-10f) return;
        direction = Vector2.Normalize(direction);
        // The camera never turns, so screen right is world +x and screen up is world +z.
        _thisTransform.Rotation = Transform.LookRotation(new Vector3(direction.X, 0f, direction.Y));
        onMoved.Fire();
    }

    private void Walk(Destination destination)
    {
        var target = destination.target;
        // A target destroyed or pooled away mid-walk: nothing to arrive at.
        if (target is null || !target.SceneObject.Exists() || !target.SceneObject.ActiveInHierarchy)
        {
            _destination = null;
            DeactivateMove();
            return;
        }

        var position = _thisTransform.Position;
        var targetPosition = target.Position;
        var flat = targetPosition - position;
        flat.Y = 0f;
        // Straight above or below: keep the heading rather than snap to +z.
        if (flat.LengthSquared() >= 1e-10f) _thisTransform.Rotation = Transform.LookRotation(flat);

        if (Vector3.Distance(position, targetPosition) < destination.stopDistance)
        {
            _speedSet = true;
            _isMoving = false;
            SetVelocity(0f);
            destination.onArrived.Fire();
            // Also drops a destination set from inside the callback.
            _destination = null;
            return;
        }
        InitializeMove();
        SetVelocity(1f);
    }

    private void InitializeMove()
    {
        _isMoving = true;
        _speedSet = false;
    }

    private void DeactivateMove()
    {
        _speedSet = true;
        _isMoving = false;
        SetVelocity(0f);
    }

    private void SetVelocity(float value)
    {
        velocity = value;
        _animator.SetFloat(Velocity, value);
    }

    private void CheckMovement()
    {
        var position = _thisTransform.Position;
        if (Vector3.Distance(position, _lastMovementPoint) > _moveTriggerDistance)
        {
            _lastMovementPoint = position;
            _onMove.Invoke();
        }
    }

    private void OnAnimationEvent(string eventName)
    {
        if (eventName == FootstepWalk) _footstepSound.Play();
        else if (eventName == FootstepRun && velocity >= RunStepVelocity) _footstepSound.Play();
    }
}
