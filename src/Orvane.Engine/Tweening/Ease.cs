namespace Orvane.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over time. In eases start slowly, Out eases end slowly, InOut
/// do both. Back overshoots (In dips below 0 first, Out passes 1 before settling), Elastic rings
/// around the end value, Bounce bounces into it. A tween given none uses <see cref="Easing.Default"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
