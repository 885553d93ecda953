namespace Orvane.App.Analytics;

/// <summary>One crash report: its file name and its heading lines as written in it (null where missing).</summary>
public sealed record CrashSummary(string File, string? Time, string? Version, string? Exception);
