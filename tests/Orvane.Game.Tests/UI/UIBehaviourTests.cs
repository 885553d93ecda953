/*
 * Checks how a sliding panel follows the UI state: parked outside the canvas while closed, sliding
 * in for its listed states and out for others. Each test builds its own UIRig, hangs one or more
 * panels on its canvas, activates states and steps frames, then reads the content's position, the
 * recorded open and close events and the number of live tweens. Events and jumps are checked
 * straight after the activating call, before any step, because they happen inside it; movement
 * needs steps. A full slide takes 30 frames, so Step(15) stops half way.
 */
using System.Numerics;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

public class UIBehaviourTests
{
    [Theory]
    [InlineData(InactiveDirection.Left, -1080f, 0f)]
    [InlineData(InactiveDirection.Right, 1080f, 0f)]
    [InlineData(InactiveDirection.Top, 0f, 1920f)]
    [InlineData(InactiveDirection.Bottom, 0f, -1920f)]
    public void A_panel_authored_off_is_switched_on_and_parked_one_canvas_size_outside_on_its_side(InactiveDirection direction, float x, float y)
    {
        // InactivePos has y pointing up while AnchoredPosition has y pointing down, so the Top
        // case expects +1920 in the first and -1920 in the second. Left and Right read the same in
        // both.
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], direction);

        ui.W.Step();

        Assert.Equal(new Vector2(x, y), panel.Behaviour.InactivePos);
        // Canvas space runs y down: the bottom side is +1920 there.
        Assert.Equal(new Vector2(x, -y), panel.Content.AnchoredPosition);
        // The content was authored switched off. Parking switches it on, so from here it is out of
        // sight by position alone and not by being inactive.
        Assert.True(panel.Content.SceneObject.ActiveSelf);
        Assert.True(ui.Hidden(panel.Content));
        var (min, max) = UIRig.OnScreen(panel.Content);
        // The screen is 540 × 960 pixels for 1080 × 1920 units, so one canvas size is exactly one
        // screen. A left-parked panel spans -540 to 0 pixels: its inner edge touches the screen
        // edge with no gap and no overlap.
        switch (direction)
        {
            case InactiveDirection.Left: Assert.Equal(0f, max.X, 2); break;
            case InactiveDirection.Right: Assert.Equal(540f, min.X, 2); break;
            case InactiveDirection.Top: Assert.Equal(0f, max.Y, 2); break;
            case InactiveDirection.Bottom: Assert.Equal(960f, min.Y, 2); break;
        }
        // Parking at the start is not a close: the panel was never open, so no listener may be
        // told.
        Assert.False(panel.Behaviour.IsOpen);
        Assert.Empty(panel.Events);
    }

    [Fact]
    public void Opening_tells_at_once_then_slides_in_overshooting_and_closing_dips_in_first_then_parks()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main]);
        ui.W.Step();

        ui.Main.ActivateState();

        Assert.Equal(["open"], panel.Events);
        Assert.True(panel.Behaviour.IsOpen);
        // The open event has already been raised, yet the content is still parked: the slide moves
        // it only once frames are stepped.
        Assert.Equal(new Vector2(-1080, 0), panel.Content.AnchoredPosition);
        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            ui.W.Step();
            xs.Add(panel.Content.AnchoredPosition.X);
        }
        // Out-back passes its place before settling on it.
        Assert.True(xs.Max() > 10f, $"no overshoot: the largest x was {xs.Max()}");
        // The end position is compared exactly, so the slide must finish by landing on its target
        // and not on a rounded value near it. Its tween must also be gone by the 30th frame.
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        Assert.Equal(0, ui.LiveTweens);

        ui.Shop.ActivateState();

        Assert.Equal(["open", "close"], panel.Events);
        Assert.False(panel.Behaviour.IsOpen);
        xs.Clear();
        for (int i = 0; i < 30; i++)
        {
            ui.W.Step();
            xs.Add(panel.Content.AnchoredPosition.X);
        }
        // In-back backs off towards the inside before it leaves.
        Assert.True(xs.Take(10).Max() > 1f, $"no back-off: the first x values were {string.Join(", ", xs.Take(10))}");
        Assert.Equal(new Vector2(-1080, 0), panel.Content.AnchoredPosition);
        Assert.True(ui.Hidden(panel.Content));
    }

    [Fact]
    public void Changing_to_the_current_state_tells_the_listeners_again_but_an_open_panel_neither_slides_again_nor_reopens()
    {
        using var ui = new UIRig();
        // Listed for both states, so going from Main to Shop must keep the panel open.
        var panel = ui.AddPanel("Panel", [ui.Main, ui.Shop]);
        var heard = new List<UIState>();
        ui.System.onStateChanged += heard.Add;
        ui.W.Step();
        ui.Main.ActivateState();
        ui.W.Step(15);
        var halfWay = panel.Content.AnchoredPosition;

        ui.Main.ActivateState();
        ui.Shop.ActivateState();

        // Main appears twice: the system does not filter out a change to the state that is already
        // current. It is the panel that ignores the repeat, because it is already open.
        Assert.Equal([ui.Main, ui.Main, ui.Shop], heard);
        Assert.Same(ui.Shop, ui.System.CurrentState);
        Assert.Equal(halfWay, panel.Content.AnchoredPosition);
        // A restarted slide would show as a second tween or as a jump away from halfWay. The 15
        // frames stepped next are just what the first slide has left, so arriving at zero shows
        // that it ran on undisturbed.
        Assert.Equal(1, ui.LiveTweens);
        ui.W.Step(15);
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        Assert.Equal(["open"], panel.Events);
    }

    [Fact]
    public void A_closed_panel_authored_on_shows_where_it_was_authored_until_its_first_state_jumps_it_out_and_slides_it_in()
    {
        using var ui = new UIRig();
        var authored = new Vector2(30, 40);
        // Content that is authored on is not parked at the start, even though the panel counts as
        // closed. It stays at (30, 40) until one of its own states arrives.
        var panel = ui.AddPanel("Panel", [ui.Main], InactiveDirection.Right, contentOn: true, authoredAt: authored);
        ui.W.Step(5);
        Assert.Equal(authored, panel.Content.AnchoredPosition);

        // Other is not listed for this panel, and a closed panel has nothing to close, so neither
        // its position nor its events change.
        ui.Other.ActivateState();
        ui.W.Step(5);
        Assert.Equal(authored, panel.Content.AnchoredPosition);
        Assert.Empty(panel.Events);

        // The jump to the parked position happens inside this call, so the slide starts from the
        // right edge and not from (30, 40).
        ui.Main.ActivateState();
        Assert.Equal(new Vector2(1080, 0), panel.Content.AnchoredPosition);
        ui.W.Step(30);
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        Assert.Equal(["open"], panel.Events);
    }

    [Fact]
    public void An_open_panel_authored_open_stays_put_for_its_states_and_slides_out_for_another()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], InactiveDirection.Top, contentOn: true, isOpen: true);
        ui.W.Step();

        ui.Main.ActivateState();
        // The panel already counts as open, so its own state starts no slide and, as the event
        // list below shows, raises no open event.
        Assert.Equal(0, ui.LiveTweens);
        ui.Other.ActivateState();
        ui.W.Step(30);

        Assert.Equal(["close"], panel.Events);
        Assert.Equal(new Vector2(0, -1920), panel.Content.AnchoredPosition);
        Assert.True(ui.Hidden(panel.Content));
    }

    [Fact]
    public void Opened_and_closed_again_before_the_slide_ends_both_slides_run_and_the_panel_ends_parked()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], InactiveDirection.Bottom);
        ui.W.Step();

        ui.Main.ActivateState();
        ui.W.Step(15);
        // Frame 15 of the slide in. The close does not cancel it; a second tween starts beside it,
        // hence two live tweens.
        ui.Other.ActivateState();

        Assert.Equal(["open", "close"], panel.Events);
        Assert.Equal(2, ui.LiveTweens);
        // The slide in ends (and puts the content at its place) half way through the slide out.
        ui.W.Step(15);
        Assert.Equal(1, ui.LiveTweens);
        // The slide in ended at frame 30 and the slide out ends at frame 45. The later one
        // finishes last, so the parked position is what remains.
        ui.W.Step(15);
        Assert.Equal(0, ui.LiveTweens);
        Assert.Equal(new Vector2(0, 1920), panel.Content.AnchoredPosition);
        Assert.True(ui.Hidden(panel.Content));
    }

    [Fact]
    public void Closed_and_opened_again_before_the_slide_ends_the_earlier_slide_out_does_not_park_the_open_panel()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], contentOn: true, isOpen: true);
        ui.W.Step();

        ui.Other.ActivateState();
        ui.W.Step(15);
        ui.Main.ActivateState();
        // At this point the slide out has 15 frames left and the slide in 30, so 45 frames run
        // past both ends. If the end of the slide out still parked the content, it would do so
        // while the panel is open.
        ui.W.Step(45);

        Assert.Equal(["close", "open"], panel.Events);
        Assert.True(panel.Behaviour.IsOpen);
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
    }

    [Fact]
    public void A_state_change_heard_before_the_first_frame_parks_first_and_slides_in_from_outside()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], InactiveDirection.Right);

        // No frame has run yet, so the panel has not had its usual first step to park in. The
        // state change must do that work itself: find the parked position, switch the content on
        // and move it there.
        ui.Main.ActivateState();

        Assert.Equal(new Vector2(1080, 0), panel.Behaviour.InactivePos);
        Assert.Equal(new Vector2(1080, 0), panel.Content.AnchoredPosition);
        Assert.True(panel.Content.SceneObject.ActiveSelf);
        ui.W.Step();
        // One frame in, the content must be between the edge and its place. A value near 0 would
        // mean that it was shown at once without sliding.
        Assert.InRange(panel.Content.AnchoredPosition.X, 500f, 1080f);
        ui.W.Step(30);
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        Assert.Equal(["open"], panel.Events);
    }

    [Fact]
    public void A_disabled_panel_ignores_state_changes_and_hears_them_again_once_enabled()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main]);
        ui.W.Step();

        panel.Behaviour.Enabled = false;
        ui.Main.ActivateState();
        // Long enough for a whole slide, so a panel that had heard the change would have arrived
        // by now.
        ui.W.Step(30);
        Assert.Empty(panel.Events);
        Assert.Equal(new Vector2(-1080, 0), panel.Content.AnchoredPosition);

        panel.Behaviour.Enabled = true;
        panel.Behaviour.Enabled = false;
        panel.Behaviour.Enabled = true;
        // Main has been current since the call made while the panel was disabled. Activating it
        // again is still announced, which lets the enabled panel open without a detour through
        // another state.
        ui.Main.ActivateState();
        Assert.Equal(["open"], panel.Events);
    }

    [Theory]
    [InlineData(InactiveDirection.Left)]
    [InlineData(InactiveDirection.Right)]
    public void Turned_to_landscape_a_parked_panel_moves_out_to_the_wider_canvas_edge_before_it_can_show(InactiveDirection direction)
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main], direction);
        ui.W.Step(2);

        ui.Screen.ScreenSize = new Vector2(1280, 720);
        ui.W.Step();

        // In landscape the canvas keeps its height of 1920 units and widens with the screen: 1280
        // / 720 × 1920 is about 3413.33. The content stretches with it, so one still parked at
        // -1080 would leave some 2333 units of itself in view.
        float width = 1280f / 720f * 1920f;
        float side = direction == InactiveDirection.Left ? -1f : 1f;
        Assert.Equal(side * width, panel.Behaviour.InactivePos.X, 2);
        Assert.Equal(side * width, panel.Content.AnchoredPosition.X, 2);
        Assert.True(ui.Hidden(panel.Content));

        ui.Main.ActivateState();
        ui.W.Step(30);
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        Assert.False(ui.Hidden(panel.Content));

        // Back to portrait while open: it stays, and closes to the narrower edge.
        ui.Screen.ScreenSize = new Vector2(540, 960);
        ui.W.Step();
        Assert.Equal(Vector2.Zero, panel.Content.AnchoredPosition);
        ui.Other.ActivateState();
        ui.W.Step(30);
        // The parked position followed the resize even though the open panel did not move: back at
        // 540 × 960 the width is 1080 again.
        Assert.Equal(new Vector2(side * 1080f, 0), panel.Content.AnchoredPosition);
        Assert.True(ui.Hidden(panel.Content));
    }

    [Fact]
    public void A_resize_during_a_slide_out_parks_the_panel_at_the_new_edge_at_once_and_leaves_a_panel_shown_where_authored()
    {
        using var ui = new UIRig();
        var leaving = ui.AddPanel("Leaving", [ui.Main], contentOn: true, isOpen: true);
        var authored = ui.AddPanel("Authored", [ui.Shop], contentOn: true, authoredAt: new Vector2(5, 5));
        ui.W.Step();
        ui.Other.ActivateState();
        // A third of the way through the slide out, so its tween is still live when the screen
        // changes size.
        ui.W.Step(10);

        ui.Screen.ScreenSize = new Vector2(1280, 720);
        ui.W.Step();

        float width = 1280f / 720f * 1920f;
        Assert.Equal(-width, leaving.Content.AnchoredPosition.X, 2);
        Assert.True(ui.Hidden(leaving.Content));
        // The resize ends the slide early. A tween left running would keep writing positions aimed
        // at the old edge of -1080.
        Assert.Equal(0, ui.LiveTweens);
        // Steps past the moment when the cancelled slide would have ended, so that a late write
        // from it would be caught.
        ui.W.Step(30);
        Assert.Equal(-width, leaving.Content.AnchoredPosition.X, 2);
        // This panel has never been parked or opened, so the resize must leave it at its authored
        // position.
        Assert.Equal(new Vector2(5, 5), authored.Content.AnchoredPosition);
    }

    [Fact]
    public void A_panel_switched_off_through_a_resize_parks_at_the_new_edge_when_it_comes_back()
    {
        using var ui = new UIRig();
        var panel = ui.AddPanel("Panel", [ui.Main]);
        ui.W.Step();

        panel.Behaviour.Enabled = false;
        ui.Screen.ScreenSize = new Vector2(1280, 720);
        // The resize goes by while the panel is disabled.
        ui.W.Step(2);
        panel.Behaviour.Enabled = true;

        // No step comes between enabling and this check: the panel must compare itself with the
        // canvas as it is enabled, or it could show for a frame.
        Assert.True(ui.Hidden(panel.Content));
        Assert.Equal(-1280f / 720f * 1920f, panel.Behaviour.InactivePos.X, 2);
    }
}
