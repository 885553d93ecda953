using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;

namespace Orvane.Benchmarks;

/// <summary>
/// One log line through a logger with no console and no file: what every line costs the game
/// before it reaches a terminal or the disk (the listeners and the crash report's ring of recent lines).
/// </summary>
[MemoryDiagnoser]
public class LogLineBenchmark
{
    private const string Line = "Autoplay: sold 3 logs for 12 coins, 40 in all";
    private Logger _logger = null!;

    [GlobalSetup]
    public void Setup() => _logger = new Logger(console: false, filePath: null);

    [Benchmark(Description = "Logger.Info, no console, no file")]
    public void Info() => _logger.Info(Line);

    [GlobalCleanup]
    public void Cleanup() => _logger.Dispose();
}
