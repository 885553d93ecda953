using System.CommandLine;

namespace Orvane.App;

/// <summary>A parsed command line: the library's result, and the one line saying what is wrong with it (null when it can run).</summary>
public sealed record Parsed(ParseResult Result, string? Error);
