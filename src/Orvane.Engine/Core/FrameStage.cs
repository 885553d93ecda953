namespace Orvane.Engine.Core;

/// <summary>
/// The places in a frame where services plug in, in the order the world runs them. Within a place
/// services run by <see cref="IFrameStage.Order"/>, lower first; equal orders run in the ordinal
/// order of the services' full type names. When a service was first used never matters.
/// </summary>
public enum FrameStage
{
    /// <summary>
    /// First in the frame, right after the clock: the playing sounds advance, so a sound that ended
    /// is seen stopped by everything that runs later in the frame.
    /// </summary>
    Audio,

    /// <summary>After the audio, before physics: the devices are read, then the pointer's events go to the UI.</summary>
    Input,

    /// <summary>Each physics step, after the components' physics hooks: the physics world steps and reports triggers.</summary>
    Physics,

    /// <summary>After the per-frame segment of the scheduler.</summary>
    Tweens,

    /// <summary>After the slow update: canvases build their draw lists, then the frame is drawn. Never changes game state.</summary>
    Render,
}
