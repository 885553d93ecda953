namespace Orvane.Engine.Animation;

/// <summary>A named moment of a timeline: the director delivers <see cref="Name"/> when playback reaches <see cref="Time"/>.</summary>
public readonly record struct TimelineSignal(float Time, string Name);
