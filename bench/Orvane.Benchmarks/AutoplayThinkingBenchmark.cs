using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Benchmarks;

/// <summary>
/// The bot's own work on a frame, alone, in the shipped game in play: choosing the nearest
/// standing tree and the nearest loose log (what it does whenever it decides), and aiming a tap
/// at a tree (the camera projection, the UI hit test and the tap's sphere cast it runs up to ten
/// times a second while it walks).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class AutoplayThinkingBenchmark
{
    private ShippedForestWorld _game = null!;
    private AutoplayBot _bot = null!;
    private TreeObject _tree = null!;
    private Vector3 _aimPoint;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld(autoplay: true);
        _bot = _game.World.Scene.Find("Autoplay")!.GetComponent<AutoplayBot>()!;
        // Out into the forest, where the bot chops its first tree.
        for (int i = 0; i < 60 * 30 && _bot.Phase != AutoplayPhase.Chopping; i++) _game.World.Step(1);
        _game.World.Step(60 * 3);
        WorldFrameBenchmark.Check(_bot.NearestTree(Time.GameTime) is not null, "no standing tree near the player");
        foreach (var chunk in _game.Forest.Chunks.Values)
        {
            foreach (var tree in chunk.Trees)
            {
                var centre = tree.Transform.TransformPoint(tree.GetComponent<Collider>()!.Center);
                if (!tree.IsStanding || _bot.Aim.AimAt(tree, centre, out _) != AimResult.Clear) continue;
                _tree = tree;
                _aimPoint = centre;
            }
        }
        WorldFrameBenchmark.Check(_tree is not null, "no tree in the open to aim at");
    }

    [Benchmark(Description = "the nearest standing tree and loose log, shipped forest")]
    public bool Choose() => _bot.NearestTree(Time.GameTime) is not null | _bot.NearestLog(Time.GameTime) is not null;

    [Benchmark(Description = "aim a tap at a tree in the open, shipped forest")]
    public AimResult AimAtTree() => _bot.Aim.AimAt(_tree, _aimPoint, out _);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
