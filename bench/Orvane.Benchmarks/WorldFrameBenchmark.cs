using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of an idle headless world: 2,000 scene objects carrying 4,000 components, of which
/// 500 update every frame and the rest override no per-frame hook.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmark
{
    public const int ObjectCount = 2_000;
    public const int ComponentsPerObject = 2;
    public const int UpdatingCount = 500;
    private const int ChildrenPerRoot = 4;
    private const int WarmUpFrames = 10;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private readonly List<CounterComponent> _counters = new();

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        var scene = _world.Scene;
        // Every fourth object carries one updating component; objects come in small trees.
        int every = ObjectCount / UpdatingCount;
        Transform? root = null;
        for (int i = 0; i < ObjectCount; i++)
        {
            bool isRoot = i % (ChildrenPerRoot + 1) == 0;
            var obj = scene.CreateObject("Object" + i, isRoot ? null : root);
            if (isRoot) root = obj.Transform;
            if (i % every == 0) _counters.Add(obj.AddComponent<CounterComponent>());
            else obj.AddComponent<IdleComponent>();
            obj.AddComponent<IdleMarker>();
        }

        _world.Step(WarmUpFrames);

        Check(scene.ComponentCount == ObjectCount * ComponentsPerObject, $"expected {ObjectCount * ComponentsPerObject} components, found {scene.ComponentCount}");
        Check(scene.UpdatingComponentCount == UpdatingCount, $"expected {UpdatingCount} updating components, found {scene.UpdatingComponentCount}");
        foreach (var counter in _counters)
            Check(counter.Updates == WarmUpFrames, $"a counter saw {counter.Updates} updates in {WarmUpFrames} frames");
    }

    [Benchmark(Description = "World.Step(1), 2k objects, 4k components, 500 updating")]
    public void Frame() => _world.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    internal static void Check(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException("Benchmark set-up is wrong: " + message);
    }

    /// <summary>Does a trivial amount of work every frame.</summary>
    public sealed class CounterComponent : Component
    {
        public int Updates;

        protected internal override void OnUpdate() => Updates++;
    }

    /// <summary>Overrides no hook at all.</summary>
    public sealed class IdleComponent : Component
    {
        public int Value;
    }

    /// <summary>A second idle kind, so the scene holds more than one idle type.</summary>
    public sealed class IdleMarker : Component
    {
        protected internal override void OnCreate() { }
    }
}
