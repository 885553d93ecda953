using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Scheduling;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of a world whose scheduler holds 1,000 endless timed routines (half waiting one
/// frame at a time, half waiting a few tenths of a second) and a few periodic calls; and the
/// same frame with one typed delayed call scheduled and run per frame (it must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmark
{
    public const int RoutineCount = 1_000;
    public const int PeriodicCount = 4;
    private const int WarmUpFrames = 120;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private long _frameSteps;
    private long _timedSteps;
    private long _periodicCalls;
    private long _delayedCalls;
    private Action _periodic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        var scheduler = _world.Scheduler;
        _periodic = () => _periodicCalls++;

        for (int i = 0; i < RoutineCount; i++)
        {
            var routine = i % 2 == 0 ? EveryFrame() : EverySeconds(0.05 + (i % 10) * 0.05);
            scheduler.StartRoutine(routine, Segment.Update);
        }
        for (int i = 0; i < PeriodicCount; i++)
            scheduler.CallPeriodically(0.1 + i * 0.1, _periodic);

        long stepsBefore = _frameSteps;
        _world.Step(WarmUpFrames);

        var check = WorldFrameBenchmark.Check;
        check(scheduler.Count == RoutineCount + PeriodicCount, $"expected {RoutineCount + PeriodicCount} live entries, found {scheduler.Count}");
        check(_frameSteps - stepsBefore == RoutineCount / 2 * WarmUpFrames, $"one-frame routines stepped {_frameSteps - stepsBefore} times in {WarmUpFrames} frames");
        check(_timedSteps > RoutineCount / 2, $"timed routines stepped only {_timedSteps} times");
        check(_periodicCalls > 0, "no periodic call ran");
    }

    [Benchmark(Description = "World.Step(1), 1k routines + 4 periodic calls")]
    public void Frame() => _world.Step(1);

    [Benchmark(Description = "World.Step(1), the same plus one CallDelayed<T> made and run per frame")]
    public void FrameWithTypedDelayedCall()
    {
        _world.Scheduler.CallDelayed(0, this, static b => b._delayedCalls++);
        _world.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            _frameSteps++;
            yield return Wait.OneFrame;
        }
    }

    private IEnumerator<Wait> EverySeconds(double seconds)
    {
        while (true)
        {
            _timedSteps++;
            yield return Wait.ForSeconds(seconds);
        }
    }
}
