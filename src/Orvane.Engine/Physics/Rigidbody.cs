using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvane.Engine.Physics;

/// <summary>
/// Makes its object a moving body. Dynamic (the default): contacts stop it at static colliders,
/// it slides along them, and other bodies push it; it never turns by itself and never sleeps.
/// Kinematic: it goes where it is sent and nothing pushes it, while it pushes dynamic bodies.
/// The colliders on its object and below it move with it. After every physics step the object's
/// transform takes the body's position; moving or turning the object by code carries the body along.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private float _maxSpeed = 20f;
    private bool _useGravity = true;
    private bool _lockHeight;
    private bool _hasTarget;
    private Vector3 _target;
    private bool _movedByTarget;

    internal PhysicsWorld? _physics;
    internal JBody? _body;
    internal bool _queued;
    internal int _listIndex = -1;
    internal readonly SwapRemoveList<Collider> _colliders = Collider.NewWorldList(4);
    internal Vector3 _syncedPosition;
    internal Quaternion _syncedRotation;
    // Said once per body: a placement that is not a number was refused.
    internal bool _refusedNonFinite;
    internal int _syncedVersion;

    // The object's transform, at hand for the resync's scan (set when the body joins).
    internal Transform _transform = null!;

    /// <summary>Kinematic bodies are moved only by code and pushed by nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (_body is not null) ApplyMotionType(_body);
        }
    }

    /// <summary>How hard the body is to push (kilograms, positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Collider.Positive(value);
            _body?.SetMassInertia(_mass);
        }
    }

    /// <summary>The fastest <see cref="MovePosition"/> moves the body, in units per second.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = Math.Max(0f, value);
    }

    /// <summary>Whether the physics world's gravity (zero unless set) pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null) _body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Keeps the body at its height: contacts only ever push it sideways, so they cannot lift it
    /// onto a low obstacle (without gravity nothing would bring it down again), and it ends every
    /// step where it started it in height. Moving the object by code still changes its height.
    /// </summary>
    public bool LockHeight
    {
        get => _lockHeight;
        set => _lockHeight = value;
    }

    /// <summary>The body's position as the simulation has it (the object's position until the body exists).</summary>
    public Vector3 Position => _body?.Position.ToNumerics() ?? Transform.Position;

    /// <summary>The body's velocity in units per second; while it is moved by <see cref="MovePosition"/>, the velocity that move gave it.</summary>
    public Vector3 Velocity
    {
        get => _body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (_body is not null) _body.Velocity = value.ToJ();
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => _body is not null;

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, at most at
    /// <see cref="MaxSpeed"/>. A dynamic body stops at static colliders on the way and slides
    /// along them; a kinematic one goes through. After a step with no move the body stands still
    /// (until something pushes it). Work out the target from <see cref="Position"/>.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        _target = target;
        _hasTarget = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(SceneObject).Enqueue(this);

    protected internal override void OnDisable()
    {
        _hasTarget = false;
        PhysicsWorld.Of(SceneObject).Enqueue(this);
    }

    protected internal override void OnDestroy() => PhysicsWorld.Of(SceneObject).Enqueue(this);

    internal void Configure(JBody body)
    {
        body.Tag = this;
        // Never turned by contacts: the game turns its walkers itself. The height is not held by
        // locking the vertical axis: a contact whose friction runs along a locked axis has no mass
        // to push and gives the solver a division by zero (a body wedged between two walls comes
        // out of the step as not a number). It is held by the contacts and the step instead.
        body.AllowedMotion = Jitter2.Dynamics.MotionAxes.Linear;
        // No ground contacts to need friction; without it a walker slides along walls instead of sticking.
        body.Friction = 0f;
        body.Restitution = 0f;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.AffectedByGravity = _useGravity;
        ApplyMotionType(body);
        body.SetMassInertia(_mass);
    }

    /// <summary>Before a step: turns a pending move into the velocity that reaches it in one step.</summary>
    internal void PrepareStep(float step)
    {
        var body = _body!;
        if (_hasTarget)
        {
            _hasTarget = false;
            Vector3 velocity = (_target - body.Position.ToNumerics()) / step;
            float speed = velocity.Length();
            if (speed > _maxSpeed) velocity *= _maxSpeed / speed;
            if (!float.IsFinite(speed)) velocity = Vector3.Zero;
            if (_lockHeight) velocity.Y = 0f;
            body.Velocity = velocity.ToJ();
            _movedByTarget = true;
        }
        else if (_movedByTarget)
        {
            _movedByTarget = false;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    private void ApplyMotionType(JBody body) =>
        body.MotionType = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
}
