using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Systems.Audio;
using Orvane.Systems.Configs;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// Answers every chop (<see cref="TreeObject.onHit"/>) with wood chips, the chopping sound and a
/// short rotation shake of the tree's visible part, tuned by <see cref="TreeConfig"/>. A chop
/// during a shake restarts it from where the first had got to.
/// </summary>
public class TreeHitVisual : Component
{
    /// <summary>Wood chips, played on each chop; none for no chips.</summary>
    [SerializeField] internal ParticleEffect? _particlesHit;

    /// <summary>The visible part that shakes.</summary>
    [Required, SerializeField] internal Transform _treeRendering = null!;

    /// <summary>The tree's interaction component, whose chops this answers.</summary>
    [Required] public TreeObject treeObject = null!;

    /// <summary>The sound of a chop.</summary>
    [Required, SerializeField] internal AudioData _choppingSound = null!;

    private Tween _treeShake;
    private TreeConfig _treeConfig = null!;
    private Vector3 _shakeStart;
    private readonly Action _hit;
    private readonly Action _shakeOver;

    public TreeHitVisual()
    {
        _hit = () => { if (IsActiveAndEnabled) Hit(); };
        _shakeOver = ShakeOver;
    }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _treeShake.IsActive;

    protected override void OnCreate()
    {
        _treeConfig = Configurations.GetConfig<TreeConfig>()!;
        // Listening for the whole life, not per enable: pools and kind changes switch trees on and
        // off at every chunk border, and each subscription would allocate. A disabled part ignores it.
        treeObject.onHit += _hit;
    }

    // A shake running on (the tree taken back by its pool) runs out and puts the rotation back.
    protected override void OnDestroy() => treeObject.onHit -= _hit;

    private void Hit()
    {
        _particlesHit?.Play();
        _choppingSound.Play();
        _treeShake.Kill();
        _shakeStart = _treeRendering.Position;
        _treeShake = _treeRendering.ShakeRotation(_treeConfig.shakeDuration, _treeConfig.shakeAmount,
            _treeConfig.shakeVibrationAmount, _treeConfig.shakeRandomness, fadeOut: true).OnKill(_shakeOver);
    }

    private void ShakeOver()
    {
        if (_treeRendering.SceneObject.Exists()) _treeRendering.Position = _shakeStart;
    }
}
