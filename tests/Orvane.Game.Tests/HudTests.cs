/*
 * Boots the full game content and checks the HUD through the same input and raycast path that a
 * player's touches take. The click tests wait for the UI system, replace the input source with a
 * scripted one and step past the last scripted frame. The layout tests step once, then inspect the
 * raycast hits, scene objects and draw commands.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Input;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests;

public class HudTests
{
    /// <summary>
    /// The first point is on the button, the second in the middle of the screen, and the third at
    /// the button's height on the opposite side.
    /// </summary>
    [Theory]
    [InlineData(485f, 59f, 1)]
    [InlineData(270f, 600f, 0)]
    [InlineData(60f, 59f, 0)]
    public void A_click_on_the_settings_button_opens_the_settings_and_nowhere_else_does(float x, float y, int expected)
    {
        using var w = new TestWorld();
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        var ui = w.World.Assets.Get<UISystem>("UISystem");
        var settingsState = w.World.Assets.Get<UIState>("SettingsState");
        int opened = 0;
        // Counts the openings instead of noting that one happened, so a click handled twice gives
        // 2 and fails.
        ui.onStateChanged += state => opened += ReferenceEquals(state, settingsState) ? 1 : 0;
        var pointer = new Vector2(x, y);
        // Pressed once the UI system is up.
        w.RunUntil(() => ui.IsInitialized, "the UI system");
        // Script frames are absolute, so they are offset from the current frame: press at +5,
        // release at +8, both inside the 12 steps below.
        int at = w.World.Clock.FrameCount;
        InputState.Of(w.World).Source = new ScriptedInputSource(pointer).Press(at + 5, pointer).Release(at + 8, pointer);

        w.World.Step(12);

        Assert.Equal(expected, opened);
        Assert.Equal(expected == 1 ? settingsState : w.World.Assets.Get<UIState>("MainState"), ui.CurrentState);
    }

    /// <summary>
    /// The cases are a pointer that stays, one that leaves in the frame of the click, and one that
    /// leaves a frame later.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void A_click_on_the_settings_button_within_one_frame_opens_the_settings(bool movesOn, int framesLater)
    {
        using var w = new TestWorld();
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        var ui = w.World.Assets.Get<UISystem>("UISystem");
        var settingsState = w.World.Assets.Get<UIState>("SettingsState");
        int opened = 0;
        ui.onStateChanged += state => opened += ReferenceEquals(state, settingsState) ? 1 : 0;
        w.RunUntil(() => ui.IsInitialized, "the UI system");
        int at = w.World.Clock.FrameCount;
        // The pointer comes from the middle of the screen, clicks the button and perhaps goes back.
        var middle = new Vector2(270f, 600f);
        var script = new ScriptedInputSource(middle).Tap(at + 5, new Vector2(485f, 59f));
        // With framesLater at 0 the pointer is back in the middle by the end of the click's own
        // frame, so the click must count where it happened and not where the pointer ended.
        if (movesOn) script.Move(at + 5 + framesLater, middle);
        InputState.Of(w.World).Source = script;

        w.World.Step(12);

        Assert.Equal(1, opened);
        Assert.Same(settingsState, ui.CurrentState);
    }

    [Fact]
    public void The_hud_has_the_input_area_at_the_back_and_the_coin_counter_in_front_of_it()
    {
        using var w = new TestWorld();
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        w.World.Step(1);
        var hits = new List<RaycastResult>();

        EventSystem.Of(w.World).RaycastAll(new Vector2(270, 60), hits);

        var names = hits.Select(h => h.SceneObject.Name).ToList();
        Assert.Contains(HudTemplate.InputArea, names);
        // Hits are ordered front to back, so the last is the rearmost; in front of the other
        // elements, the input area would take their clicks.
        Assert.Equal(HudTemplate.InputArea, names[^1]);
        // The counter shows the coin beside the balance.
        var coin = w.World.Scene.Find(HudTemplate.CoinIcon)!.GetComponent<Image>()!;
        Assert.Equal("coin", coin.Sprite?.Name);
        Assert.Equal(HudTemplate.CoinCounter, coin.SceneObject.Transform.Parent!.SceneObject.Name);
        var label = w.World.Scene.Find(HudTemplate.CoinText)!.GetComponent<Label>()!;
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void The_invisible_input_area_costs_no_draw_command_yet_takes_the_touches()
    {
        using var w = new TestWorld();
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        w.World.Step(1);
        var area = w.World.Scene.Find(HudTemplate.InputArea)!.GetComponent<RectTransform>()!;
        var canvas = area.Canvas!;

        // Guards the next check, which would pass trivially on an empty draw list.
        Assert.NotEmpty(canvas.DrawList.Commands.ToArray());
        // A command is recognised as the area's by having both its transform and its rectangle.
        Assert.DoesNotContain(canvas.DrawList.Commands.ToArray(), c => c.Transform == area.LocalToCanvas && c.Rect == area.Rect);
        var hits = new List<RaycastResult>();
        EventSystem.Of(w.World).RaycastAll(new Vector2(270, 600), hits);
        // Single also proves that no other element covers the middle of the screen.
        Assert.Equal(HudTemplate.InputArea, Assert.Single(hits).SceneObject.Name);
    }
}
