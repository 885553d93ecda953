using BenchmarkDotNet.Attributes;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tweening;
using Orvane.Gameplay.UI;
using Orvane.Systems.UI;

namespace Orvane.Benchmarks;

/// <summary>
/// A frame of the shipped screen UI in motion: the HUD, the shop's screen and the lock made by the
/// UI system, the state flipping between main and shop every 20 frames (so the HUD and shop panels
/// are nearly always sliding), and the settings and close buttons pulsing, cut off by a new tap
/// every 7 frames. Every frame lays the canvases out again and builds their draw lists.
/// </summary>
[MemoryDiagnoser]
public class ScreenSlidesBenchmark
{
    private const int WarmUpFrames = 240;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private UIState _main = null!;
    private UIState _shop = null!;
    private UI_ButtonClickEffect _settings = null!;
    private UI_ButtonClickEffect _close = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        Graphics.Of(_world).Backend = new HeadlessRenderBackend(540, 960);
        GameContent.LoadAssets(_world);
        GameContent.AwaitSounds(_world);
        _main = _world.Assets.Get<UIState>("MainState");
        _shop = _world.Assets.Get<UIState>("ShopState");
        _world.Assets.Get<UISystem>("UISystem").Initialize();
        _settings = _world.Scene.Find(HudTemplate.SettingsButton)!.GetComponent<UI_ButtonClickEffect>()!;
        _close = _world.Scene.Find(ShopScreenTemplate.CloseButton)!.GetComponent<UI_ButtonClickEffect>()!;
        for (int i = 0; i < WarmUpFrames; i++) Frame();

        var check = WorldFrameBenchmark.Check;
        check(TweenRunner.Of(_world).Count >= 2, $"only {TweenRunner.Of(_world).Count} tweens running");
        check(_settings.IsPulsing && _close.IsPulsing, "the buttons are not pulsing");
    }

    [Benchmark(Description = "World.Step(1), screen panels sliding and buttons pulsing")]
    public void Frame()
    {
        int frame = _frame++;
        if (frame % 20 == 0) (frame / 20 % 2 == 0 ? _shop : _main).ActivateState();
        if (frame % 7 == 0)
        {
            _settings.OnButtonClick();
            _close.OnButtonClick();
        }
        _world.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
