using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.Hunter;

/// <summary>
/// Drives the hunter's walk from how far it really moved this frame: its animator's "Velocity"
/// goes from 0 (idle) to 1 (walking at <see cref="_walkSpeed"/>), eased so that a stop or a start
/// does not snap. Whatever moves the hunter (its walk, a pause to shoot, being put in place by its
/// chunk) the legs follow; a jump too long for one frame is a placement and counts as standing.
/// </summary>
public class HunterWalkAnimation : Component
{
    /// <summary>The parameter the hunter's controller blends idle and walk by.</summary>
    public const string VelocityParameter = "Velocity";

    private static readonly int VelocityId = Animator.StringToHash(VelocityParameter);

    /// <summary>The speed, in metres a second, at which the walk plays in full.</summary>
    [SerializeField] internal float _walkSpeed = 1.5f;

    /// <summary>How quickly the blend follows the measured speed, per second.</summary>
    [SerializeField] internal float _response = 10f;

    /// <summary>A move longer than this in one frame is a placement, not a step.</summary>
    [SerializeField] internal float _teleportDistance = 1f;

    private Animator? _animator;
    private Vector3 _last;
    private bool _hasLast;
    private float _velocity;

    /// <summary>The blend last written to the animator.</summary>
    public float Velocity => _velocity;

    protected override void OnCreate() => _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnEnable()
    {
        _hasLast = false;
        _velocity = 0f;
        _animator?.SetFloat(VelocityId, 0f);
    }

    protected override void OnLateUpdate()
    {
        var position = Transform.Position;
        float dt = Time.DeltaTime;
        float target = 0f;
        if (_hasLast && dt > 0f)
        {
            var step = position - _last;
            step.Y = 0f;
            float distance = step.Length();
            if (distance <= _teleportDistance && _walkSpeed > 0f) target = Math.Clamp(distance / dt / _walkSpeed, 0f, 1f);
        }
        _last = position;
        _hasLast = true;
        float blend = 1f - MathF.Exp(-_response * dt);
        _velocity += (target - _velocity) * blend;
        if (_velocity < 1e-3f && target == 0f) _velocity = 0f;
        _animator?.SetFloat(VelocityId, _velocity);
    }
}
