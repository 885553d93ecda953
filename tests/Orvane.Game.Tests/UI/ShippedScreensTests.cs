/*
 * Boots the shipped game content in a headless test world and checks the screen UI by where its
 * rectangles land on screen and which state the UI system holds. The nested Booted class owns the
 * world; a test moves between screens by activating a UIState asset or by tapping a point, then
 * runs the clock until the slide has ended. Closed shop, sell results and settings panels are
 * expected to be parked outside the window, so visibility is judged by geometry, while the lock is
 * judged by its active flag. Measurements and taps share screen pixels, so a rectangle's centre
 * can be fed straight back as a tap.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

/// <summary>The shipped screen UI, booted headless: the HUD, the shop's screen and the lock, and the states they follow.</summary>
public class ShippedScreensTests
{
    private sealed class Booted : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly UISystem System;

        /// <summary>
        /// The window size goes in before the content boots, so the canvases are first laid out at
        /// that size. Booting takes a number of frames, hence the wait for IsInitialized; the extra
        /// step gives the finished UI one whole frame before a test measures it.
        /// </summary>
        public Booted(int width = 540, int height = 960)
        {
            Screen.ScreenSize = new Vector2(width, height);
            LaterRun.Mark(W.World);
            GameContent.Boot(W.World);
            System = W.World.Assets.Get<UISystem>("UISystem");
            W.RunUntil(() => System.IsInitialized, "the UI system");
            W.Step();
        }

        public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

        public UIState State(string name) => W.World.Assets.Get<UIState>(name);

        /// <summary>
        /// A name missing from the scene, or an object without a RectTransform, ends the test with
        /// a null reference instead of a failed assertion, because both lookups suppress the null
        /// warning.
        /// </summary>
        public RectTransform Rect(string name) => W.Scene.Find(name)!.GetComponent<RectTransform>()!;

        public UIBehaviour Panel(string name) => W.Scene.Find(name)!.GetComponent<UIBehaviour>()!;

        /// <summary>
        /// True when the rectangle lies wholly beyond one window edge, with 0.01 pixel of slack for
        /// rounding. In a 540 wide window a left edge at 540 passes, since 540 &gt;= 539.99, while
        /// one at 539 still shows a pixel and fails. Active flags are not looked at, so a
        /// switched-off object in the middle of the window does not count as hidden.
        /// </summary>
        public bool Hidden(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            var screen = Screen.ScreenSize;
            return max.X <= 0.01f || max.Y <= 0.01f || min.X >= screen.X - 0.01f || min.Y >= screen.Y - 0.01f;
        }

        public Vector2 Centre(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            return (min + max) / 2f;
        }

        /// <summary>
        /// The tap is queued for the frame after the current count, and two steps carry the world
        /// past it. Callers can therefore check the state a tap led to straight away, but a pulse
        /// or slide it started is still under way.
        /// </summary>
        public void Tap(Vector2 at)
        {
            W.Input.Tap(W.World.Clock.FrameCount + 1, at);
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_ui_system_makes_the_hud_the_shop_sell_results_and_settings_screens_and_the_lock_once_and_play_begins_in_the_main_state()
    {
        using var b = new Booted();

        // The comparison is by order as well as by name: the lock has to come last, behind the
        // four screens it covers.
        Assert.Equal([GameTemplates.Hud, GameTemplates.ShopScreen, GameTemplates.SellResults, GameTemplates.SettingsScreen, GameTemplates.UILock], b.System.Canvases.Select(c => c.Name));
        Assert.Single(b.W.Scene.Roots, r => r.Name == GameTemplates.Hud);
        Assert.Same(b.State("MainState"), b.System.CurrentState);
        Assert.True(b.Panel(HudTemplate.Panel).IsOpen);
        Assert.False(b.Hidden(HudTemplate.CoinCounter));
        Assert.False(b.Panel(ShopScreenTemplate.Panel).IsOpen);
        Assert.True(b.Hidden(ShopScreenTemplate.Frame));
        Assert.True(b.Hidden(ShopScreenTemplate.Backdrop));
        Assert.False(b.Panel(SellResultsTemplate.Panel).IsOpen);
        Assert.True(b.Hidden(SellResultsTemplate.Frame));
        Assert.False(b.Panel(SettingsScreenTemplate.Panel).IsOpen);
        Assert.True(b.Hidden(SettingsScreenTemplate.Frame));
        Assert.True(b.Hidden(SettingsScreenTemplate.Backdrop));
        // The lock is switched off rather than parked, so its own flag is checked here and not its
        // position.
        Assert.False(b.W.Scene.Find(UILockTemplate.LockPanel)!.ActiveSelf);
        // The registry must list the same canvases in the same order as the UI system, which ties
        // the order of creation to the order of the screen canvases.
        var screens = CanvasRegistry.Of(b.W.World).ScreenCanvases.Select(c => c.SceneObject.Name).ToList();
        Assert.Equal([GameTemplates.Hud, GameTemplates.ShopScreen, GameTemplates.SellResults, GameTemplates.SettingsScreen, GameTemplates.UILock], screens);
        Assert.Empty(b.W.Errors);
    }

    [Fact]
    public void The_shop_state_slides_the_shop_in_and_the_hud_out_and_its_close_button_pulses_clicks_and_goes_back()
    {
        using var b = new Booted();

        b.State("ShopState").ActivateState();
        // The 0.05 on top of the slide time makes sure the last frame of the slide has been
        // played, so exact positions can be compared.
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);

        Assert.False(b.Hidden(ShopScreenTemplate.Frame));
        // Half of the 540 by 960 window: the open frame is centred in it.
        Assert.Equal(new Vector2(270, 480), b.Centre(ShopScreenTemplate.Frame));
        Assert.True(b.Hidden(HudTemplate.CoinCounter));
        Assert.True(b.Hidden(HudTemplate.SettingsButton));

        var close = b.Rect(ShopScreenTemplate.CloseButton);
        var sounds = b.W.Scene.Find(AudioSystem.SourcesParentName)!.Transform;
        // Counted just before the tap, so that one press must add exactly one audio source; the
        // newest child is then the last one, which is where the clip's name is read.
        int before = sounds.ChildCount;
        b.Tap(b.Centre(ShopScreenTemplate.CloseButton));
        // With the two steps inside the tap this makes five frames, enough for the pulse to have
        // grown past 1.01 but too few for it to have ended.
        b.W.Step(3);

        Assert.True(close.LocalScale.X > 1.01f, $"no pulse: scale {close.LocalScale}");
        Assert.Equal(before + 1, sounds.ChildCount);
        Assert.Equal("button", sounds.GetChild(sounds.ChildCount - 1).SceneObject.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.Same(b.State("MainState"), b.System.CurrentState);
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        Assert.True(b.Hidden(ShopScreenTemplate.Frame));
        Assert.False(b.Hidden(HudTemplate.SettingsButton));
        // The scale must return to exactly one, or repeated presses would leave the button a
        // little larger each time.
        Assert.Equal(Vector2.One, close.LocalScale);
        Assert.Empty(b.W.Errors);
    }

    [Fact]
    public void While_the_shop_shows_a_tap_beside_its_frame_never_reaches_the_forest()
    {
        using var b = new Booted();
        int taps = 0;
        b.W.World.Assets.Get<InputSystem>("InputSystem").onPointerClick += _ => taps++;
        // Thirty pixels from the window's edge in y, outside the shop's frame. The first tap there
        // proves that the point reaches the input event while the shop is closed; without it the
        // unchanged count afterwards would prove nothing.
        var beside = new Vector2(270, 930);
        b.Tap(beside);
        Assert.Equal(1, taps);

        b.State("ShopState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        b.Tap(beside);

        Assert.Equal(1, taps);
    }

    [Fact]
    public void The_lock_shows_over_everything_takes_every_touch_and_a_state_change_lifts_it()
    {
        using var b = new Booted();
        int taps = 0;
        b.W.World.Assets.Get<InputSystem>("InputSystem").onPointerClick += _ => taps++;
        // Measured before locking and used for both attempts, so the same point fails under the
        // lock and works once it is lifted.
        var settings = b.Centre(HudTemplate.SettingsButton);

        b.System.Lock();
        b.Tap(settings);
        // This point stands for the world rather than a button, so the lock is tested against both
        // kinds of receiver.
        b.Tap(new Vector2(270, 700));

        Assert.True(b.W.Scene.Find(UILockTemplate.LockPanel)!.ActiveInHierarchy);
        Assert.Same(b.State("MainState"), b.System.CurrentState);
        Assert.Equal(0, taps);

        // MainState is already current here, and activating it again must still lift the lock.
        b.State("MainState").ActivateState();
        b.Tap(settings);
        Assert.False(b.W.Scene.Find(UILockTemplate.LockPanel)!.ActiveSelf);
        Assert.Same(b.State("SettingsState"), b.System.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landscape_window_never_shows_the_parked_shop_and_shows_it_whole_when_open(bool turnedAfterBoot)
    {
        // Both cases end at 1280 by 720, once through a resize after a portrait boot and once from
        // the start, so the parked position may not depend on the size the UI was first laid out
        // for.
        using var b = turnedAfterBoot ? new Booted() : new Booted(1280, 720);
        if (turnedAfterBoot)
        {
            b.Screen.ScreenSize = new Vector2(1280, 720);
            b.W.Step();
        }

        Assert.True(b.Hidden(ShopScreenTemplate.Frame));
        Assert.True(b.Hidden(ShopScreenTemplate.Backdrop));

        b.State("ShopState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        Assert.Equal(new Vector2(640, 360), b.Centre(ShopScreenTemplate.Frame));
        var (min, max) = UIRig.OnScreen(b.Rect(ShopScreenTemplate.Backdrop));
        // The backdrop has to cover the window to the pixel, from zero to 1280 by 720, since a
        // strip left over would show the world beside the shop.
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(new Vector2(1280, 720), max);

        b.State("MainState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        Assert.True(b.Hidden(ShopScreenTemplate.Backdrop));
    }

    [Theory]
    [InlineData(400, 1000)]
    [InlineData(300, 1000)]
    public void A_window_narrower_than_the_portrait_canvas_never_shows_the_parked_shop_and_shows_its_frame_whole(int width, int height)
    {
        using var b = new Booted();
        // One full opening and closing comes before the resize, so the position tested is the one
        // a slide out leaves behind, not the one set at boot.
        b.State("ShopState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        b.State("MainState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);

        // The widths give ratios of 0.4 and 0.3 against 0.5625 for 540 by 960, so a layout fitted
        // by height alone would be too wide for the window.
        b.Screen.ScreenSize = new Vector2(width, height);
        b.W.Step();

        Assert.True(b.Hidden(ShopScreenTemplate.Frame));
        Assert.True(b.Hidden(ShopScreenTemplate.CloseButton));
        b.State("ShopState").ActivateState();
        b.W.RunFor(ShopScreenTemplate.SlideTime + 0.05);
        var (min, max) = UIRig.OnScreen(b.Rect(ShopScreenTemplate.Frame));
        Assert.True(min.X > 0f && max.X < width && min.Y > 0f && max.Y < height, $"the frame spans {min} to {max}");
        var (closeMin, closeMax) = UIRig.OnScreen(b.Rect(ShopScreenTemplate.CloseButton));
        Assert.True(closeMin.X > min.X && closeMax.X < max.X, "the close button left the frame");
    }

    [Fact]
    public void Every_button_of_the_screen_canvases_pulses_and_clicks()
    {
        using var b = new Booted();
        var buttons = new List<Button>();
        // Inactive objects are included because the closed screens and the lock may hold buttons
        // that are switched off.
        foreach (var canvas in b.System.Canvases) canvas.GetComponentsInChildren(buttons, includeInactive: true);

        // Assert.All passes on an empty list, so this keeps the test from succeeding without
        // having looked at a button.
        Assert.NotEmpty(buttons);
        var click = b.W.World.Assets.Get<AudioData>(ScreenButtons.ClickSound);
        Assert.All(buttons, button =>
        {
            var effect = button.GetComponent<UI_ButtonClickEffect>();
            Assert.NotNull(effect);
            Assert.True(effect.scaleIncrease > 1f && effect.animationDuration > 0f);
            Assert.Same(click, button.GetComponent<UIButton_PlaySound>()!._sound);
            // Scaling works around the pivot, so a centred one lets the button grow evenly instead
            // of drifting to one side.
            Assert.Equal(new Vector2(0.5f), button.GetComponent<RectTransform>()!.Pivot);
        });
    }
}
