/*
 * Measures a world step while a fixed population of tweens runs. Setup starts them all, steps the
 * world through a warm-up, then checks the live count and the setter calls, throwing on a
 * mismatch. Since each tween loops without end, none finishes between frames and Frame meets the
 * same load on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of a world running 500 endless yoyo tweens: 250 float tweens through a setter, 150
/// local moves and 100 scales on 150 scene objects, with assorted eases.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    public const int FloatCount = 250;
    public const int MoveCount = 150;
    public const int ScaleCount = 100;
    public const int TweenCount = FloatCount + MoveCount + ScaleCount;
    private const int WarmUpFrames = 120;

    private static readonly Ease[] Eases = [Ease.Linear, Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.OutElastic, Ease.OutBounce];

    private BenchWorld _bench = null!;
    private World _world = null!;
    private readonly float[] _values = new float[FloatCount];
    /// <summary>
    /// Shared by all float setters and compared with an exact total after warm-up.
    /// </summary>
    private long _setterCalls;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        var runner = TweenRunner.Of(_world);
        for (int i = 0; i < FloatCount; i++)
        {
            // A copy per pass, because the lambda would otherwise capture the loop variable itself
            // and write past the end of _values once i reached 250.
            int index = i;
            runner.To(0f, 1f, 0.5f + i % 7 * 0.1f, v => { _values[index] = v; _setterCalls++; })
                .SetEase(Eases[i % Eases.Length]).SetLoops(-1, LoopType.Yoyo);
        }
        var objects = new List<SceneObject>();
        for (int i = 0; i < MoveCount; i++)
        {
            var obj = _world.Scene.CreateObject("Mover" + i);
            objects.Add(obj);
            obj.Transform.TweenLocalMove(new Vector3(i, 1, 2), 0.8f + i % 5 * 0.1f)
                .SetEase(Eases[i % Eases.Length]).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < ScaleCount; i++)
        {
            // The first 100 movers get a scale tween as well, so they run two tweens each;
            // ScaleCount must not exceed MoveCount.
            objects[i].Transform.TweenScale(1.5f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }

        _world.Step(WarmUpFrames);

        var check = WorldFrameBenchmark.Check;
        check(runner.Count == TweenCount, $"expected {TweenCount} live tweens, found {runner.Count}");
        // Demands exactly one setter call per tween per frame: 250 * 120 = 30,000.
        check(_setterCalls == (long)FloatCount * WarmUpFrames, $"setters ran {_setterCalls} times in {WarmUpFrames} frames");
        check(objects[0].Transform.LocalScale != Vector3.One, "the scale tweens did not move");
    }

    [Benchmark(Description = "World.Step(1), 500 endless yoyo tweens")]
    public void Frame() => _world.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
