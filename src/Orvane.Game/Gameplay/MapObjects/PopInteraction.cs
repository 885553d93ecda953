using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Makes a tappable object pop when it is tapped: it grows to <see cref="amount"/> and shrinks back,
/// <see cref="duration"/> seconds each way. A tap during a pop cuts it off at size 1 and pops anew,
/// so the object always ends at exactly size 1. Needs an <see cref="InteractableObject"/> on its object.
/// </summary>
public class PopInteraction : Component
{
    /// <summary>The uniform scale at the top of the pop.</summary>
    public float amount;

    /// <summary>Seconds to grow, and again to shrink back.</summary>
    public float duration;

    private InteractableObject? _interactableObject;
    private Tween _tween;
    private readonly Action _onInteractionMade;
    private readonly Action _popOver;

    public PopInteraction()
    {
        _onInteractionMade = OnInteractionMade;
        _popOver = PopOver;
    }

    protected override void OnCreate() => _interactableObject = GetComponent<InteractableObject>();

    protected override void OnEnable()
    {
        if (_interactableObject is not null) _interactableObject.onInteractionMade += _onInteractionMade;
    }

    protected override void OnDisable()
    {
        if (_interactableObject is not null) _interactableObject.onInteractionMade -= _onInteractionMade;
    }

    private void OnInteractionMade()
    {
        _tween.Kill();
        _tween = Transform.TweenScale(amount, duration).SetLoops(2, LoopType.Yoyo).OnKill(_popOver);
    }

    private void PopOver()
    {
        if (SceneObject.Exists()) Transform.LocalScale = Vector3.One;
    }
}
