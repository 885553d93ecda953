namespace Orvane.Engine.Core;

/// <summary>One logged line as the game wrote it, colour tags included.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
