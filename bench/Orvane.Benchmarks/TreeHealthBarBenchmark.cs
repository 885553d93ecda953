using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.Configs;

namespace Orvane.Benchmarks;

/// <summary>
/// A frame of a forest of the game's pooled trees while the camera moves: 150 trees from the tree
/// pool, 30 of them being chopped in turn (one chop every other frame), so their health bars stay
/// up, face the moving camera and restart their hide delays; the other 120 bars are hidden.
/// </summary>
[MemoryDiagnoser]
public class TreeHealthBarBenchmark
{
    public const int TreeCount = 150;
    public const int Chopped = 30;
    private const int WarmUpFrames = 120;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private readonly List<TreeObject> _trees = new();
    private Transform _camera = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        Graphics.Of(_world).Backend = new HeadlessRenderBackend(540, 960);
        GameContent.LoadAssets(_world);
        GameContent.AwaitSounds(_world);
        // Chopped for ever, never felled.
        Configurations.GetConfig<TreeConfig>()!.maxHealth = 1_000_000_000;
        _camera = _world.Scene.Instantiate(_world.Templates.Find(GameTemplates.GameCamera)!).Transform;
        var pool = _world.Assets.Create<TreePool>("BenchTreePool");
        pool.template = _world.Templates.Find(GameTemplates.Tree)!;
        pool.extendAmount = 10;
        pool.Initialize(TreeCount);
        for (int i = 0; i < TreeCount; i++)
        {
            var tree = pool.GetObject();
            tree.Transform.Position = new Vector3(i % 10 * 3f - 15f, 0.5f, i / 10 * 3f);
            tree.GetComponent<TreeVariants>()!.Show(i);
            _trees.Add(tree);
        }

        for (int i = 0; i < WarmUpFrames; i++) Frame();

        int shown = 0, turning = 0;
        foreach (var tree in _trees)
        {
            var bar = tree.GetComponentInChildren<WorldCanvasActivator>(includeInactive: true)!;
            if (bar.canvasIsActivated) shown++;
            // A hidden bar's object is switched off, so its camera facing does not run.
            if (bar.GetComponent<LookAtCamera>()!.IsActiveAndEnabled) turning++;
        }
        var check = WorldFrameBenchmark.Check;
        check(shown == Chopped, $"expected {Chopped} bars up, found {shown}");
        check(turning == Chopped, $"expected only the {Chopped} shown bars to turn, found {turning}");
        check(_world.Scheduler.Count == Chopped, $"expected {Chopped} hide delays, found {_world.Scheduler.Count}");
    }

    [Benchmark(Description = "World.Step(1), 150 pooled trees, 30 bars up and chopped in turn, camera moving")]
    public void Frame()
    {
        _frame++;
        if (_frame % 2 == 0) _trees[_frame / 2 % Chopped].Hit();
        _camera.Position = new Vector3(MathF.Sin(_frame * 0.01f) * 4f, 8.5f, -10.5f + _frame % 600 * 0.02f);
        _world.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
