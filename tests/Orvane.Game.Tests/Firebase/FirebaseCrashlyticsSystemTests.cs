/*
 * The crash reporting system is tested at two levels. Some tests call OnDependenciesChecked
 * directly and see the effect of a status at once. The others go through Initialize or a full
 * boot, where a worker does the check and posts its answer to the MainThreadQueue, and a later
 * frame applies it. The result is read from the world's CrashReporter and its error log, so those
 * tests have to run frames, with a time limit, before they can judge it.
 */
using Orvane.Content;
using Orvane.Game.Tests.Fixtures;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Systems.Firebase;
using Orvane.Systems.Handler;

namespace Orvane.Game.Tests.Firebase;

public class FirebaseCrashlyticsSystemTests
{
    // The check answers from a worker, so the frames run until its answer shows on the main
    // thread: crash reports switched on, or the failure logged.
    private static void RunUntilTheCheckAnswers(TestWorld w)
    {
        // Each try runs one frame, because without frames the queued answer would never be
        // applied. The limit of 30 seconds of real time turns a missing answer into a failed test
        // instead of a hang.
        bool answered = SpinWait.SpinUntil(() =>
        {
            w.Step();
            return CrashReporter.Of(w.World).IsEnabled || w.Errors.Any(e => e.StartsWith("Could not resolve", StringComparison.Ordinal));
        }, TimeSpan.FromSeconds(30));
        Assert.True(answered, "the dependency check never answered");
    }

    /// <summary>
    /// The logged line ends in the name of the enum member, letter for letter, so renaming a member
    /// changes the line and breaks its row.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.UnavailableOther, "Could not resolve all Firebase dependencies: UnavailableOther")]
    [InlineData(DependencyStatus.UnavilableMissing, "Could not resolve all Firebase dependencies: UnavilableMissing")]
    [InlineData(DependencyStatus.UnavailablePermission, "Could not resolve all Firebase dependencies: UnavailablePermission")]
    [InlineData(DependencyStatus.UnavailableUpdaterequired, "Could not resolve all Firebase dependencies: UnavailableUpdaterequired")]
    public void A_failed_check_logs_the_status_by_name_and_leaves_crash_reports_off(DependencyStatus status, string expected)
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<FirebaseCrashlyticsSystem>("Crashes");
        w.Load();

        // Calling the handler directly skips the worker and the queue, so no frame is needed
        // before the checks.
        system.OnDependenciesChecked(status);

        Assert.Equal([expected], w.Errors);
        Assert.False(CrashReporter.Of(w.World).IsEnabled);
    }

    [Fact]
    public void An_available_check_switches_crash_reports_on_without_a_word()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<FirebaseCrashlyticsSystem>("Crashes");
        w.Load();

        system.OnDependenciesChecked(DependencyStatus.Available);

        Assert.True(CrashReporter.Of(w.World).IsEnabled);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Initialize_is_ready_at_once_and_the_answer_comes_on_the_main_thread_later()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<FirebaseCrashlyticsSystem>("Crashes");
        w.Load();

        system.Initialize();

        // The system reports ready before the check has answered, so systems that depend on it are
        // not held up.
        Assert.True(system.IsInitialized);
        Assert.Same(system, OrvaneSystem.GetActiveSystem<FirebaseCrashlyticsSystem>());
        // Nothing is switched on from the worker: only a frame delivers the answer.
        var queue = MainThreadQueue.Of(w.World);
        // This waits without stepping, unlike RunUntilTheCheckAnswers, so that the moment between
        // the posted answer and its delivery can be observed: reports are still off, and the next
        // step switches them on.
        Assert.True(SpinWait.SpinUntil(() => queue.Pending > 0, TimeSpan.FromSeconds(30)), "the dependency check never answered");
        Assert.False(CrashReporter.Of(w.World).IsEnabled);
        w.Step();
        Assert.True(CrashReporter.Of(w.World).IsEnabled);
        Assert.True(Directory.Exists(Path.Combine(w.Folder, CrashReporter.FolderName)));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_crash_folder_that_cannot_be_made_logs_the_failure_and_the_game_runs_on()
    {
        using var w = new TestWorld();
        // A file takes the name the folder needs, so creating the folder fails. It must be there
        // before the boot starts the check.
        File.WriteAllText(Path.Combine(w.Folder, CrashReporter.FolderName), "not a folder");
        GameContent.Boot(w.World);
        w.Step(3);
        var system = w.World.Assets.Get<FirebaseCrashlyticsSystem>("FirebaseCrashlyticsSystem");
        Assert.True(system.IsInitialized);

        RunUntilTheCheckAnswers(w);
        w.RunFor(2);

        // The failed folder surfaces as the status UnavailableOther and is logged once. The two
        // further seconds of play add no second error.
        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableOther"], w.Errors);
        Assert.False(CrashReporter.Of(w.World).IsEnabled);
        Assert.Contains(Handlers.AllHandled, w.Lines);
        // The clock has moved on by the two seconds, so the failure did not stop the frames.
        Assert.True(w.World.Clock.UnscaledTime >= 2);
    }

    [Fact]
    public void The_shipped_main_sequence_brings_crash_reports_up()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        w.Step(3);

        var sequence = w.World.Assets.Get<SystemsHandlingSequence>("MainSystemsSequence");
        var system = w.World.Assets.Get<FirebaseCrashlyticsSystem>("FirebaseCrashlyticsSystem");
        // The entry must hold the very asset that is looked up, and it must wait for nothing, so
        // no other system can delay or block crash reporting.
        Assert.Contains(sequence.systemsToHandle, entry => ReferenceEquals(entry.system, system) && entry.dependentSystems.Length == 0);
        Assert.True(system.IsInitialized);
        RunUntilTheCheckAnswers(w);

        Assert.True(CrashReporter.Of(w.World).IsEnabled);
        Assert.Empty(w.Errors);
    }
}
