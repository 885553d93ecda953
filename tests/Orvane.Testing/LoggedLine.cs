using Orvane.Engine.Core;

namespace Orvane.Testing;

/// <summary>One log line a <see cref="TestWorld"/> caught: the game time of the frame it was written in, its level and text (colour tags included).</summary>
public readonly record struct LoggedLine(double Time, LogLevel Level, string Text);
