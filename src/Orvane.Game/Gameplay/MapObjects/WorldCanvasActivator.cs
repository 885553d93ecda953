using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Shows and hides a world-space canvas by fading the alpha of its canvas group, switching the
/// group's object on for a fade-in and off once a fade-out is done. <see cref="canvasIsActivated"/>
/// says whether the canvas is (becoming) shown. Every fade starts from its own start value, never
/// from the alpha the canvas has now.
/// </summary>
/// <remarks>
/// Fades are bound to the group's object, so one that outlives it stops, and a destroyed activator
/// kills its fade. When the activator is disabled (its object switched off, or its tree put back
/// in the pool) a fade in progress stops at its end: a fade-in leaves the canvas shown, a fade-out
/// leaves it hidden and switched off, so a canvas never comes back half faded.
/// </remarks>
public class WorldCanvasActivator : Component
{
    [Required, SerializeField] internal CanvasGroup _canvas = null!;
    [SerializeField] internal float _transitionDuration;

    /// <summary>True from the start of a fade-in (or an instant show) until the next fade-out or instant hide.</summary>
    public bool canvasIsActivated;

    private Tween _transitionTween;
    private readonly Action<float> _setAlpha;
    private readonly Action _switchOff;

    public WorldCanvasActivator()
    {
        _setAlpha = alpha => _canvas.Alpha = alpha;
        _switchOff = () => _canvas.SceneObject.SetActive(false);
    }

    /// <summary>Switches the canvas on and fades it in from 0 over the transition duration.</summary>
    public void ActivateCanvas()
    {
        canvasIsActivated = true;
        _canvas.SceneObject.SetActive(true);
        // Killed, not completed: a fade-out in progress never gets to switch the canvas off.
        _transitionTween.Kill();
        Fade(0f, 1f);
    }

    /// <summary>Fades the canvas out from 1 over the transition duration, then switches it off.</summary>
    public void DeactivateCanvas()
    {
        canvasIsActivated = false;
        _transitionTween.Kill();
        Fade(1f, 0f).OnComplete(_switchOff);
    }

    /// <summary>Shows the canvas at once: alpha 1, switched on. A fade in progress stops.</summary>
    public void InstantActivate()
    {
        _transitionTween.Kill();
        _canvas.Alpha = 1f;
        _canvas.SceneObject.SetActive(true);
        canvasIsActivated = true;
    }

    /// <summary>Hides the canvas at once: alpha 0, switched off. A fade in progress stops.</summary>
    public void InstantDeactivate()
    {
        _transitionTween.Kill();
        _canvas.Alpha = 0f;
        _canvas.SceneObject.SetActive(false);
        canvasIsActivated = false;
    }

    protected override void OnDisable() => SettleFade();

    protected override void OnDestroy() => _transitionTween.Kill();

    private Tween Fade(float from, float to)
    {
        // The start value shows from this frame on; the tween takes over from the next.
        _canvas.Alpha = from;
        _transitionTween = Tweens.To(from, to, _transitionDuration, _setAlpha).BindTo(_canvas.SceneObject);
        return _transitionTween;
    }

    private void SettleFade()
    {
        if (!_transitionTween.IsActive) return;
        _transitionTween.Kill();
        if (canvasIsActivated)
        {
            _canvas.Alpha = 1f;
        }
        else
        {
            _canvas.Alpha = 0f;
            _canvas.SceneObject.SetActive(false);
        }
    }
}
