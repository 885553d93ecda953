using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Systems.Audio;

namespace Orvane.Gameplay.Hunter;

/// <summary>
/// What a shot looks and sounds like, driven by the hunter's shooting timeline: its
/// <see cref="AimSignal"/> raises the rifle (the animator's "Aiming"), its
/// <see cref="HunterShooting.ShotSignal"/> kicks it ("Shoot"), fires the muzzle flash (its particles
/// and a glow shown for <see cref="_flashTime"/>) and plays the shot sound. The rifle comes down when
/// the timeline stops, however it stops, and when the hunter is switched off.
/// </summary>
public class HunterShotEffects : Component
{
    /// <summary>The timeline signal at which the hunter raises the rifle.</summary>
    public const string AimSignal = "Aim";

    /// <summary>The animator bool that holds the rifle at the shoulder.</summary>
    public const string AimingParameter = "Aiming";

    /// <summary>The animator trigger of the recoil.</summary>
    public const string ShootParameter = "Shoot";

    [Required, SerializeField] internal Director _playableDirector = null!;
    [SerializeField] internal Animator? _animator;
    [SerializeField] internal ParticleEffect[] _shotParticles = [];
    [SerializeField] internal SceneObject? _flashGlow;
    [SerializeField] internal float _flashTime = 0.12f;
    [SerializeField] internal AudioData? _shotSound;

    private RoutineHandle _glowHandle;
    private readonly Action _aim;
    private readonly Action _fire;
    private readonly Action _hideGlow;
    private readonly Action<Director> _stopped;

    public HunterShotEffects()
    {
        _aim = Aim;
        _fire = Fire;
        _hideGlow = HideGlow;
        _stopped = _ => Lower();
    }

    /// <summary>How many shots this hunter has fired since it was made.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>True while the muzzle's glow shows.</summary>
    public bool IsFlashing => _flashGlow is not null && _flashGlow.ActiveSelf;

    protected override void OnCreate()
    {
        _playableDirector.Bind(AimSignal, _aim);
        _playableDirector.Bind(HunterShooting.ShotSignal, _fire);
        _playableDirector.Stopped += _stopped;
        HideGlow();
    }

    protected override void OnDisable()
    {
        _glowHandle.Kill();
        HideGlow();
        Lower();
    }

    private void Aim()
    {
        if (IsActiveAndEnabled) _animator?.SetBool(AimingParameter, true);
    }

    private void Fire()
    {
        if (!IsActiveAndEnabled) return;
        ShotsFired++;
        _animator?.SetTrigger(ShootParameter);
        foreach (var particles in _shotParticles) particles?.Play();
        _shotSound?.Play();
        if (_flashGlow is null) return;
        _flashGlow.SetActive(true);
        _glowHandle.Kill();
        _glowHandle = Scheduler.CallDelayed(_flashTime, _hideGlow, SceneObject);
    }

    private void Lower() => _animator?.SetBool(AimingParameter, false);

    private void HideGlow() => _flashGlow?.SetActive(false);
}
