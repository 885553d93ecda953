/*
 * Checks the base components that game UI is built on: ToggleButton with its sprites and slider,
 * ToggleElement and ButtonElement, which pass events to an override while enabled, and
 * TextElement, which finds its own Label. The nested Switch builds a complete toggle on a screen
 * canvas and records its values in Heard, while the two counting classes record the calls their
 * overrides get. Toggles are changed either by Tap, which goes through simulated input, or by
 * SetValue from code, and both end up at the same listeners.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

public class ControlElementTests
{
    /// <summary>
    /// Each call gives a separate sprite, so Assert.Same can tell which one an image holds although
    /// they are all 1 × 1.
    /// </summary>
    private static Sprite MakeSprite(string name) => new(name, 1, 1, () => new Picture(1, 1));

    private sealed class Switch : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Sprite Authored = MakeSprite("authored"), BgOn = MakeSprite("bgOn"), BgOff = MakeSprite("bgOff"),
            HandleOn = MakeSprite("handleOn"), HandleOff = MakeSprite("handleOff");
        public readonly ToggleButton Toggle;
        public readonly Image Background, Handle;
        public readonly Slider Slider;
        public readonly List<bool> Heard = new();

        public Switch()
        {
            var canvas = UIElement.CreateScreenCanvas(W.Scene, "Screen");
            var rect = UIElement.Create("Switch", canvas);
            rect.SizeDelta = new Vector2(200, 100);
            Background = rect.SceneObject.AddComponent<Image>(i => i.Sprite = Authored);
            var track = UIElement.Create("Track", rect);
            track.Stretch();
            Slider = track.SceneObject.AddComponent<Slider>();
            // Neither 0 (off) nor 1 (on), so the test can see whether a new switch moves the
            // slider before anyone taps it.
            Slider.Value = 0.3f;
            var handle = UIElement.Create("Handle", track);
            Handle = handle.SceneObject.AddComponent<Image>(i =>
            {
                i.Sprite = Authored;
                // The handle must not catch the taps meant for the switch beneath it.
                i.RaycastTarget = false;
            });
            Toggle = rect.SceneObject.AddComponent<ToggleButton>(t =>
            {
                t.bgOnSprite = BgOn;
                t.bgOffSprite = BgOff;
                t.handleOnSprite = HandleOn;
                t.handleOffSprite = HandleOff;
                t._handleImage = Handle;
            });
            // Added before the first frame runs, so a value announced during that frame would
            // appear in Heard and fail the first test.
            Toggle.onValueChanged += Heard.Add;
            W.Step();
        }

        public void Tap()
        {
            // The switch's left half, clear of the slider's handle: the middle of the screen.
            W.Input.Tap(W.World.Clock.FrameCount + 1, new Vector2(250, 480));
            // Two frames: the press falls in the first, the release and the click in the second.
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>Counts the calls its override gets.</summary>
    private sealed class CountingToggle : ToggleElement
    {
        public readonly List<bool> Values = new();

        public override void OnValueChanged(bool value) => Values.Add(value);
    }

    private sealed class CountingButton : ButtonElement
    {
        /// <summary>
        /// Counts the calls of the override, not the taps, so a tap that does not reach the element
        /// leaves it unchanged.
        /// </summary>
        public int Clicks;

        public override void OnButtonClick() => Clicks++;
    }

    [Fact]
    public void A_new_switch_keeps_its_authored_look_and_its_first_tap_turns_it_off_then_on()
    {
        using var s = new Switch();
        Assert.Same(s.Authored, s.Background.Sprite);
        Assert.Same(s.Authored, s.Handle.Sprite);
        Assert.Equal(0.3f, s.Slider.Value);

        // A new switch counts as on even though it still shows its authored sprites, so the first
        // tap gives false. Only this change swaps the sprites and moves the slider from 0.3 to 0.
        s.Tap();

        Assert.Equal([false], s.Heard);
        Assert.Equal(0f, s.Slider.Value);
        Assert.Same(s.BgOff, s.Background.Sprite);
        Assert.Same(s.HandleOff, s.Handle.Sprite);

        s.Tap();

        Assert.Equal([false, true], s.Heard);
        Assert.Equal(1f, s.Slider.Value);
        Assert.Same(s.BgOn, s.Background.Sprite);
        Assert.Same(s.HandleOn, s.Handle.Sprite);
    }

    [Fact]
    public void Setting_the_value_a_switch_already_holds_tells_the_listeners_again()
    {
        using var s = new Switch();

        // The first call sets the value that the switch already holds, and the second repeats it.
        // Both are announced, so listeners must cope with hearing the same value twice.
        s.Toggle.SetValue(true);
        s.Toggle.SetValue(true);
        s.Toggle.SetValue(false);

        Assert.Equal([true, true, false], s.Heard);
        Assert.Same(s.BgOff, s.Background.Sprite);
        // Set from code, so the next tap turns it back on.
        s.Tap();
        Assert.Equal([true, true, false, true], s.Heard);
    }

    [Fact]
    public void A_toggle_element_hears_its_switch_only_while_enabled_and_never_twice()
    {
        using var s = new Switch();
        // Sits on the same object as the switch and gets no reference to it, so it has to find the
        // ToggleButton itself.
        var element = s.Toggle.SceneObject.AddComponent<CountingToggle>();

        s.Toggle.SetValue(false);
        element.Enabled = false;
        // Missed, because the element is disabled, and not delivered later when it is enabled
        // again.
        s.Toggle.SetValue(true);
        element.Enabled = true;
        element.Enabled = false;
        element.Enabled = true;
        // The element has been enabled several times by now. If each time added a listener without
        // the disabling removing it, this single change would be recorded more than once.
        s.Toggle.SetValue(true);

        Assert.Equal([false, true], element.Values);
    }

    [Fact]
    public void A_button_element_calls_its_override_once_a_click_while_enabled()
    {
        using var w = new TestWorld();
        var canvas = UIElement.CreateScreenCanvas(w.Scene, "Screen");
        var rect = UIElement.Create("Button", canvas);
        rect.SizeDelta = new Vector2(200, 100);
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>();
        var element = rect.SceneObject.AddComponent<CountingButton>();
        var centre = new Vector2(270, 480);

        // Off and on once before the first tap, so a doubled subscription would count that tap
        // twice. The second tap comes while the element is disabled and must add nothing.
        element.Enabled = false;
        element.Enabled = true;
        w.Input.Tap(w.World.Clock.FrameCount + 1, centre);
        w.Step(2);
        element.Enabled = false;
        w.Input.Tap(w.World.Clock.FrameCount + 1, centre);
        w.Step(2);

        Assert.Equal(1, element.Clicks);
    }

    [Fact]
    public void A_widget_element_whose_widget_is_replaced_finds_the_new_one()
    {
        using var w = new TestWorld();
        var canvas = UIElement.CreateScreenCanvas(w.Scene, "Screen");
        var rect = UIElement.Create("Text", canvas);
        var first = rect.SceneObject.AddComponent<Label>();
        var text = rect.SceneObject.AddComponent<TextElement>();
        // Makes the element look up its Label for the first time, so it has a widget to hold on to
        // before that widget is destroyed.
        text.SetText("one");
        Assert.Equal("one", first.Text);

        first.Destroy();
        w.Step();
        var second = rect.SceneObject.AddComponent<Label>();
        // The first Label is gone, so a reference kept from the earlier call is of no use. The
        // element has to search its object again and write to the second Label.
        text.SetText("two");

        Assert.Same(second, text.ThisText);
        Assert.Equal("two", second.Text);
    }
}
