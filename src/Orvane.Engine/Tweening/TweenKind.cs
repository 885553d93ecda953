namespace Orvane.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    Float,
    LocalMove,
    Scale,
    Alpha,
    RotationShake,

    /// <summary>A UI element's anchored position (canvas units, y down).</summary>
    AnchoredMove,

    /// <summary>A UI element's own 2D scale about its pivot.</summary>
    RectScale,
}
