/*
 * Checks which element hears each pointer event, in which order and in which frame. The
 * constructor places A over (100, 100) to (300, 300) and B over (400, 100) to (600, 300), and both
 * write to one shared log, so the order across elements shows too. A test scripts input by frame
 * number, steps past the last one, and compares log entries of the form name:Event@frame.
 * PointerLog also keeps a copy of the data of each event in Copies, in the same order as its
 * entries.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);
    private readonly List<string> _log = new();
    private readonly PointerLog _a;
    private readonly PointerLog _b;

    public EventSystemTests()
    {
        var canvas = _ui.ScreenCanvas();
        _a = UITestScene.Box(canvas, "A", new Vector2(100, 100), new Vector2(200, 200)).SceneObject.AddComponent<PointerLog>(l => l.Log = _log);
        _b = UITestScene.Box(canvas, "B", new Vector2(400, 100), new Vector2(200, 200)).SceneObject.AddComponent<PointerLog>(l => l.Log = _log);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Press_and_release_on_one_element_give_down_up_and_click_in_that_order()
    {
        _ui.Script().Press(1, new Vector2(200, 200)).Release(3);

        _ui.T.Step(4);

        Assert.Equal(["A:Down@1", "A:Up@3", "A:Click@3"], _log);
        // Copies[0] belongs to the Down event, the first that A heard.
        Assert.Same(_a.SceneObject, _a.Copies[0].PointerPress);
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_click()
    {
        // Press and release are queued for the same frame, yet the up and the click are delivered
        // one frame after the down.
        _ui.Script().Tap(2, new Vector2(500, 200));

        _ui.T.Step(4);

        Assert.Equal(["B:Down@2", "B:Up@3", "B:Click@3"], _log);
    }

    public enum QuickClick
    {
        ArriveAndTap,
        TapThenMoveOn,
        TapThenMoveNextFrame,
        ArriveTapAndMoveOn,
    }

    [Theory]
    [InlineData(QuickClick.ArriveAndTap)]
    [InlineData(QuickClick.TapThenMoveOn)]
    [InlineData(QuickClick.TapThenMoveNextFrame)]
    [InlineData(QuickClick.ArriveTapAndMoveOn)]
    public void A_click_within_one_frame_clicks_what_was_under_the_button_whatever_the_pointer_does_next(QuickClick how)
    {
        // A at (200, 200), B at (500, 200); the pointer comes from empty screen where it does.
        var onA = new Vector2(200, 200);
        var onB = new Vector2(500, 200);
        var script = _ui.Script();
        // The default arm is ArriveTapAndMoveOn. In the first and last arms the pointer waits at
        // (800, 800) over nothing, so A first comes under it in the frame of the tap.
        _ = how switch
        {
            QuickClick.ArriveAndTap => script.Move(1, new Vector2(800, 800)).Tap(2, onA),
            QuickClick.TapThenMoveOn => script.Move(1, onA).Tap(2, onA).Move(2, onB),
            QuickClick.TapThenMoveNextFrame => script.Move(1, onA).Tap(2, onA).Move(3, onB),
            _ => script.Move(1, new Vector2(800, 800)).Tap(2, onA).Move(2, onB),
        };

        _ui.T.Step(5);

        Assert.Equal(["A:Down@2", "A:Up@3", "A:Click@3"], _log);
        // The last copy is the click, and it carries the place of the tap even where the pointer
        // has since gone to B.
        Assert.Equal(onA, _a.Copies[^1].Position);
    }

    [Fact]
    public void A_press_that_moves_on_within_its_frame_presses_where_it_went_down_and_releases_to_that_element()
    {
        // The move covers 300 pixels in the frame of the press, enough to begin a drag at once,
        // and a drag rules out the click.
        _ui.Script().Move(1, new Vector2(800, 800)).Press(2, new Vector2(200, 200)).Move(2, new Vector2(500, 200)).Release(4);

        _ui.T.Step(5);

        // The press is A's, so is the drag and the up; B, under the release, hears nothing.
        Assert.Equal(["A:Down@2", "A:BeginDrag@2", "A:Drag@2", "A:Up@4", "A:EndDrag@4"], _log);
        Assert.Equal(new Vector2(200, 200), _a.Copies[0].PressPosition);
    }

    [Fact]
    public void A_press_that_moves_on_within_its_frame_but_stays_on_its_element_still_clicks()
    {
        // The move is (5, 2), about 5.4 pixels, too short to begin a drag.
        _ui.Script().Move(1, new Vector2(800, 800)).Press(2, new Vector2(110, 110)).Move(2, new Vector2(115, 112)).Release(3);

        _ui.T.Step(4);

        Assert.Equal(["A:Down@2", "A:Up@3", "A:Click@3"], _log);
        Assert.Equal(new Vector2(110, 110), _a.Copies[0].PressPosition);
    }

    [Fact]
    public void Press_on_one_element_and_release_on_another_is_no_click()
    {
        var canvas = _a.GetComponentInParent<Canvas>()!;
        UITestScene.Box(canvas, "C", new Vector2(100, 500), new Vector2(200, 200)).SceneObject.AddComponent<ClickOnly>(c => c.Log = _log);
        UITestScene.Box(canvas, "D", new Vector2(400, 500), new Vector2(200, 200)).SceneObject.AddComponent<ClickOnly>(c => c.Log = _log);
        // The release carries its own position, so the pointer jumps from C to D in frame 3;
        // neither may count it as a click.
        _ui.Script().Press(1, new Vector2(200, 600)).Release(3, new Vector2(500, 600));

        _ui.T.Step(4);

        Assert.Empty(_log);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_element_even_when_the_pointer_left_it()
    {
        // Released over B after leaving A: A hears its drag and the up, B hears nothing, no one clicks.
        _ui.Script().Press(1, new Vector2(200, 200)).Release(2, new Vector2(500, 200));

        _ui.T.Step(3);

        Assert.Equal(["A:Down@1", "A:BeginDrag@2", "A:Drag@2", "A:Up@2", "A:EndDrag@2"], _log);
    }

    [Fact]
    public void Drag_begin_drag_and_drag_end_go_to_the_element_the_drag_began_on()
    {
        // The move in frame 2 is 5 pixels and starts nothing. The one in frame 3 is 60 pixels from
        // the press, so BeginDrag and the first Drag both come then, and A goes on hearing the
        // drag when the pointer is over B.
        _ui.Script()
            .Press(1, new Vector2(200, 200))
            .Move(2, new Vector2(205, 200))
            .Move(3, new Vector2(260, 200))
            .Move(4, new Vector2(500, 210))
            .Release(5);

        _ui.T.Step(6);

        Assert.Equal(["A:Down@1", "A:BeginDrag@3", "A:Drag@3", "A:Drag@4", "A:Up@5", "A:EndDrag@5"], _log);
        // Index 3 is the Drag of frame 4, after Down, BeginDrag and the first Drag.
        var lastDrag = _a.Copies[3];
        Assert.Equal(new Vector2(500, 210), lastDrag.Position);
        // Delta is measured from the previous position, (500 - 260, 210 - 200), and not from the
        // press.
        Assert.Equal(new Vector2(240, 10), lastDrag.Delta);
        Assert.Equal(new Vector2(200, 200), lastDrag.PressPosition);
        Assert.Same(_a.SceneObject, lastDrag.PointerDrag);
    }

    [Fact]
    public void Moves_within_the_drag_threshold_keep_the_click()
    {
        // The offset of (6, 4) is about 7.2 pixels long, still within the threshold.
        _ui.Script().Press(1, new Vector2(200, 200)).Move(2, new Vector2(206, 204)).Release(3);

        _ui.T.Step(4);

        Assert.Equal(["A:Down@1", "A:Up@3", "A:Click@3"], _log);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_nearest_parent_that_has_them()
    {
        // The icon covers (110, 110) to (160, 160) on the screen, so the tap at (130, 130) lands
        // on it and not directly on A.
        UITestScene.Box(_a, "icon", new Vector2(10, 10), new Vector2(50, 50));
        _ui.Script().Tap(1, new Vector2(130, 130));

        _ui.T.Step(3);

        Assert.Equal(["A:Down@1", "A:Up@2", "A:Click@2"], _log);
    }

    [Fact]
    public void Presses_on_empty_screen_reach_no_one_and_later_presses_still_work()
    {
        // Moving onto A with the button already down and releasing there gives A nothing, since
        // the press was not its own.
        _ui.Script().Press(1, new Vector2(900, 900)).Move(2, new Vector2(200, 200)).Release(3).Tap(4, new Vector2(500, 200));

        _ui.T.Step(6);

        Assert.Equal(["B:Down@4", "B:Up@5", "B:Click@5"], _log);
    }

    [Fact]
    public void Handlers_hear_the_press_before_components_update_in_the_same_frame()
    {
        var seen = new List<string>();
        _ui.T.Create("reader").AddComponent<FrameReader>(r => { r.Log = _log; r.Seen = seen; });
        _ui.Script().Press(2, new Vector2(200, 200));

        _ui.T.Step(2);

        // The Down of frame 2 is already in the log when that frame's update counts it, so pointer
        // events go out before OnUpdate.
        Assert.Equal(["update@1 saw 0", "update@2 saw 1"], seen);
    }

    [Fact]
    public void A_switched_off_event_system_sends_nothing()
    {
        _ui.Events.Enabled = false;
        _ui.Script().Tap(1, new Vector2(200, 200));
        _ui.T.Step(3);
        Assert.Empty(_log);
    }

    private sealed class FrameReader : Orvane.Engine.Scene.Component
    {
        /// <summary>
        /// Both lists must be set in the AddComponent callback, because OnUpdate uses them without
        /// a null check.
        /// </summary>
        public List<string> Log = null!;
        public List<string> Seen = null!;

        protected internal override void OnUpdate() => Seen.Add($"update@{Orvane.Engine.Core.Time.FrameCount} saw {Log.Count}");
    }
}
