namespace Orvane.App.Analytics;

/// <summary>One run of the game: its id, its first and last event times and how many events it logged.</summary>
public sealed record SessionSummary(string Session, DateTimeOffset First, DateTimeOffset Last, long Events)
{
    /// <summary>From the first event to the last.</summary>
    public TimeSpan Length => Last - First;
}
