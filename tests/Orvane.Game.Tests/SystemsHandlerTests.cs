/*
 * Runs SystemsHandler through small sequences, in which each entry is a system and the systems it
 * depends on, and checks what it starts, logs and raises. Handle makes its first pass before it
 * returns; while a system is still not initialized, more passes follow as the world runs, at least
 * INITIALIZER_DELAY apart. The world is loaded before the first Handle. Comparing w.Lines with a
 * whole list pins the order of the log as well as its text, and clearing w.Log between phases
 * leaves only what the next phase wrote.
 */
using Orvane.Engine.Core;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Handler;
using static Orvane.Game.Tests.Fixtures.Handlers;

namespace Orvane.Game.Tests;

public class SystemsHandlerTests
{
    [Fact]
    public void A_second_entry_depending_on_the_first_finishes_inside_Handle()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var b = w.CreateAsset<OtherTestSystem>("Beta");
        // Beta stands after Alpha, and Alpha is initialized by the time its own Initialize is
        // over, so the same pass finds Beta's dependency met.
        var handler = Make(w, "Main", Entry(a), Entry(b, a));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();

        handler.Handle();

        // The progress line comes once at the end of the pass with the number handled so far, not
        // once per system.
        Assert.Equal(
        [
            Begin("Alpha"), End("Alpha"),
            Begin("Beta"), End("Beta"),
            Progress(2),
            AllHandled,
        ], w.Lines);
        Assert.Equal(1, raised);
        Assert.True(handler.AllSystemsHandled);
        Assert.Equal([a, b], handler.systemsHandled);
        Assert.Empty(handler.systemsLeftToHandle);
    }

    [Fact]
    public void A_first_entry_depending_on_the_second_waits_for_the_next_pass()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var b = w.CreateAsset<OtherTestSystem>("Beta");
        // The pass reaches Alpha while Beta has not been started, and it does not turn back once
        // Beta is ready.
        var handler = Make(w, "Main", Entry(a, b), Entry(b));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();

        handler.Handle();

        // The list of waiting systems is written at the end of the pass. That is why Beta is
        // reported missing in the first line and yet shown as True in the last.
        Assert.Equal(
        [
            "System not initialized: Beta",
            Begin("Beta"), End("Beta"),
            Progress(1, "Alpha"),
            Rerun,
            "Alpha - is NOT Initialized",
            " DependencyBeta - True",
        ], w.Lines);
        Assert.All(w.Log, l => Assert.Equal(LogLevel.Info, l.Level));
        Assert.Equal(0, raised);
        Assert.Equal([b], handler.systemsHandled);
        Assert.Equal([a], handler.systemsLeftToHandle);

        w.Log.Clear();
        w.World.RunFor(0.5);

        Assert.Equal([Begin("Alpha"), End("Alpha"), Progress(2), AllHandled], w.Lines);
        Assert.Equal(1, raised);
        // The handled list keeps the order in which the systems were started, which here is the
        // reverse of the sequence.
        Assert.Equal([b, a], handler.systemsHandled);
        // The second pass starts from the first one's state: Beta is not called again.
        Assert.Equal(1, b.InitializeCalls);
    }

    [Fact]
    public void Passes_of_a_dependency_chain_are_at_least_the_initializer_delay_apart()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var b = w.CreateAsset<OtherTestSystem>("Beta");
        var c = w.CreateAsset<DerivedTestSystem>("Gamma");
        // Listed backwards, so each pass can start only one of them.
        var handler = Make(w, "Main", Entry(c, b), Entry(b, a), Entry(a));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();
        w.World.Step(5);

        handler.Handle();
        w.World.RunFor(2);

        Assert.Equal(1, raised);
        double ta = Assert.Single(a.InitializeTimes);
        double tb = Assert.Single(b.InitializeTimes);
        double tc = Assert.Single(c.InitializeTimes);
        // The 1e-6 allows for rounding in the clock's times.
        Assert.True(tb - ta >= SystemsHandler.INITIALIZER_DELAY - 1e-6, $"Alpha at {ta}, Beta at {tb}");
        Assert.True(tc - tb >= SystemsHandler.INITIALIZER_DELAY - 1e-6, $"Beta at {tb}, Gamma at {tc}");
        // Three passes start Alpha, Beta and Gamma in turn. The first two end by asking for
        // another pass and the third completes the run, so there are two reruns.
        Assert.Equal(2, w.Count(Rerun));
    }

    [Fact]
    public void An_empty_sequence_logs_only_the_completion_and_raises_it()
    {
        using var w = new TestWorld();
        var handler = Make(w, "Main");
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();

        handler.Handle();

        // With nothing to start there is no progress line, and the run completes inside Handle.
        // Running the world on afterwards shows that no later pass raises the event again.
        Assert.Equal([AllHandled], w.Lines);
        Assert.Equal(1, raised);
        w.World.RunFor(1);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_system_that_never_reports_keeps_the_run_polling()
    {
        using var w = new TestWorld();
        var silent = w.CreateAsset<TestSystem>("Silent");
        // Initialize is still called on this system, but it never becomes initialized.
        silent.Reports = false;
        var handler = Make(w, "Main", Entry(silent));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();

        handler.Handle();
        // Handled means started, not initialized: the progress counts Silent as 1 while the list
        // below still names it as waiting.
        Assert.Equal([Begin("Silent"), Progress(1), Rerun, "Silent - is NOT Initialized"], w.Lines);

        w.Log.Clear();
        w.World.RunFor(3);

        Assert.Equal(0, raised);
        // The handled flag keeps later passes from calling Initialize again, however long the
        // system stays silent.
        Assert.Equal(1, silent.InitializeCalls);
        // Between 15 and 22 passes in 3 s is one every 0.14 to 0.2 s.
        var reruns = w.Log.Where(l => l.Text == Rerun).Select(l => l.Time).ToList();
        // About one pass per slow tick for 3 s, and no progress line once it was handled.
        Assert.InRange(reruns.Count, 15, 22);
        Assert.Equal(reruns.Count, w.Count("Silent - is NOT Initialized"));
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("<color=#00FF00>", StringComparison.Ordinal));
        for (int i = 1; i < reruns.Count; i++)
            Assert.True(reruns[i] - reruns[i - 1] >= SystemsHandler.INITIALIZER_DELAY - 1e-6, $"passes at {reruns[i - 1]} and {reruns[i]}");
    }

    [Fact]
    public void A_missing_dependency_is_reported_on_every_pass()
    {
        using var w = new TestWorld();
        var missing = w.CreateAsset<TestSystem>("Missing");
        var other = w.CreateAsset<OtherTestSystem>("Other");
        var waiting = w.CreateAsset<DerivedTestSystem>("Waiting");
        // Neither dependency stands in the sequence, so nobody ever starts them.
        var handler = Make(w, "Main", Entry(waiting, missing, other));
        w.Load();

        handler.Handle();
        w.World.RunFor(0.5);

        // The first line names only the first dependency that is missing, while the list at the
        // end shows both. There is no progress line because the pass handled nothing.
        var expectedPass = new[]
        {
            "System not initialized: Missing",
            Rerun,
            "Waiting - is NOT Initialized",
            " DependencyMissing - False",
            " DependencyOther - False",
        };
        // Asks for at least two whole passes. The remainder check then rules out a pass with a
        // line too many or too few before the repeated pattern is compared.
        Assert.True(w.Lines.Count >= 2 * expectedPass.Length);
        Assert.Equal(0, w.Lines.Count % expectedPass.Length);
        Assert.Equal(Enumerable.Repeat(expectedPass, w.Lines.Count / expectedPass.Length).SelectMany(p => p), w.Lines);
        Assert.Equal(0, waiting.InitializeCalls);
    }

    [Fact]
    public void Handle_while_polling_kills_the_old_run()
    {
        using var w = new TestWorld();
        var slow = w.CreateAsset<TestSystem>("Slow");
        slow.Reports = false;
        var handler = Make(w, "Main", Entry(slow));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();
        handler.Handle();
        w.World.RunFor(0.5);
        Assert.Equal(0, raised);

        // Set before the second Handle, so the new run can finish inside that call and the event
        // has been raised once when it returns.
        slow.Reports = true;
        handler.Handle();

        Assert.Equal(1, raised);
        // One call from each run: the second Handle resets the system and does not go by the old
        // handled flag.
        Assert.Equal(2, slow.InitializeCalls);
        w.Log.Clear();
        w.World.RunFor(1);
        // A surviving old routine would keep passing: it would start the reset system again and raise a second time.
        Assert.Equal(1, raised);
        Assert.Equal(2, slow.InitializeCalls);
        Assert.Empty(w.Lines);
    }

    [Fact]
    public void Handle_after_a_finished_run_resets_and_starts_every_system_again()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var handler = Make(w, "Main", Entry(a));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();
        handler.Handle();

        handler.Handle();

        Assert.Equal(2, raised);
        Assert.Equal(2, a.InitializeCalls);
        // Only the second Handle finds an initialized system to tear down; the first one had
        // nothing to undo.
        Assert.Equal(1, a.Teardowns);
        Assert.Equal(2, w.Count(End("Alpha")));
        Assert.Equal([a], handler.systemsHandled);
        Assert.True(a.IsInitialized);
    }

    [Fact]
    public void A_dependency_started_by_an_earlier_handler_counts()
    {
        using var w = new TestWorld();
        var core = w.CreateAsset<TestSystem>("Core");
        var feature = w.CreateAsset<OtherTestSystem>("Feature");
        var main = Make(w, "Main", Entry(core));
        // Core is a dependency here but not an entry of this sequence. It counts as met because
        // the check looks at the system itself and not at which handler started it.
        var gameplay = Make(w, "Gameplay", Entry(feature, core));
        w.Load();
        main.Handle();
        w.Log.Clear();

        gameplay.Handle();

        Assert.Equal([Begin("Feature"), End("Feature"), Progress(1), AllHandled], w.Lines);
        // The second handler resets only the systems in its own sequence, so Core stays up.
        Assert.True(core.IsInitialized);
    }

    [Fact]
    public void AllSystemsHandled_follows_the_systems_not_the_handled_flags()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var handler = Make(w, "Main", Entry(a));
        var noSequence = w.CreateAsset<SystemsHandler>("NoSequence");
        w.Load();

        // A handler without a sequence answers false instead of throwing.
        Assert.False(noSequence.AllSystemsHandled);
        Assert.False(handler.AllSystemsHandled);
        // Started directly, with no pass and so no handled flag, and the handler still counts it.
        // Uninitialize below works the other way and takes the system down with it.
        a.Initialize();
        Assert.True(handler.AllSystemsHandled);
        handler.Uninitialize();
        Assert.False(handler.AllSystemsHandled);
        Assert.False(a.IsInitialized);
    }

    [Fact]
    public void ResetSystems_clears_every_handled_flag_and_resets_every_system()
    {
        using var w = new TestWorld();
        var a = w.CreateAsset<TestSystem>("Alpha");
        var b = w.CreateAsset<OtherTestSystem>("Beta");
        var handler = Make(w, "Main", Entry(a), Entry(b));
        w.Load();
        handler.Handle();

        // Called on the sequence itself: the flags and the systems are both reset without the
        // handler taking part.
        handler.sequence.ResetSystems();

        Assert.All(handler.sequence.systemsToHandle, d => Assert.False(d.handled));
        Assert.False(a.IsInitialized);
        Assert.False(b.IsInitialized);
        Assert.Equal(1, a.Teardowns);
        Assert.Equal(1, b.Teardowns);
    }

    [Fact]
    public void A_failing_Initialize_is_logged_and_does_not_take_the_world_down()
    {
        using var w = new TestWorld();
        var broken = w.CreateAsset<TestSystem>("Broken");
        // The exception must end up in the error log and not come out of Handle or of the frames
        // that follow. The run does not count as complete, so the event stays silent.
        broken.During = () => throw new InvalidOperationException("boom");
        var handler = Make(w, "Main", Entry(broken));
        int raised = 0;
        handler.onAllSystemsHandled += () => raised++;
        w.Load();

        handler.Handle();
        w.World.RunFor(1);

        Assert.Contains(w.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(0, raised);
    }
}
