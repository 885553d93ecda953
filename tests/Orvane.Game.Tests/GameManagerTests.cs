/*
 * Checks the order in which the game manager starts its groups of systems. The start event runs
 * the main systems, then the "tutorial" preference decides between tutorial and gameplay. The
 * tutorial's end event saves the progress, stores the flag, tears the tutorial down and starts
 * gameplay. Setup wires one test system into each of three handlers, and the tests fire the events
 * by hand and read the systems' call counters.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Handler;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using static Orvane.Game.Tests.Fixtures.Handlers;

namespace Orvane.Game.Tests;

public class GameManagerTests
{
    /// <summary>
    /// Builds a manager that is loaded but not started; nothing is initialized until a test invokes
    /// Start.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly TestSystem Main, Tutorial, Gameplay;
        public readonly SystemsHandler MainHandler, TutorialHandler, GameplayHandler;
        public readonly SimpleEvent Start, TutorialEnded, Save;
        public readonly GameManager Manager;

        /// <summary>
        /// Null leaves the preference unset, which differs from storing 0. The value is stored
        /// before the manager exists, so it is in place whenever the manager reads it.
        /// </summary>
        public Setup(int? tutorialPreference = null)
        {
            if (tutorialPreference is int value) W.World.Preferences.SetInt("tutorial", value);
            Main = W.CreateAsset<TestSystem>("MainSystem");
            Tutorial = W.CreateAsset<OtherTestSystem>("TutorialSystem");
            Gameplay = W.CreateAsset<DerivedTestSystem>("GameplaySystem");
            MainHandler = Make(W, "MainHandler", Entry(Main));
            TutorialHandler = Make(W, "TutorialHandler", Entry(Tutorial));
            // The gameplay entry names Main as well, a system that the main handler has already
            // started by the time gameplay is handled.
            GameplayHandler = Make(W, "GameplayHandler", Entry(Gameplay, Main));
            Start = W.CreateAsset<SimpleEvent>("OnGameStart");
            TutorialEnded = W.CreateAsset<SimpleEvent>("OnTutorialEnded");
            Save = W.CreateAsset<SimpleEvent>("OnAutosave");
            Manager = W.CreateAsset<GameManager>("GameManager");
            Manager._mainSystemsHandler = MainHandler;
            Manager._tutorialSystemsHandler = TutorialHandler;
            Manager._gameplaySystemsHandler = GameplayHandler;
            Manager._whenToHandle = Start;
            Manager._onTutorialEnded = TutorialEnded;
            Manager._saveEvent = Save;
            // Loading comes last, when the handlers and events are all assigned, so the manager
            // never loads half wired.
            W.Load();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Creating_the_manager_sets_the_target_frame_rate_to_60()
    {
        using var w = new TestWorld();
        // Starts from a value other than 60, so the assertion cannot pass on what was already
        // there.
        w.World.Clock.TargetFrameRate = 25;

        w.CreateAsset<GameManager>("GameManager");

        Assert.Equal(60, w.World.Clock.TargetFrameRate);
    }

    [Fact]
    public void Nothing_starts_before_the_start_event()
    {
        using var s = new Setup();

        s.W.World.RunFor(1);

        Assert.Equal(0, s.Main.InitializeCalls);
        Assert.Empty(s.W.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Without_a_completed_tutorial_the_tutorial_follows_the_main_systems(int? preference)
    {
        using var s = new Setup(preference);

        s.Start.Invoke();

        Assert.True(s.Main.IsInitialized);
        Assert.True(s.Tutorial.IsInitialized);
        Assert.Equal(0, s.Gameplay.InitializeCalls);
        // A further second of play would expose a gameplay start that was merely delayed, or a
        // second initialization.
        s.W.World.RunFor(1);
        Assert.Equal(0, s.Gameplay.InitializeCalls);
        Assert.Equal(1, s.Main.InitializeCalls);
        Assert.Equal(1, s.Tutorial.InitializeCalls);
    }

    [Fact]
    public void The_end_of_the_tutorial_is_remembered_tears_the_tutorial_down_and_starts_gameplay()
    {
        using var s = new Setup();
        s.Start.Invoke();

        s.TutorialEnded.Invoke();

        // The fallback is 0, so reading 1 proves that the flag was stored.
        Assert.Equal(1, s.W.World.Preferences.GetInt("tutorial", 0));
        // On disk at once, so a crash right after the tutorial does not replay it.
        Assert.False(s.W.World.Preferences.HasUnsavedChanges);
        Assert.Contains("\"tutorial\"", File.ReadAllText(Path.Combine(s.W.Folder, "preferences.json")));
        Assert.False(s.Tutorial.IsInitialized);
        Assert.Equal(1, s.Tutorial.Teardowns);
        Assert.True(s.Gameplay.IsInitialized);
        Assert.True(s.Main.IsInitialized);
        // The teardown must clear the handled marks too, not just the systems' own state.
        Assert.All(s.TutorialHandler.sequence.systemsToHandle, d => Assert.False(d.handled));
    }

    [Fact]
    public void The_progress_is_saved_before_the_tutorial_is_stored_as_done()
    {
        using var s = new Setup();
        s.Start.Invoke();
        // Records the flag at the moment of each save. A list also counts the saves, so [0] means
        // exactly one save, made before the flag was set.
        var flagAtSave = new List<int>();
        s.Save.Subscribe(() => flagAtSave.Add(s.W.World.Preferences.GetInt("tutorial", 0)));

        s.TutorialEnded.Invoke();

        // One save, made while the flag was not yet set: the coins reach the disk first.
        Assert.Equal([0], flagAtSave);
        Assert.Equal(1, s.W.World.Preferences.GetInt("tutorial", 0));
    }

    [Fact]
    public void The_tutorial_end_event_acts_only_once()
    {
        using var s = new Setup();
        s.Start.Invoke();
        s.TutorialEnded.Invoke();
        // A marker value: if the second event were handled again, the manager would overwrite the
        // 7 with 1.
        s.W.World.Preferences.SetInt("tutorial", 7);

        s.TutorialEnded.Invoke();

        Assert.Equal(1, s.Gameplay.InitializeCalls);
        Assert.Equal(1, s.Tutorial.Teardowns);
        Assert.Equal(7, s.W.World.Preferences.GetInt("tutorial", 0));
        Assert.Empty(s.TutorialEnded.listeners);
    }

    [Fact]
    public void With_the_tutorial_completed_gameplay_follows_the_main_systems()
    {
        using var s = new Setup(tutorialPreference: 1);

        s.Start.Invoke();

        Assert.True(s.Main.IsInitialized);
        Assert.True(s.Gameplay.IsInitialized);
        Assert.Equal(0, s.Tutorial.InitializeCalls);
        // No tutorial ran, so its end event must neither start gameplay a second time nor tear
        // down a tutorial that was never initialized.
        s.TutorialEnded.Invoke();
        Assert.Equal(1, s.Gameplay.InitializeCalls);
        Assert.Equal(0, s.Tutorial.Teardowns);
    }

    [Fact]
    public void Gameplay_waits_for_the_main_systems_to_finish_polling()
    {
        using var s = new Setup(tutorialPreference: 1);
        // The main system is initialized but does not report itself ready, so even a full second
        // later gameplay must not have started.
        s.Main.Reports = false;
        s.Start.Invoke();
        s.W.World.RunFor(1);
        Assert.Equal(0, s.Gameplay.InitializeCalls);

        s.Main.Reports = true;
        // The system now reports ready and raises its own event; the half second that follows
        // gives the handler time to notice and move on to gameplay.
        s.Main.onSystemInitialized!.Invoke();
        s.W.World.RunFor(0.5);

        Assert.True(s.Gameplay.IsInitialized);
        Assert.Equal(1, s.Gameplay.InitializeCalls);
    }

    [Fact]
    public void Unloading_the_manager_disconnects_it()
    {
        using var s = new Setup();

        // Unloading must release both sides: the manager's subscription to the start event and its
        // callback on the main handler. Otherwise the Invoke below would still start the main
        // systems.
        s.W.World.Assets.UnloadAll();

        Assert.Null(s.Start.eventHappen);
        Assert.Empty(s.Start.listeners);
        Assert.Null(s.MainHandler.onAllSystemsHandled);
        s.Start.Invoke();
        Assert.Equal(0, s.Main.InitializeCalls);
    }
}
