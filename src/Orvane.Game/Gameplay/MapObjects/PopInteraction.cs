using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Makes a tappable object pop when it is tapped: it grows to <see cref="amount"/> and shrinks back,
/// <see cref="duration"/> seconds each way. A tap during a pop cuts it off at the scale the object
/// was made with and pops anew, so the object always ends at that scale (an object authored larger
/// stays larger, and pops by <see cref="amount"/> times it). Needs an <see cref="InteractableObject"/> on its object.
/// </summary>
public class PopInteraction : Component
{
    /// <summary>The uniform scale at the top of the pop.</summary>
    public float amount;

    /// <summary>Seconds to grow, and again to shrink back.</summary>
    public float duration;

    private InteractableObject? _interactableObject;
    private Tween _tween;
    // The scale the object was made with: every pop, cut off or whole, ends there.
    private Vector3 _restScale = Vector3.One;
    private readonly Action _onInteractionMade;
    private readonly Action _popOver;

    public PopInteraction()
    {
        _onInteractionMade = () => { if (IsActiveAndEnabled) OnInteractionMade(); };
        _popOver = PopOver;
    }

    protected override void OnCreate()
    {
        _interactableObject = GetComponent<InteractableObject>();
        _restScale = Transform.LocalScale;
        // Listening for the whole life, not per enable: pools and kind changes switch trees on and
        // off at every chunk border, and each subscription would allocate. A disabled part ignores it.
        if (_interactableObject is not null) _interactableObject.onInteractionMade += _onInteractionMade;
    }

    protected override void OnDestroy()
    {
        if (_interactableObject is not null) _interactableObject.onInteractionMade -= _onInteractionMade;
    }

    private void OnInteractionMade()
    {
        _tween.Kill();
        _tween = Transform.TweenScale(_restScale * amount, duration).SetLoops(2, LoopType.Yoyo).OnKill(_popOver);
    }

    private void PopOver()
    {
        if (SceneObject.Exists()) Transform.LocalScale = _restScale;
    }
}
