using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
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
    private AutoplayLookout _lookout = null!;
    private AutoplayAim _aim = null!;
    private readonly GivenUpTargets _givenUp = new();
    private TreeObject? _tree;
    private Vector3 _aimPoint;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld(autoplay: true);
        _bot = _game.World.Scene.Find("Autoplay")!.GetComponent<AutoplayBot>()!;
        // Out into the forest, where the bot chops its first tree.
        for (int i = 0; i < 60 * 30 && _bot.Phase != AutoplayPhase.Chopping; i++) _game.World.Step(1);
        _game.World.Step(60 * 3);
        // Switched off there, so the world holds still while the bot's work is measured alone.
        _bot.SceneObject.SetActive(false);
        var assets = _game.World.Assets;
        var touch = assets.Get<TouchInteraction>("TouchInteraction");
        _lookout = new AutoplayLookout(_game.World.Scene);
        _aim = new AutoplayAim(_game.World, assets.Get<CameraController>("CameraController"))
        {
            TapRadius = touch._touchRadius,
            TapDistance = touch._maxDistance,
            TapLayers = touch._layerMask,
        };
        WorldFrameBenchmark.Check(Choose(), "no standing tree near the player");
        foreach (var chunk in _game.Forest.Chunks.Values)
        {
            foreach (var tree in chunk.Trees)
            {
                var centre = tree.Transform.TransformPoint(tree.GetComponent<Collider>()!.Center);
                if (!tree.IsStanding || _aim.AimAt(tree, centre, out _) != AimResult.Clear) continue;
                _tree = tree;
                _aimPoint = centre;
            }
        }
        WorldFrameBenchmark.Check(_tree is not null, "no tree in the open to aim at");
    }

    [Benchmark(Description = "the nearest standing tree and loose log, shipped forest")]
    public bool Choose()
    {
        var from = _game.Spawner.player!.Transform.Position;
        return _lookout.NearestTree(from, AutoplayBot.ForestReach, _givenUp, Time.GameTime) is not null
            | _lookout.NearestLog(from, AutoplayBot.ForestReach, _givenUp, Time.GameTime) is not null;
    }

    [Benchmark(Description = "aim a tap at a tree in the open, shipped forest")]
    public AimResult AimAtTree() => _aim.AimAt(_tree!, _aimPoint, out _);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
