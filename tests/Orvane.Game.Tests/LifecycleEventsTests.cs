/*
 * Checks when the LifecycleEvents component raises its awake, start, pause and quit events. Setup
 * builds a world with four counting events, AddComponent puts a component wired to them in the
 * scene, and the tests then drive the world with Step, SetPaused and Quit. Results are compared as
 * one string of all four counts, so an event raised at the wrong moment fails the test as well.
 */
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests;

public class LifecycleEventsTests
{
    private sealed class Setup : IDisposable
    {
        public readonly TestWorld W = new();
        /// <summary>
        /// Counts prints the entries in the order they are listed here, and the expected strings
        /// rely on that order.
        /// </summary>
        public readonly Dictionary<string, int> Raised = new() { ["awake"] = 0, ["start"] = 0, ["pause"] = 0, ["quit"] = 0 };
        public readonly SimpleEvent Awake, Start, Pause, Quit;

        public Setup()
        {
            Awake = Counted("awake");
            Start = Counted("start");
            Pause = Counted("pause");
            Quit = Counted("quit");
            W.Load();
        }

        private SimpleEvent Counted(string key)
        {
            var e = W.CreateAsset<SimpleEvent>("On" + key);
            e.Subscribe(() => Raised[key]++);
            return e;
        }

        /// <summary>
        /// The events are assigned in the callback because awake is raised before AddComponent
        /// returns. Assigned afterwards, they would come too late for it and the awake count would
        /// stay 0.
        /// </summary>
        public void AddComponent() => SceneObject.Create("Lifecycle").AddComponent<LifecycleEvents>(c =>
        {
            c._awakeEvent = Awake;
            c._startEvent = Start;
            c._pauseEvent = Pause;
            c._quitEvent = Quit;
        });

        public string Counts => string.Join(" ", Raised.Select(p => p.Key + "=" + p.Value));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Awake_at_creation_start_before_the_first_frame()
    {
        using var s = new Setup();

        s.AddComponent();
        Assert.Equal("awake=1 start=0 pause=0 quit=0", s.Counts);

        s.W.World.Step(1);
        Assert.Equal("awake=1 start=1 pause=0 quit=0", s.Counts);

        s.W.World.Step(20);
        Assert.Equal("awake=1 start=1 pause=0 quit=0", s.Counts);
    }

    [Fact]
    public void A_pause_and_the_resume_both_raise_the_pause_event()
    {
        using var s = new Setup();
        s.AddComponent();
        s.W.World.Step(1);

        s.W.World.SetPaused(true);
        Assert.Equal(1, s.Raised["pause"]);
        s.W.World.SetPaused(false);

        Assert.Equal("awake=1 start=1 pause=2 quit=0", s.Counts);
    }

    [Fact]
    public void Quitting_raises_the_quit_event_once()
    {
        using var s = new Setup();
        s.AddComponent();
        s.W.World.Step(1);

        s.W.World.Quit();
        // The repeated call must add nothing, so the count stays at 1.
        s.W.World.Quit();

        Assert.Equal("awake=1 start=1 pause=0 quit=1", s.Counts);
    }

    [Fact]
    public void Events_left_empty_are_skipped()
    {
        using var w = new TestWorld();
        // No callback here, so all four event fields keep their unset state through start, pause
        // and quit.
        SceneObject.Create("Bare").AddComponent<LifecycleEvents>();

        w.World.Step(1);
        w.World.SetPaused(true);
        w.World.Quit();

        Assert.Empty(w.Errors);
    }
}
