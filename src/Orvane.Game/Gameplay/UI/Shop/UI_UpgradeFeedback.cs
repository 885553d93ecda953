using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Systems.Audio;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>Answers a purchase at once: the upgrade sound and a pulse of the shop's picture (or whatever rect it names).</summary>
public class UI_UpgradeFeedback : Component
{
    [Required, SerializeField] internal UIButton_Upgrade _upgradeButton = null!;
    [Required, SerializeField] internal AudioData _upgradeSound = null!;
    [Required, SerializeField] internal RectTransform _pulseTarget = null!;
    [SerializeField] internal float _pulseScale = 1.15f;
    [SerializeField] internal float _pulseDuration = 0.3f;

    private Tween _pulse;
    private System.Numerics.Vector2 _restScale = System.Numerics.Vector2.One;
    private readonly Action _onUpgraded;

    public UI_UpgradeFeedback() => _onUpgraded = OnUpgraded;

    /// <summary>True while the pulse of the last purchase runs.</summary>
    public bool IsPulsing => _pulse.IsActive;

    protected override void OnEnable() => _upgradeButton.onUpgraded += _onUpgraded;

    protected override void OnDisable()
    {
        _upgradeButton.onUpgraded -= _onUpgraded;
        if (_pulse.IsActive)
        {
            _pulse.Kill();
            _pulseTarget.LocalScale = _restScale;
        }
    }

    private void OnUpgraded()
    {
        _upgradeSound.Play();
        // A purchase during a pulse starts the next from the rest scale.
        if (_pulse.IsActive)
        {
            _pulse.Kill();
            _pulseTarget.LocalScale = _restScale;
        }
        else _restScale = _pulseTarget.LocalScale;
        _pulse = _pulseTarget.TweenScale(_pulseScale, _pulseDuration * 0.5f).SetLoops(2, LoopType.Yoyo);
    }
}
