namespace Orvane.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    Float,
    LocalMove,
    Scale,
    Alpha,
    RotationShake,
}
