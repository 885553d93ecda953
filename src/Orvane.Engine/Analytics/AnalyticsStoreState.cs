namespace Orvane.Engine.Analytics;

/// <summary>Where an <see cref="AnalyticsStore"/> stands.</summary>
public enum AnalyticsStoreState
{
    /// <summary>Nothing logged or opened yet: no file touched, no writer running.</summary>
    NotStarted,

    /// <summary>The writer is opening the database; events logged meanwhile wait in the queue.</summary>
    Opening,

    /// <summary>The database is open and events reach it.</summary>
    Open,

    /// <summary>The database could not be opened or written: events are dropped for the rest of the run.</summary>
    Off,

    /// <summary>The store was closed when the world quit: later events are dropped.</summary>
    Closed,
}
