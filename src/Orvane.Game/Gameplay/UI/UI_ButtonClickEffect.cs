using System.Numerics;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Systems.UI;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.UI;

/// <summary>
/// Pulses its button on every click: the button's element grows to <see cref="scaleIncrease"/> in
/// half of <see cref="animationDuration"/> and shrinks back in the other half. Each pulse, when it
/// ends or is cut off (by the next click, or the button going away), raises
/// <see cref="onEffectEnded"/> once.
/// </summary>
/// <remarks>
/// A click during a pulse cuts it off and starts the new one from the scale the button rests at
/// (its scale before the first pulse of the run), never from the enlarged one, so quick taps always
/// leave the button at its own size.
/// </remarks>
public class UI_ButtonClickEffect : ButtonElement
{
    /// <summary>Seconds of one whole pulse, out and back.</summary>
    public float animationDuration;

    /// <summary>The uniform scale at the top of the pulse (absolute, not relative to the rest scale).</summary>
    public float scaleIncrease;

    /// <summary>Raised once per pulse, when it ends or is cut off; the cart's panel waits for it before selling.</summary>
    public Action? onEffectEnded;

    private Tween _effectTween;
    private Vector2 _restScale;
    private readonly Action _effectKilled;

    public UI_ButtonClickEffect() => _effectKilled = () => onEffectEnded.Fire();

    /// <summary>True while a pulse runs.</summary>
    public bool IsPulsing => _effectTween.IsActive;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        if (_effectTween.IsActive)
        {
            // Cut off: its listeners hear of its end now.
            _effectTween.Kill();
            rect.LocalScale = _restScale;
        }
        else
        {
            _restScale = rect.LocalScale;
        }
        _effectTween = rect.TweenScale(scaleIncrease, animationDuration * 0.5f)
            .SetLoops(2, LoopType.Yoyo)
            .OnKill(_effectKilled);
    }
}
