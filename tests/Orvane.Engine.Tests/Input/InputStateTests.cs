/*
 * Tests how the input state turns device samples into pointer events and key states, frame by
 * frame. A script queues steps by frame number, a world step runs one frame, and the assertions
 * read what that frame left behind. When two edges of the same button or key fall in one frame,
 * the second is reported a frame later, so that neither is lost. The first step of a new world is
 * frame 1, which is why many scripts start at frame 2 and check an idle frame first.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    /// <summary>
    /// The script's pointer starts here, so a press at A gives no move event, while a press at B
    /// gives a move first.
    /// </summary>
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(140f, 260f);

    private readonly TestWorld _t = new();
    private readonly ScriptedInputSource _script = new(pointerStart: A);

    /// <summary>
    /// The source is set before any frame runs, so frame 1 already samples the script.
    /// </summary>
    public InputStateTests() => Input.Source = _script;

    public void Dispose() => _t.Dispose();

    private InputState Input => InputState.Of(_t.World);

    /// <summary>Steps one frame and returns its pointer events as "Kind@x,y#frame".</summary>
    private string[] StepEvents()
    {
        _t.Step();
        return Describe(Input.PointerEvents);
    }

    /// <summary>
    /// Copies the events into strings such as "Press@100,200#2", which can still be compared after
    /// later frames have run.
    /// </summary>
    private static string[] Describe(ReadOnlySpan<PointerEvent> events)
    {
        var result = new string[events.Length];
        for (int i = 0; i < events.Length; i++)
            result[i] = $"{events[i].Kind}@{events[i].Position.X},{events[i].Position.Y}#{events[i].Frame}";
        return result;
    }

    [Fact]
    public void A_press_and_a_release_on_consecutive_frames_give_one_event_each_at_their_positions()
    {
        _script.Press(2, A).Release(3);

        Assert.Empty(StepEvents());
        Assert.False(Input.PointerDown);

        Assert.Equal(["Press@100,200#2"], StepEvents());
        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerPressedThisFrame);
        Assert.False(Input.PointerReleasedThisFrame);
        Assert.Equal(A, Input.PointerPosition);

        Assert.Equal(["Release@100,200#3"], StepEvents());
        Assert.False(Input.PointerDown);
        Assert.False(Input.PointerPressedThisFrame);
        Assert.True(Input.PointerReleasedThisFrame);

        Assert.Empty(StepEvents());
        Assert.False(Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void Pressing_somewhere_new_reports_the_move_before_the_press()
    {
        // The release names a position too, so its move is also reported ahead of it, in frame 4.
        _script.Press(2, B).Release(4, A);
        _t.Step();

        Assert.Equal(["Move@140,260#2", "Press@140,260#2"], StepEvents());
        Assert.Empty(StepEvents());
        Assert.Equal(["Move@100,200#4", "Release@100,200#4"], StepEvents());
    }

    [Fact]
    public void Moves_are_reported_only_when_the_position_changes_held_or_not()
    {
        // The steps at frames 4 and 8 repeat the position the pointer already has, so those frames
        // stay empty.
        _script.Move(2, B).Move(4, B).Move(5, A).Press(6, A).Move(7, B).Move(8, B);

        string[][] frames = Enumerable.Range(1, 8).Select(_ => StepEvents()).ToArray();

        Assert.Equal(
            [
                [],
                ["Move@140,260#2"],
                [],
                [],
                ["Move@100,200#5"],
                ["Press@100,200#6"],
                ["Move@140,260#7"],
                [],
            ],
            frames);
        Assert.True(Input.PointerDown);
        Assert.Equal(B, Input.PointerPosition);
    }

    /// <summary>
    /// Picks the script for the theory below; the switch there holds the steps each value stands
    /// for.
    /// </summary>
    public enum InFrame
    {
        PressThenMoveOn,
        TapThenMoveOn,
        TapThenMoveNextFrame,
        ReleaseThenPressElsewhere,
    }

    /// <summary>
    /// Each string is one frame, starting at frame 2. With a lone press, the move onward is
    /// reported at once. After a tap at B, the release is owed to frame 3 and the move to A waits
    /// behind it, so the release is still reported at B.
    /// </summary>
    [Theory]
    [InlineData(InFrame.PressThenMoveOn, new[] { "Move@140,260#2 Press@140,260#2 Move@100,200#2", "", "Release@100,200#4" })]
    [InlineData(InFrame.TapThenMoveOn, new[] { "Move@140,260#2 Press@140,260#2", "Release@140,260#3 Move@100,200#3", "" })]
    [InlineData(InFrame.TapThenMoveNextFrame, new[] { "Move@140,260#2 Press@140,260#2", "Release@140,260#3 Move@100,200#3", "" })]
    [InlineData(InFrame.ReleaseThenPressElsewhere, new[] { "Press@100,200#2", "Release@100,200#3 Move@140,260#3", "Press@140,260#4" })]
    public void Edges_within_one_frame_are_reported_where_the_button_went_down_and_up(InFrame what, string[] expected)
    {
        // The pointer starts at A; B is where the button goes.
        _ = what switch
        {
            InFrame.PressThenMoveOn => _script.Press(2, B).Move(2, A).Release(4),
            InFrame.TapThenMoveOn => _script.Tap(2, B).Move(2, A),
            InFrame.TapThenMoveNextFrame => _script.Tap(2, B).Move(3, A),
            _ => _script.Press(2, A).Release(3).Press(3, B),
        };
        // Frame 1 has no steps due; it gives the source a first sample at A, so that going to B
        // counts as a move.
        _t.Step();

        // ToArray runs the steps here and in order, one frame for each expected string.
        var seen = expected.Select(_ => string.Join(" ", StepEvents())).ToArray();

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_move_after_a_press_on_a_sources_first_sample_is_reported()
    {
        // The first sample has no earlier position to compare with, so the press at B comes
        // without a move before it. The move to A afterwards must still be seen.
        _script.Press(1, B).Move(1, A);

        Assert.Equal(["Press@140,260#1", "Move@100,200#1"], StepEvents());
        Assert.Equal(A, Input.PointerPosition);
    }

    [Fact]
    public void A_tap_within_one_frame_holds_the_pointer_where_it_happened_until_the_release_is_reported()
    {
        _script.Tap(2, B).Move(2, A);
        _t.Step(2);

        // The script has already gone on to A, but the position and the button state stay with the
        // tap until its release is out.
        Assert.Equal(B, Input.PointerPosition);
        Assert.True(Input.PointerDown);

        _t.Step();
        Assert.Equal(A, Input.PointerPosition);
        Assert.True(Input.PointerReleasedThisFrame);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    [InlineData(Key.Escape)]
    [InlineData(Key.F12)]
    [InlineData(Key.Digit7)]
    [InlineData(Key.Space)]
    public void A_held_key_is_down_on_its_first_frame_only_held_throughout_and_up_on_release(Key key)
    {
        _script.KeyDown(2, key).KeyUp(5, key);
        var seen = new List<string>();
        // Six frames cover one idle frame on either side of the key being held from 2 to 5.
        for (int frame = 1; frame <= 6; frame++)
        {
            _t.Step();
            seen.Add($"{(Input.GetKeyDown(key) ? "down" : "-")} {(Input.GetKey(key) ? "held" : "-")} {(Input.GetKeyUp(key) ? "up" : "-")}");
        }

        // The down edge and the held state overlap on the first frame, but the up edge comes on a
        // frame where the key no longer reads as held.
        Assert.Equal(["- - -", "down held -", "- held -", "- held -", "- - up", "- - -"], seen);
    }

    [Fact]
    public void Keys_are_independent_of_each_other()
    {
        _script.KeyDown(1, Key.A).KeyDown(2, Key.D).KeyUp(3, Key.A);
        _t.Step(2);
        Assert.True(Input.GetKey(Key.A));
        Assert.True(Input.GetKeyDown(Key.D));
        // A went down in frame 1, so by frame 2 it is held but its down edge is over.
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.False(Input.GetKey(Key.S));

        _t.Step();
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.True(Input.GetKey(Key.D));
        // Key.None reads as not held even while another key is down.
        Assert.False(Input.GetKey(Key.None));
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_press_then_a_release_on_the_next_frame()
    {
        // The pointer and the keys are tapped together to show that both follow the same one-frame
        // delay.
        _script.Tap(2, A).KeyTap(2, Key.Enter);
        _t.Step();

        Assert.Equal(["Press@100,200#2"], StepEvents());
        Assert.True(Input.PointerPressedThisFrame);
        Assert.True(Input.PointerDown);
        Assert.True(Input.GetKeyDown(Key.Enter));
        // The key reads as held although the script has already let it go; the release is due in
        // frame 3.
        Assert.True(Input.GetKey(Key.Enter));

        Assert.Equal(["Release@100,200#3"], StepEvents());
        Assert.True(Input.PointerReleasedThisFrame);
        Assert.False(Input.PointerDown);
        Assert.True(Input.GetKeyUp(Key.Enter));
        Assert.False(Input.GetKey(Key.Enter));

        Assert.Empty(StepEvents());
        Assert.False(Input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void A_release_and_press_again_within_one_frame_is_a_release_then_a_press_on_the_next_frame()
    {
        // The button and the key are down when frame 4 begins, so its first edge is the release,
        // and the new press waits for frame 5.
        _script.Press(2, A).Release(4).Press(4, A).KeyDown(2, Key.Space).KeyUp(4, Key.Space).KeyDown(4, Key.Space);
        _t.Step(3);

        Assert.Equal(["Release@100,200#4"], StepEvents());
        Assert.False(Input.PointerDown);
        Assert.True(Input.GetKeyUp(Key.Space));

        Assert.Equal(["Press@100,200#5"], StepEvents());
        Assert.True(Input.PointerDown);
        Assert.True(Input.GetKeyDown(Key.Space));

        Assert.Empty(StepEvents());
        Assert.True(Input.PointerDown);
        Assert.True(Input.GetKey(Key.Space));
    }

    [Fact]
    public void Taps_on_consecutive_frames_are_each_seen()
    {
        _script.Tap(2, A).Tap(3, A);
        _t.Step();

        Assert.Equal(["Press@100,200#2"], StepEvents());
        // Frame 3 first pays the release owed from frame 2, then reports its own press, and owes
        // its own release to frame 4. Both edge flags are therefore true in one frame, and the
        // button ends it down.
        Assert.Equal(["Release@100,200#3", "Press@100,200#3"], StepEvents());
        Assert.True(Input.PointerPressedThisFrame);
        Assert.True(Input.PointerReleasedThisFrame);
        Assert.True(Input.PointerDown);
        Assert.Equal(["Release@100,200#4"], StepEvents());
        Assert.Empty(StepEvents());
    }

    [Fact]
    public void A_service_earlier_in_the_input_stage_still_reads_this_frames_sample()
    {
        using var t = new TestWorld();
        var reader = new EarlyReader();
        // The reader joins the same stage as the input state, with the lowest order there is.
        t.World.AddStage(reader);
        var script = new ScriptedInputSource(pointerStart: A).Press(2, A).Release(3);
        InputState.Of(t.World).Source = script;

        t.Step(3);

        // The frame numbers in the events match the frames in which the reader ran, so it is not
        // one frame behind.
        Assert.Equal(["-", "Press@100,200#2", "Release@100,200#3"], reader.Seen);
    }

    [Fact]
    public void Replacing_the_source_lets_go_of_everything_held()
    {
        _script.Press(1, A).KeyDown(1, Key.W);
        _t.Step();
        Assert.True(Input.PointerDown);

        Input.Source = NullInputSource.Instance;

        // The new source holds nothing down, so the next sample gives a release, at the last known
        // position and without a move.
        Assert.Equal(["Release@100,200#2"], StepEvents());
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.PointerDown);
    }

    [Fact]
    public void A_headless_world_reads_no_devices()
    {
        using var t = new TestWorld();
        var input = InputState.Of(t.World);
        Assert.IsType<NullInputSource>(input.Source);

        for (int i = 0; i < 5; i++)
        {
            t.Step();
            Assert.Equal(0, input.PointerEvents.Length);
            Assert.False(input.PointerDown);
            Assert.False(input.GetKey(Key.Escape));
        }
        // Frames are still sampled and counted with no device behind them.
        Assert.Equal(5, input.SampledFrame);
    }

    [Fact]
    public void Steps_queued_for_a_frame_already_past_apply_at_the_next_sample()
    {
        _t.Step(3);
        // Frame 1 is long past, so the step applies in frame 4 and its events carry that number.
        _script.Press(1, B);

        Assert.Equal(["Move@140,260#4", "Press@140,260#4"], StepEvents());
        Assert.Equal(0, _script.PendingSteps);
    }

    /// <summary>An input-stage service that runs before the input state reads the devices.</summary>
    private sealed class EarlyReader : IFrameStage
    {
        /// <summary>
        /// One entry per run, with "-" for a frame without events.
        /// </summary>
        public List<string> Seen { get; } = new();

        public FrameStage Stage => FrameStage.Input;

        /// <summary>
        /// The smallest int, so no other order value can sort ahead of it.
        /// </summary>
        public int Order => int.MinValue;

        public void Run(World world, double stepLength)
        {
            var events = InputState.Of(world).PointerEvents;
            Seen.Add(events.Length == 0 ? "-" : string.Join(" ", Describe(events)));
        }

        public void Shutdown(World world)
        {
        }
    }
}
