namespace Orvane.Engine.Core;

/// <summary>The places in a frame where services plug in.</summary>
public enum FrameStageKind
{
    /// <summary>After the clock, before physics: pointer and keyboard events are dispatched.</summary>
    Input,

    /// <summary>Each physics step, after the components' physics hooks: the physics world steps and reports triggers.</summary>
    Physics,

    /// <summary>After the per-frame segment of the scheduler.</summary>
    Tweens,

    /// <summary>After the slow update: draws the frame. Never changes game state.</summary>
    Render,
}
