using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Rendering;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.Utility;

namespace Orvane.Benchmarks;

/// <summary>
/// A steady frame of the shipped game while the player chops: in chunk 0 with its neighbours, the
/// player stands at a tree it was sent to through the touch interaction and swings at it; every
/// swing's cut lands a hit (chips, sound, shake, the health bar up). The tree's health is set out
/// of reach first, so it never falls and every measured frame is a chopping one.
/// </summary>
[MemoryDiagnoser]
public class ChoppingFrameBenchmark
{
    private ShippedForestWorld _game = null!;
    private TreeObject _tree = null!;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        _game.WalkTo(1);
        _game.WalkTo(0);
        var chunk = _game.Forest.Chunks[0];
        _tree = chunk.Trees[0];
        var health = _tree.GetComponent<TreeHealth>()!;
        typeof(TreeHealth).GetField("_currentHealth", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(health, int.MaxValue / 2);
        _tree.onHit += () => _hits++;
        var player = _game.Spawner.player!;
        player.Transform.Position = _tree.Transform.Position + new Vector3(0f, -0.5f, -1.2f);
        var touch = _game.World.Assets.Get<TouchInteraction>("TouchInteraction");
        _tree.Interact();
        touch.onInteractionMade.Fire(_tree);
        _game.World.Step(600);

        var check = WorldFrameBenchmark.Check;
        check(_hits > 5, $"the player landed only {_hits} hits in 10 s");
        int before = _hits;
        _game.World.Step(120);
        check(_hits > before, "the player stopped chopping");
        check(_tree.IsStanding, "the tree fell");
    }

    [Benchmark(Description = "World.Step(1), shipped forest, the player chopping a tree (chips, sound, shake, health bar)")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
