using BenchmarkDotNet.Attributes;
using Orvane.Engine.Rendering;
using Orvane.Gameplay.ShopRendering;
using Orvane.Systems.Handler;
using Orvane.Systems.UI;

namespace Orvane.Benchmarks;

/// <summary>
/// A steady frame of the shipped game with the shop open (its display set switched on, the stand
/// turning, the set's camera drawing into its picture) against the same forest in the main state.
/// </summary>
[MemoryDiagnoser]
public class ShopFrameBenchmark
{
    private ShippedForestWorld _game = null!;

    [Params(false, true)]
    public bool ShopOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        var world = _game.World;
        for (int i = 0; i < 600 && OrvaneSystem.GetActiveSystem<UISystem>() is not { IsInitialized: true }; i++) world.Step(1);
        _game.WalkTo(0);
        if (ShopOpen) world.Assets.Get<UIState>("ShopState").ActivateState();
        world.Step(600);

        var check = WorldFrameBenchmark.Check;
        var set = world.Assets.Get<ShopRenderingController>("ShopRenderingController").ShopRendering;
        check(ShopOpen == (set is { ActiveInHierarchy: true }), "the shop's set is not as the case wants it");
        if (ShopOpen) check(set!.GetComponentInChildren<Camera>()!.TargetTexture is not null, "the set's camera draws into no texture");
    }

    [Benchmark(Description = "World.Step(1), shipped forest, the shop open or not")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
