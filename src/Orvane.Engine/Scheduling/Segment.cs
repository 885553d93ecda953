namespace Orvane.Engine.Scheduling;

/// <summary>Where in the frame scheduled work runs.</summary>
public enum Segment
{
    /// <summary>Every frame, after the components' updates.</summary>
    Update,

    /// <summary>Every frame, after the components' late updates.</summary>
    LateUpdate,

    /// <summary>On the slow tick, seven times a second.</summary>
    SlowUpdate,
}
