namespace Orvane.App.Analytics;

/// <summary>What <c>orvane analytics</c> shows: the events of the store and the crash reports, read once.</summary>
/// <param name="HasDatabase">False when the data folder holds no <c>analytics.db</c> yet.</param>
/// <param name="Events">Events per name, most frequent first, ties by name.</param>
/// <param name="UpgradeLevels">How many "axe_upgrade" events carried each "level", by level.</param>
/// <param name="Sessions">The runs, by their first event.</param>
/// <param name="Crashes">The crash reports, oldest first.</param>
public sealed record AnalyticsReport(
    bool HasDatabase,
    IReadOnlyList<EventCount> Events,
    IReadOnlyList<LevelCount> UpgradeLevels,
    IReadOnlyList<SessionSummary> Sessions,
    IReadOnlyList<CrashSummary> Crashes);
