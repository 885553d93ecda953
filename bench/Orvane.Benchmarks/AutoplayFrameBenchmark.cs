using BenchmarkDotNet.Attributes;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Currency;

namespace Orvane.Benchmarks;

/// <summary>
/// A frame of the shipped game while the bot plays it (chopping, carrying, selling, collecting, in
/// whatever errand the frame falls on), against a frame of the same game with the bot switched
/// off and nobody playing. Both start once the bot has sold its first load.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class AutoplayFrameBenchmark
{
    private ShippedForestWorld _game = null!;

    [Params(false, true)]
    public bool BotPlays { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld(autoplay: true);
        var coins = _game.World.Assets.Get<Coins>("Coins");
        var bot = _game.World.Scene.Find("Autoplay")?.GetComponent<AutoplayBot>();
        WorldFrameBenchmark.Check(bot is not null, "the boot scene placed no bot");
        for (int i = 0; i < 60 * 120 && coins.Value == 0; i++) _game.World.Step(1);
        WorldFrameBenchmark.Check(coins.Value > 0, "the bot sold nothing in two minutes");
        if (!BotPlays) bot!.SceneObject.SetActive(false);
        _game.World.Step(60);
    }

    [Benchmark(Description = "World.Step(1), shipped game after the first sale")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
