/*
 * Boots the shipped content with a temporary data folder and plays it through scripted pointer
 * input, watching the tutorial's step, its message and the files it leaves. xUnit builds the class
 * anew for each test, so each has its own world and folder. The helpers schedule presses and
 * releases for coming frames and then step the world past them. The long test is a single path in
 * which order matters: every tap relies on where the player, the camera and the tutorial were left
 * by the one before.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.UI;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Tutorial;
using Orvane.Handler;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Tutorial;

/// <summary>The shipped first run on a portrait phone screen, played through its tutorial by taps and a drag.</summary>
public class ShippedTutorialTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestWorld _w;
    private readonly TutorialSystem _tutorial;
    private readonly Label _text;
    private readonly SceneObject _background;

    public ShippedTutorialTests()
    {
        _w = new TestWorld(dataFolder: _folder);
        ((HeadlessRenderBackend)Graphics.Of(_w.World).Backend).ScreenSize = new Vector2(540, 960);
        // The screen size is set before this, so whatever Boot lays out already sees the portrait
        // screen.
        GameContent.Boot(_w.World);
        _tutorial = _w.World.Assets.Get<TutorialSystem>(nameof(TutorialSystem));
        var spawner = _w.World.Assets.Get<PlayerSpawner>(nameof(PlayerSpawner));
        // The scene lookups below need the tutorial's message box to exist, so the constructor
        // waits for the tutorial and its player first.
        _w.RunUntil(() => _tutorial.IsInitialized && spawner.player.Exists(), "the tutorial and its player");
        _w.Step(2);
        _text = _w.Scene.Find(TutorialMessageBox.Text)!.GetComponent<Label>()!;
        _background = _w.Scene.Find(TutorialMessageBox.Background)!;
    }

    public void Dispose()
    {
        // The world goes before the folder because its preferences and save file live there.
        _w.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Read from the spawner at each use, so after the tutorial it gives whichever player the
    /// spawner holds by then.
    /// </summary>
    private SceneObject Player => _w.World.Assets.Get<PlayerSpawner>(nameof(PlayerSpawner)).player!;

    private void Tap(Vector2 at)
    {
        // Input is scheduled for frames that have not run yet. At frame 100 the press falls on 101
        // and the release on 104, and stepping 5 frames ends on 105 with the tap complete.
        int frame = _w.World.Clock.FrameCount + 1;
        _w.Input.Press(frame, at).Release(frame + 3);
        _w.Step(5);
    }

    private void TapAt(Vector3 world)
    {
        // A positive Z means the point lies in front of the camera. Checking the position here
        // makes a target out of view fail with its coordinates instead of as a timeout later on.
        var p = Graphics.Of(_w.World).MainCamera!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f && p.X is > 0f and < 540f && p.Y is > 0f and < 960f, $"{world} is off the screen at {p}");
        Tap(new Vector2(p.X, p.Y));
    }

    private void TapButton(string name)
    {
        var (min, max) = UIRig.OnScreen(_w.Scene.Find(name)!.GetComponent<RectTransform>()!);
        Tap((min + max) / 2f);
    }

    // A finger put down on the screen and pushed along (x, y) for a while: the joystick walks the player that way.
    private void Drag(Vector2 from, Vector2 direction, int frames)
    {
        int frame = _w.World.Clock.FrameCount + 1;
        _w.Input.Press(frame, from);
        // The finger moves 12 pixels a frame for ten frames and then rests 120 pixels from its
        // start until the release. The frames argument therefore has to be above 10, or the
        // release would come before the last move.
        for (int i = 1; i <= 10; i++) _w.Input.Move(frame + i, from + direction * (12 * i));
        _w.Input.Release(frame + frames);
        _w.Step(frames + 5);
    }

    /// <summary>
    /// Accepts a later step too, so a step that passes quickly is not missed. The limit of 1200
    /// frames is 20 s at 60 frames a second.
    /// </summary>
    private void RunUntilStep(int step, string what) =>
        _w.RunUntil(() => _tutorial.CurrentStep >= step, what, maxFrames: 60 * 20);

    private string Message(int step, int index = 0) => TutorialMessageBox.Messages[step][index];

    [Fact]
    public void A_first_run_plays_the_tutorial_by_hand_and_goes_on_into_play_with_the_flag_on_disk()
    {
        // Welcome: dimmed, a tap only after the wait, then the steering message and the dim clears.
        Assert.Equal(0, _tutorial.CurrentStep);
        Assert.Equal(Message(0), _text.Text);
        Assert.True(_background.ActiveSelf);
        var clickArea = _w.Scene.Find(TutorialMessageBox.ClickArea)!;
        Assert.False(clickArea.ActiveSelf);
        // The extra 0.1 s puts the check clearly past the delay; the fades and slides below are
        // waited out the same way.
        _w.RunFor(TutorialMessageHandler.TapDelay + 0.1);
        Assert.True(clickArea.ActiveSelf);
        Tap(new Vector2(270, 480));
        Assert.Equal(Message(0, 1), _text.Text);
        _w.RunFor(TutorialMessageBox.FadeDuration + 0.1);
        Assert.False(_background.ActiveSelf);
        Assert.False(clickArea.ActiveSelf);

        float startZ = Player.Transform.Position.Z;
        // Screen y grows downwards, so this pushes the finger up the screen, which walks the
        // player towards larger z.
        Drag(new Vector2(270, 760), -Vector2.UnitY, 60);
        RunUntilStep(1, "the walk to end the first step");
        Assert.True(Player.Transform.Position.Z > startZ + 0.5f, $"the drag walked the player from z {startZ} to {Player.Transform.Position.Z}");
        Assert.Equal(Message(1), _text.Text);

        var tree = _w.Scene.Find(TutorialMapTemplate.TreePrefix + "0")!;
        TapAt(tree.Transform.Position + new Vector3(0f, 0.5f, 0f));
        RunUntilStep(2, "the first chop");
        Assert.Equal(Message(2), _text.Text);
        // No further tap is made: the one on the tree keeps the player chopping until it falls.
        RunUntilStep(3, "the tree to fall");
        Assert.Equal(Message(3), _text.Text);

        // The hand shows one metre above the log lying ready.
        var log = _w.Scene.Find(TutorialMapTemplate.ReadyLog)!;
        var hand = _w.Scene.Find(TutorialMapTemplate.Hand)!;
        var look = _w.Scene.Find(TutorialMapTemplate.HandLook)!;
        Assert.True(look.ActiveInHierarchy);
        // The hand's position is read from one object and its visibility from another, the look,
        // which is the one switched off after the pick-up.
        Assert.True(Vector3.Distance(log.Transform.Position + Vector3.UnitY, hand.Transform.Position) < 1e-4f, $"the hand is at {hand.Transform.Position}, the log at {log.Transform.Position}");
        TapAt(log.Transform.Position);
        RunUntilStep(4, "the pick-up");
        Assert.False(look.ActiveInHierarchy);
        Assert.Equal(Message(4), _text.Text);

        // Back down the path towards the cart, into view.
        var cart = _w.Scene.Find(GameTemplates.Cart)!.GetComponentInChildren<CartObject>()!;
        // Right and down on the screen. Normalising the diagonal keeps the push at 120 pixels, as
        // with a straight drag.
        Drag(new Vector2(270, 500), Vector2.Normalize(new Vector2(1f, 1f)), 30);
        TapAt(cart.Transform.Position + new Vector3(0f, 0.9f, 0f));
        RunUntilStep(5, "the log into the cart");
        Assert.Equal(1, cart.currentLogs);
        Assert.Equal(Message(5), _text.Text);

        _w.RunFor(CartSaleRig.FadeTime + 0.1);
        var sell = _w.Scene.Find(CartSaleRig.SellButton)!.GetComponent<RectTransform>()!;
        var canvas = sell.Canvas!;
        // The button is on a canvas that stands in the world, so its centre goes from the button's
        // own space to the canvas, then to the world, and through the camera to the screen.
        var centre = canvas.CanvasToWorld(Vector2.Transform(sell.Rect.Center, sell.LocalToCanvas));
        var at = Graphics.Of(_w.World).MainCamera!.WorldToScreenPoint(centre);
        Tap(new Vector2(at.X, at.Y));
        RunUntilStep(6, "the sale");
        Assert.Equal(Message(6), _text.Text);

        var ui = _w.World.Assets.Get<UISystem>(nameof(UISystem));
        _w.RunUntil(() => ui.CurrentState == _w.World.Assets.Get<UIState>("SellResultsState"), "the results", maxFrames: 60 * 10);
        _w.RunFor(SellResultsTemplate.SlideTime + 0.1);
        var forest = _w.World.Assets.Get<ForestGenerator>(nameof(ForestGenerator));
        // The results are showing but play has not begun; the forest may only come up after the
        // collect.
        Assert.False(forest.IsInitialized);
        var coins = _w.World.Assets.Get<Orvane.Gameplay.Currency.Coins>("Coins");
        int before = coins.Value;
        var (min, max) = UIRig.OnScreen(_w.Scene.Find(SellResultsTemplate.CollectButton)!.GetComponent<RectTransform>()!);
        // Pressed by hand because Tap would run five frames at once, and the files have to be
        // looked at after each single frame.
        int pressed = _w.World.Clock.FrameCount + 1;
        _w.Input.Press(pressed, (min + max) / 2f).Release(pressed + 3);
        // Frame by frame: the flag never reaches the disk before the coins the tutorial paid, or a
        // crash between the two would lose them for good (the tutorial never comes back).
        bool flagged = false;
        for (int i = 0; i < 10 && !flagged; i++)
        {
            _w.Step(1);
            string prefs = _folder.File("preferences.json");
            flagged = File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"tutorial\": 1", StringComparison.Ordinal);
            if (!flagged) continue;
            // Reached only in the first frame that shows the flag on disk. The save is read in
            // that same frame and must already hold the coins as they stand in memory.
            using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder.File("save.ov")));
            Assert.True(coins.Value > before, $"no coins paid: {coins.Value}");
            Assert.Equal(coins.Value, save.RootElement.GetProperty("Coins").GetInt32());
        }
        Assert.True(flagged, "the flag was not stored within 10 frames of the collect");

        // Play: the forest grows, the tutorial's map is gone, the flag is on disk already.
        _w.RunUntil(() => forest.IsInitialized, "the gameplay systems", maxFrames: 60 * 3);
        Assert.False(_tutorial.IsInitialized);
        _w.Step(2);
        Assert.Null(_w.Scene.Find(TutorialMapTemplate.FrontWall));
        Assert.Null(_w.Scene.Find(TutorialMessageBox.Canvas));
        Assert.True(Player.Exists());
        Assert.Contains("\"tutorial\": 1", File.ReadAllText(_folder.File("preferences.json")));
        Assert.Equal(1, _w.World.Preferences.GetInt(GameManager.TutorialKey, 0));
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Every_message_belongs_to_a_step_and_says_one_short_thing()
    {
        foreach (var (step, messages) in TutorialMessageBox.Messages)
        {
            // Both ends are allowed, so with seven steps the keys may run from 0 to 6.
            Assert.InRange(step, 0, _tutorial.StepCount - 1);
            Assert.NotEmpty(messages);
            Assert.All(messages, m => Assert.InRange(m.Length, 1, 48));
        }
        // The last step's end is the game manager's tutorial end.
        var manager = _w.World.Assets.Get<GameManager>(nameof(GameManager));
        // It must be the same event object, since the manager would not hear an equal but separate
        // one.
        Assert.Same(manager._onTutorialEnded, _tutorial._tutorialSteps[^1].onEndStep);
    }
}
