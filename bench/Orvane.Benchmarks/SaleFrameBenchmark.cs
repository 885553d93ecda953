using BenchmarkDotNet.Attributes;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Systems.Handler;
using Orvane.Systems.UI;

namespace Orvane.Benchmarks;

/// <summary>
/// A steady frame of the shipped game during a sale: the cart, loaded with three logs of three
/// kinds, drives its trip (started again whenever it ends, and its return put off, so every
/// measured frame has it on the road) while the sell results screen is open with its rows, over
/// the forest's three chunks with their hunters.
/// </summary>
[MemoryDiagnoser]
public class SaleFrameBenchmark
{
    private ShippedForestWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        var world = _game.World;
        for (int i = 0; i < 600 && OrvaneSystem.GetActiveSystem<UISystem>() is not { IsInitialized: true }; i++) world.Step(1);
        _game.WalkTo(1);
        _game.WalkTo(0);
        var cartObject = world.Scene.Find(GameTemplates.Cart)!.GetComponentInChildren<CartObject>()!;
        var selling = world.Scene.Find(GameTemplates.Cart)!.GetComponentInChildren<CartSelling>()!;
        foreach (var kind in Enum.GetValues<Orvane.Content.Art.TreeKind>())
        {
            var log = world.Scene.Instantiate(world.Templates.Find(GameTemplates.LogOf(kind))!).GetComponent<WoodenLog>()!;
            log.Deactivate();
            cartObject.PutDownLog(log);
        }
        selling._comeBackTime = 1e6f;
        var director = selling.sellAnimation;
        world.Scene.CreateObject("TripAgain").AddComponent<TripAgain>(t => t.Director = director);
        selling.Sell();
        world.Step(600);

        var check = WorldFrameBenchmark.Check;
        var ui = OrvaneSystem.GetActiveSystem<UISystem>()!;
        check(ui.CurrentState == world.Assets.Get<UIState>("SellResultsState"), "the results screen is not open");
        check(director.IsPlaying, "the cart is not on its trip");
        check(cartObject.currentLogs == 3, $"the cart holds {cartObject.currentLogs} logs");
    }

    [Benchmark(Description = "World.Step(1), shipped forest, the cart on its trip and the sell results open")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Starts the cart's trip again whenever it ends.</summary>
    internal sealed class TripAgain : Component
    {
        public Director Director = null!;

        protected internal override void OnUpdate()
        {
            if (!Director.IsPlaying) Director.Play();
        }
    }
}
