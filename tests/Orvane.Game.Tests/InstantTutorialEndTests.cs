/*
 * Checks that InstantTutorialEnd raises its ended event a single time, after the tutorial handler
 * has reported its systems handled, and that a reset beforehand cancels the raise. The first test
 * runs the system through a handler, the second calls it directly.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests;

public class InstantTutorialEndTests
{
    [Fact]
    public void The_tutorial_ends_once_just_after_its_handler_is_done()
    {
        using var w = new TestWorld();
        var ended = w.CreateAsset<SimpleEvent>("OnTutorialEnded");
        var system = w.CreateAsset<InstantTutorialEnd>("InstantTutorialEnd");
        system._onTutorialEnded = ended;
        var handler = Handlers.Make(w, "TutorialSystemsHandler", Handlers.Entry(system));
        w.Load();
        // Both callbacks write to one list, so the final comparison checks their order as well as
        // their number.
        var seen = new List<string>();
        handler.onAllSystemsHandled += () => seen.Add("handled");
        // As the game manager does: the end resets the tutorial's systems.
        ended.Subscribe(() =>
        {
            seen.Add("ended");
            handler.sequence.ResetSystems();
        });

        handler.Handle();
        w.RunFor(2.0);

        Assert.Equal(["handled", "ended"], seen);
        Assert.False(system.IsInitialized);
        Assert.Equal(0, w.Count(Handlers.Rerun));
    }

    [Fact]
    public void A_reset_before_the_end_is_raised_calls_it_off()
    {
        using var w = new TestWorld();
        var ended = w.CreateAsset<SimpleEvent>("OnTutorialEnded");
        var system = w.CreateAsset<InstantTutorialEnd>("InstantTutorialEnd");
        system._onTutorialEnded = ended;
        w.Load();
        int raised = 0;
        ended.Subscribe(() => raised++);

        // No frame runs between the two calls, so the raise is still pending when the reset comes.
        system.Initialize();
        system.ResetSystem();
        w.RunFor(1.0);

        Assert.Equal(0, raised);
    }
}
