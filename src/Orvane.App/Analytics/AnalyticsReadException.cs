namespace Orvane.App.Analytics;

/// <summary>The analytics database exists but cannot be read (corrupt, not a database, wrong schema); the message is one line.</summary>
public sealed class AnalyticsReadException(string message, Exception inner) : Exception(message, inner);
