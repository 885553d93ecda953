using Orvane.Engine.Core;

namespace Orvane.Engine.Analytics;

/// <summary>
/// The game's analytics: events into the current world's <see cref="AnalyticsStore"/>. Calls
/// return at once, never throw, and are dropped when no world runs.
/// </summary>
public static class Analytics
{
    /// <summary>Logs the event <paramref name="name"/> without a parameter.</summary>
    /// <param name="name">An identifier such as "tree_cut" (<see cref="AnalyticsEvent.IsValidName"/>).</param>
    public static void LogEvent(string name) => World.Current?.Analytics.LogEvent(name);

    /// <summary>Logs the event <paramref name="name"/> with one integer parameter.</summary>
    /// <param name="name">An identifier such as "axe_upgrade".</param>
    /// <param name="parameter">The parameter's name, an identifier such as "level".</param>
    /// <param name="value">The parameter's value.</param>
    public static void LogEvent(string name, string parameter, int value) => World.Current?.Analytics.LogEvent(name, parameter, value);
}
