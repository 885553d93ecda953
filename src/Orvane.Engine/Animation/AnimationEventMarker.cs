namespace Orvane.Engine.Animation;

/// <summary>A named event at a time (seconds) of a clip.</summary>
public readonly record struct AnimationEventMarker(float Time, string Name);
