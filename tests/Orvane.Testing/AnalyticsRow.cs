namespace Orvane.Testing;

/// <summary>One row of an analytics database's events table, as stored.</summary>
public sealed record AnalyticsRow(long Id, string Time, string Session, string Name, string? Param, long? Value);
