using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.Player;

/// <summary>
/// The player's side of a hunter's shot: at the aim the player turns to the hunter, freezes (his
/// listed behaviours are switched off for good, the respawn replaces him) and plays "Defeated";
/// at the hit he plays "Dying" and the dying handler schedules the respawn. A player aimed at
/// ignores every later aim, and a player hit ignores every later hit.
/// </summary>
public class PlayerShootHandler : Component
{
    /// <summary>The animator state played when a hunter takes aim.</summary>
    public const string DefeatedState = "Defeated";

    /// <summary>The animator state played when the shot hits.</summary>
    public const string DyingState = "Dying";

    [Required, SerializeField] internal PlayerDyingHandler _playerDyingHandler = null!;
    [SerializeField] internal Animator? _animator;
    [SerializeField] internal Component[] _behavioursToDisable = [];

    private Transform _thisTransform = null!;

    /// <summary>True once a hunter has taken aim at this player.</summary>
    public bool IsAimedAt { get; private set; }

    /// <summary>True once a shot has hit this player.</summary>
    public bool IsHit { get; private set; }

    protected override void OnCreate() => _thisTransform = Transform;

    /// <summary>A hunter takes aim: turn to it, play "Defeated" and freeze. Only the first aim counts.</summary>
    public void OnShootStart(Transform hunter)
    {
        if (IsAimedAt || IsHit) return;
        IsAimedAt = true;
        _animator?.Play(DefeatedState);
        // Level, as the player always stands: a tilted body would sink its capsule into the ground.
        var towards = (hunter.Position - _thisTransform.Position) with { Y = 0f };
        if (towards.LengthSquared() > 1e-12f) _thisTransform.Rotation = Transform.LookRotation(Vector3.Normalize(towards));
        foreach (var behaviour in _behavioursToDisable)
        {
            if (behaviour is not null) behaviour.Enabled = false;
        }
    }

    /// <summary>The shot hits: play "Dying" and have the respawn scheduled. Only the first hit counts.</summary>
    public void OnShootHit()
    {
        if (IsHit) return;
        IsHit = true;
        _animator?.Play(DyingState);
        _playerDyingHandler.Die();
    }
}
