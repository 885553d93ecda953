namespace Orvane.App.Analytics;

/// <summary>How often one event name was logged.</summary>
public sealed record EventCount(string Name, long Count);
