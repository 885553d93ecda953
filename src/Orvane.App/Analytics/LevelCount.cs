namespace Orvane.App.Analytics;

/// <summary>How many upgrades reached one level.</summary>
public sealed record LevelCount(long Level, long Count);
