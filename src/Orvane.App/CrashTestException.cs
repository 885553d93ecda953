namespace Orvane.App;

/// <summary>The exception <see cref="CrashTest"/> throws, of its own type so a report shows plainly where it came from.</summary>
public sealed class CrashTestException(string message) : Exception(message);
