using BenchmarkDotNet.Attributes;
using Orvane.Engine.Analytics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Benchmarks;

/// <summary>
/// A frame of a small headless world whose one updating component logs one analytics event a
/// frame (half of them with a parameter), against the same frame logging none. The store's
/// writer thread inserts in the background meanwhile, so its allocations count too.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsFrameBenchmark
{
    private const int WarmUpFrames = 20;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private EventLogger _logger = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        for (int i = 0; i < 200; i++) _world.Scene.CreateObject("Object" + i).AddComponent<WorldFrameBenchmark.IdleComponent>();
        _logger = _world.Scene.CreateObject("Logger").AddComponent<EventLogger>();
        _logger.Logging = true;
        _world.Step(WarmUpFrames);
        WorldFrameBenchmark.Check(_world.Analytics.Flush(TimeSpan.FromSeconds(30)), "the store did not write the warm-up's events");
        WorldFrameBenchmark.Check(_world.Analytics.State == AnalyticsStoreState.Open, $"the store is {_world.Analytics.State}");
        WorldFrameBenchmark.Check(_logger.Logged == WarmUpFrames, $"{_logger.Logged} events in {WarmUpFrames} frames");
    }

    [Benchmark(Baseline = true, Description = "World.Step(1), nothing logged")]
    public void Quiet()
    {
        _logger.Logging = false;
        _world.Step(1);
    }

    [Benchmark(Description = "World.Step(1), one event logged")]
    public void OneEvent()
    {
        _logger.Logging = true;
        _world.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Logs one event each frame while <see cref="Logging"/> is on, every other one with a parameter.</summary>
    public sealed class EventLogger : Component
    {
        public bool Logging;
        public int Logged;

        protected internal override void OnUpdate()
        {
            if (!Logging) return;
            if ((Logged++ & 1) == 0) Analytics.LogEvent("tree_cut");
            else Analytics.LogEvent("axe_upgrade", "level", Logged);
        }
    }
}
