/*
 * Checks the order in which TutorialSystem runs its steps, and what is left after a reset. Rig
 * creates a system whose steps have their own start, end and trigger events, and writes what
 * happens into one list, Seen, so that order across different events can be compared. The system
 * listens to the trigger of the running step, and invoking it raises the step's end, changes
 * CurrentStep and raises the next start. The tests call Initialize themselves, after adding any
 * listeners of their own.
 */
using Orvane.Engine.Scene;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Tutorial;

public class TutorialSystemTests
{
    private sealed class Rig
    {
        public readonly TestWorld W;
        public readonly TutorialSystem System;
        public readonly SimpleEvent[] Start, End, Trigger;
        /// <summary>
        /// Entries are "start", "end" or "step" followed by an index, in the order in which the
        /// events were raised.
        /// </summary>
        public readonly List<string> Seen = new();

        /// <summary>
        /// The indices in withoutTrigger get no endStep. Their Trigger asset still exists, so a
        /// test can invoke it and see that nothing reacts.
        /// </summary>
        public Rig(TestWorld w, int steps, params int[] withoutTrigger)
        {
            W = w;
            var map = w.World.Templates.Register(new Template("TutorialMap", root => SceneObject.Create("Log", root.Transform)));
            System = w.CreateAsset<TutorialSystem>("TutorialSystem");
            System._mapTemplate = map;
            Start = new SimpleEvent[steps];
            End = new SimpleEvent[steps];
            Trigger = new SimpleEvent[steps];
            System._tutorialSteps = new TutorialSystem.TutorialStep[steps];
            for (int i = 0; i < steps; i++)
            {
                Start[i] = w.CreateAsset<SimpleEvent>("Start" + i);
                End[i] = w.CreateAsset<SimpleEvent>("End" + i);
                Trigger[i] = w.CreateAsset<SimpleEvent>("Trigger" + i);
                System._tutorialSteps[i] = new TutorialSystem.TutorialStep
                {
                    onStartStep = Start[i],
                    onEndStep = End[i],
                    endStep = withoutTrigger.Contains(i) ? null : Trigger[i],
                };
            }
            w.Load();
            for (int i = 0; i < steps; i++)
            {
                // A for loop has one variable for all its rounds, so lambdas that captured i would
                // all see its final value, steps. The copy gives each pair of listeners its own
                // index.
                int k = i;
                Start[i].Subscribe(() => Seen.Add("start" + k));
                End[i].Subscribe(() => Seen.Add("end" + k));
            }
            // CurrentStep is read when the event is raised, so the entry shows that the index has
            // already changed by then.
            System.onStepChanged += () => Seen.Add("step" + System.CurrentStep);
        }
    }

    [Fact]
    public void Steps_run_in_order_and_each_change_comes_between_the_old_end_and_the_new_start()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2);
        bool readyAtStart = false;
        // Records whether the first step had already started when the system reported itself
        // initialized.
        r.System.onSystemInitialized += () => readyAtStart = r.Seen.Contains("start0");

        r.System.Initialize();
        Assert.True(readyAtStart);
        Assert.True(r.System.IsInitialized);
        Assert.NotNull(r.System._map);
        r.Trigger[0].Invoke();
        r.Trigger[1].Invoke();

        Assert.Equal(["step0", "start0", "end0", "step1", "start1", "end1", "step2"], r.Seen);
        // After the last step the index stands one past the end, 2 for two steps. That change is
        // announced as "step2", but no start follows it.
        Assert.Equal(2, r.System.CurrentStep);
        Assert.All(r.Trigger, t => Assert.Empty(t.listeners));
    }

    [Fact]
    public void An_end_raised_for_a_step_that_is_not_running_does_nothing()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 3);
        r.System.Initialize();

        // Step 0 is running, so the triggers of steps 1 and 2 have no effect now and are not
        // remembered for later either.
        r.Trigger[2].Invoke();
        r.Trigger[1].Invoke();

        Assert.Equal(0, r.System.CurrentStep);
        Assert.DoesNotContain("end0", r.Seen);
    }

    [Fact]
    public void A_step_without_an_end_event_stays_current()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2, withoutTrigger: 1);
        r.System.Initialize();
        r.Trigger[0].Invoke();

        r.Trigger[1].Invoke();
        // Time must not end the step any more than its unlinked trigger does.
        w.RunFor(5);

        Assert.Equal(1, r.System.CurrentStep);
        Assert.DoesNotContain("end1", r.Seen);
    }

    [Fact]
    public void A_step_that_ends_on_its_own_end_event_does_not_run_twice()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2);
        // The step's end raises its own trigger again: it must not end the step a second time.
        r.System._tutorialSteps[0].onEndStep = r.Trigger[0];
        // From here the trigger is raised inside its own invocation: trigger, end of step 0,
        // trigger again. The system must have stopped listening before it raises the end, or the
        // nested call would end step 0 once more.
        r.Trigger[0].Subscribe(() => r.Seen.Add("trigger0"));
        r.System.Initialize();

        r.Trigger[0].Invoke();

        Assert.Equal(1, r.System.CurrentStep);
        Assert.Equal(1, r.Seen.Count(s => s == "step1"));
    }

    [Fact]
    public void A_reset_drops_the_pending_end_and_destroys_the_map()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2);
        r.System.Initialize();
        // Kept from before the reset, so that this very map can be checked afterwards.
        var map = r.System._map!;

        r.System.ResetSystem();
        w.Step();
        r.Trigger[0].Invoke();

        Assert.True(map.IsDestroyed);
        Assert.Empty(r.Trigger[0].listeners);
        Assert.Equal(0, r.System.CurrentStep);
        Assert.DoesNotContain("end0", r.Seen);
    }

    [Fact]
    public void A_reset_from_inside_a_step_end_stops_the_step_change_there()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 3);
        // As the game manager does when this step's end is the tutorial's end.
        r.End[0].Subscribe(r.System.ResetSystem);
        r.System.Initialize();

        // The reset runs inside the raising of end0, in the middle of a step change. When control
        // returns, the system has to notice it and stop: going on would raise start1 and listen to
        // a trigger of a tutorial that is already reset.
        r.Trigger[0].Invoke();

        Assert.Equal(0, r.System.CurrentStep);
        Assert.DoesNotContain("start1", r.Seen);
        Assert.All(r.Trigger, t => Assert.Empty(t.listeners));
    }

    [Fact]
    public void A_new_initialization_starts_again_from_the_first_step_with_a_new_map()
    {
        using var w = new TestWorld();
        var r = new Rig(w, 2);
        r.System.Initialize();
        r.Trigger[0].Invoke();
        var first = r.System._map;
        r.System.ResetSystem();
        // Drops the entries of the first run, so the list compared below belongs to the second run
        // alone.
        r.Seen.Clear();

        r.System.Initialize();
        // Step 1 was current before the reset. Its trigger must do nothing now that step 0 is
        // running again.
        r.Trigger[1].Invoke();

        Assert.Equal(["step0", "start0"], r.Seen);
        Assert.NotSame(first, r.System._map);
        Assert.Single(r.Trigger[0].listeners);
    }
}
