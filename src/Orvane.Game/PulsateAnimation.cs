using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

/// <summary>
/// Makes its object pulse for ever from its first frame: its uniform scale swings to 1.1 and back
/// to where it started, <see cref="pulsateDuration"/> seconds each way.
/// </summary>
public class PulsateAnimation : Component
{
    /// <summary>Seconds of one swing, from the starting size to 1.1 or back.</summary>
    public float pulsateDuration;

    private Tween _pulsateTween;

    /// <summary>The endless pulse; inactive before the first frame.</summary>
    public Tween Pulse => _pulsateTween;

    protected override void OnStart() =>
        _pulsateTween = Transform.TweenScale(1.1f, pulsateDuration).SetLoops(-1, LoopType.Yoyo);
}
