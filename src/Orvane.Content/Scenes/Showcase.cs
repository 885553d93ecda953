using System.Numerics;
using Orvane.Content.Art.Animation;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Content.Scenes;

/// <summary>
/// For developers (<c>--debug</c>): puts the boot scene through its paces on a loop, so motion,
/// animation and timelines can be watched without playing. The lumberjack stands, walks up the
/// path, turns, runs back and chops; every cycle the cart makes its trip.
/// </summary>
public sealed class Showcase : Component
{
    public const float Cycle = 16f;

    /// <summary>Where the boot scene stands the showcase's lumberjack: beside the player's spawn point.</summary>
    public static readonly Vector3 Home = new(-1.8f, 0f, 0.6f);
    private const float WalkSpeed = 1.5f;
    private const float RunSpeed = 4.2f;

    private static readonly int VelocityId = Animator.StringToHash(AnimationNames.Velocity);
    private static readonly int IsCuttingId = Animator.StringToHash(AnimationNames.IsCutting);

    internal Transform _lumberjack = null!;
    internal Animator _animator = null!;
    internal Director _cart = null!;
    private Vector3 _home;
    private float _clock;
    private float _velocity;

    protected override void OnStart()
    {
        _home = _lumberjack.Position;
        _cart.Play();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (_clock >= Cycle)
        {
            _clock -= Cycle;
            _lumberjack.SetPositionAndRotation(_home, Quaternion.Identity);
            _cart.Play();
        }

        // idle 0-2 s, walk out 2-5 s, turn, run back, turn, chop 7.5-13 s, idle.
        float t = _clock;
        float speed = 0f, yaw = 0f, targetVelocity = 0f;
        bool cutting = false;
        if (t >= 2f && t < 5f) { speed = WalkSpeed; targetVelocity = 0.5f; }
        else if (t >= 5f && t < 5.4f) { yaw = 180f * (t - 5f) / 0.4f; targetVelocity = 0.3f; }
        else if (t >= 5.4f && t < 6.47f) { speed = RunSpeed; yaw = 180f; targetVelocity = 1f; }
        else if (t >= 6.47f && t < 7f) { yaw = 180f + 180f * Math.Clamp((t - 6.47f) / 0.4f, 0f, 1f); }
        else if (t >= 7.5f && t < 13f) { cutting = true; }

        _velocity += (targetVelocity - _velocity) * Math.Clamp(dt * 8f, 0f, 1f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var position = _lumberjack.Position + Vector3.Transform(Vector3.UnitZ, rotation) * (speed * dt);
        if (t >= 7f && t < 7.5f) position = Vector3.Lerp(position, _home, Math.Clamp(dt * 6f, 0f, 1f));
        _lumberjack.SetPositionAndRotation(position, rotation);
        _animator.SetFloat(VelocityId, _velocity);
        _animator.SetBool(IsCuttingId, cutting);
    }
}
