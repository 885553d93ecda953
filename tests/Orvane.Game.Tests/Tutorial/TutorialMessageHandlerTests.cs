/*
 * Checks how the tutorial's message box follows the steps of a TutorialSystem: it shows a step's
 * messages, and when there are several it dims the background and opens a tap area after a wait.
 * Rig builds the system and the box, wires the handler between them and starts the tutorial, so
 * step 0 is already running when its constructor returns. A test then drives the handler in three
 * ways: a trigger event ends a step, Tap clicks, and the TestWorld clock carries fades and waits
 * forward.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Tutorial;

public class TutorialMessageHandlerTests
{
    private sealed class Rig
    {
        public readonly TestWorld W;
        public readonly TutorialSystem System;
        /// <summary>
        /// Trigger[i] is the endStep of step i, so invoking it while step i runs moves the system
        /// on to step i + 1.
        /// </summary>
        public readonly SimpleEvent[] Trigger;
        public readonly TutorialMessageHandler Handler;
        public readonly Label Text;
        public readonly Image Background;
        public readonly Button ClickArea;
        public readonly SceneObject Content, Next;

        /// <summary>
        /// The keys of messages are zero-based step indices. A step whose index is missing has no
        /// messages.
        /// </summary>
        public Rig(TestWorld w, int steps, Dictionary<int, string[]> messages, bool initializeFirst = true)
        {
            W = w;
            var map = w.World.Templates.Register(new Template("TutorialMap", _ => { }));
            System = w.CreateAsset<TutorialSystem>("TutorialSystem");
            System._mapTemplate = map;
            Trigger = new SimpleEvent[steps];
            System._tutorialSteps = new TutorialSystem.TutorialStep[steps];
            for (int i = 0; i < steps; i++)
            {
                Trigger[i] = w.CreateAsset<SimpleEvent>("Trigger" + i);
                System._tutorialSteps[i] = new TutorialSystem.TutorialStep { endStep = Trigger[i] };
            }
            w.Load();
            if (initializeFirst) System.Initialize();

            var box = w.Create("MessageBox");
            Content = w.Create("Content", box);
            Text = w.Create("Text", Content).AddComponent<Label>();
            // The indicator sits inside Content, while the background and the click area are
            // siblings of Content. Hiding Content therefore leaves their own active flags alone,
            // and the handler has to close them separately.
            Next = w.Create("Next", Content);
            Background = w.Create("Background", box).AddComponent<Image>();
            ClickArea = w.Create("ClickArea", box).AddComponent<Button>();
            Background.SceneObject.SetActive(false);
            ClickArea.SceneObject.SetActive(false);
            Next.SetActive(false);
            Content.SetActive(false);
            // The box stays inactive while the handler is added and its fields are set, so the
            // handler first becomes active with its references, fade time and messages in place.
            box.SetActive(false);
            Handler = box.AddComponent<TutorialMessageHandler>();
            Handler._tutorialSystem = System;
            Handler._textMessage = Text;
            Handler._background = Background;
            Handler._clickArea = ClickArea;
            Handler._content = Content;
            Handler._nextButton = Next;
            // Shorter than the 0.5 s that the tests let pass before they check the background, so
            // a fade has finished by then.
            Handler.backgroundFadeDuration = 0.2f;
            foreach (var (k, v) in messages) Handler._messages[k] = v;
            box.SetActive(true);
            w.Step();
        }

        /// <summary>
        /// Raises the click event directly, with no input or hit test, so a test can tap even while
        /// the click area is inactive.
        /// </summary>
        public void Tap() => ClickArea.OnClick.Invoke();
    }

    [Fact]
    public void Three_messages_dim_wait_then_tap_through_and_fade_out()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, new() { [0] = ["one", "two", "three"] });

        Assert.True(r.Content.ActiveSelf);
        Assert.Equal("one", r.Text.Text);
        Assert.True(r.Background.SceneObject.ActiveSelf);
        Assert.True(r.Next.ActiveSelf);
        // Half a second is past the 0.2 s fade, so the alpha has reached 0.75, but it is still
        // inside the wait, so the click area is closed. The 2.7 s below bring the total to 3.2 s,
        // when the wait must be over.
        w.RunFor(0.5);
        Assert.Equal(0.75f, r.Background.Alpha, 2);
        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
        w.RunFor(2.7);
        Assert.True(r.ClickArea.SceneObject.ActiveSelf);

        r.Tap();
        Assert.Equal("two", r.Text.Text);
        Assert.True(r.ClickArea.SceneObject.ActiveSelf);
        // This tap reaches the last message. The click area and the indicator go at once because
        // nothing is left to tap for, but the background is switched off only after its fade.
        r.Tap();
        Assert.Equal("three", r.Text.Text);
        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
        Assert.False(r.Next.ActiveSelf);
        w.RunFor(0.5);
        Assert.False(r.Background.SceneObject.ActiveSelf);
        Assert.True(r.Content.ActiveSelf);
    }

    [Fact]
    public void A_single_message_leaves_the_dimming_as_it_was()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, new() { [0] = ["a", "b"], [1] = ["only"] });
        // Plays step 0 to its end: the wait passes, the tap shows "b" and the fade-out completes.
        // Step 1 then starts with everything closed, and its single message must not reopen any of
        // it, even after 4 s.
        w.RunFor(3.5);
        r.Tap();
        w.RunFor(0.5);

        r.Trigger[0].Invoke();
        w.RunFor(4);

        Assert.Equal("only", r.Text.Text);
        Assert.True(r.Content.ActiveSelf);
        Assert.False(r.Background.SceneObject.ActiveSelf);
        Assert.False(r.Next.ActiveSelf);
        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_without_messages_or_with_an_empty_list_hides_the_box(bool emptyList)
    {
        using var w = new TestWorld();
        var messages = new Dictionary<int, string[]> { [0] = ["hello"] };
        if (emptyList) messages[1] = [];
        var r = new Rig(w, 2, messages);

        // Step 1 has nothing to show, so Content is hidden. The tap must neither bring it back nor
        // write to the label, which keeps "hello" from step 0.
        r.Trigger[0].Invoke();
        r.Tap();

        Assert.False(r.Content.ActiveSelf);
        Assert.Equal("hello", r.Text.Text);
    }

    [Theory]
    // The next step shows one message: the tap leaves it showing.
    [InlineData(true)]
    // The next step has none: the tap finds nothing to show.
    [InlineData(false)]
    public void A_tap_left_over_from_a_step_before_only_closes_the_click_area_the_indicator_and_the_dimming(bool nextHasMessage)
    {
        using var w = new TestWorld();
        var messages = new Dictionary<int, string[]> { [0] = ["a", "b"] };
        if (nextHasMessage) messages[1] = ["c"];
        var r = new Rig(w, 2, messages);
        // The click area opens, and the step ends before anyone taps.
        w.RunFor(3.5);
        Assert.True(r.ClickArea.SceneObject.ActiveSelf);
        // Ending step 0 leaves its click area open, so the next tap arrives while step 1 is
        // running. It must not count as a tap on step 1, which is why _currentText has to stay 0.
        r.Trigger[0].Invoke();
        Assert.True(r.ClickArea.SceneObject.ActiveSelf);

        r.Tap();
        w.RunFor(0.5);

        // With a message, step 1 has already written "c". Without one, the hidden label still
        // holds "a".
        Assert.Equal(nextHasMessage ? "c" : "a", r.Text.Text);
        Assert.Equal(nextHasMessage, r.Content.ActiveSelf);
        Assert.Equal(0, r.Handler._currentText);
        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
        Assert.False(r.Next.ActiveSelf);
        Assert.False(r.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_wait_of_a_step_left_early_does_not_open_the_next_steps_click_area()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, new() { [0] = ["a", "b"], [1] = ["c"] });
        // One second in, the wait of step 0 is still pending. Step 1 has a single message and
        // opens no click area itself, so one found open later could come only from the old wait.
        w.RunFor(1);

        r.Trigger[0].Invoke();
        w.RunFor(4);

        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_steps_dimming_survives_the_fade_out_of_the_step_before()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, new() { [0] = ["a", "b"], [1] = ["c", "d"] });
        w.RunFor(3.5);
        // Shows "b", the last message, and so starts the fade-out. No frame runs before the
        // trigger below, so step 1 dims while that fade is unfinished. If the old fade ran to its
        // end, it would switch the background off under "c".
        r.Tap();

        r.Trigger[0].Invoke();
        w.RunFor(1);

        Assert.True(r.Background.SceneObject.ActiveSelf);
        Assert.Equal(0.75f, r.Background.Alpha, 2);
        Assert.Equal("c", r.Text.Text);
    }

    [Fact]
    public void Disabling_the_handler_kills_the_wait()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 1, new() { [0] = ["a", "b"] });
        w.RunFor(1);

        // The 1 s before and the 3 s after add up to 4 s, longer than the 3.2 s in which an
        // undisturbed wait opens the click area.
        r.Handler.Enabled = false;
        w.RunFor(3);

        Assert.False(r.ClickArea.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabled_after_the_tutorial_started_it_shows_the_running_steps_messages()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, new() { [1] = ["second"] }, initializeFirst: true);
        r.Trigger[0].Invoke();
        r.Handler.Enabled = false;
        // Hidden by hand, so that only enabling the handler again can have made Content active. No
        // step change happens in between, so the handler has to read the running step from the
        // system.
        r.Content.SetActive(false);

        r.Handler.Enabled = true;

        Assert.True(r.Content.ActiveSelf);
        Assert.Equal("second", r.Text.Text);
    }
}
