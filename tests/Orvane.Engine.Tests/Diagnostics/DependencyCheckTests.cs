/*
 * Tests the dependency check, which reports whether the crash folder can be made and written to.
 * The asynchronous tests start it on a world and use two answers: the returned task, which
 * finishes without frames, and the callback, which needs a frame step. The probe tests call the
 * check's disk part directly and look at what it leaves in the folder. xUnit builds a new instance
 * per test, so no test sees another's world.
 */
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Tests.Diagnostics;

public sealed class DependencyCheckTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private string CrashFolder => Path.Combine(_t.Folder, CrashReporter.FolderName);

    [Fact]
    public async Task The_completion_runs_on_the_main_thread_in_a_frame_after_the_check()
    {
        var answers = new List<(DependencyStatus Status, int Thread)>();

        var check = DependencyCheck.CheckAndFixAsync(_t.World, s => answers.Add((s, Environment.CurrentManagedThreadId)));
        var status = await check.WaitAsync(TimeSpan.FromSeconds(30));

        // Done on its worker, but not yet told: the answer waits for the thread that runs the frames.
        Assert.Equal(DependencyStatus.Available, status);
        Assert.Empty(answers);
        // Read after the await, which may resume on another thread; the callback has to run on
        // whichever thread calls Step.
        int frameThread = Environment.CurrentManagedThreadId;
        _t.Step();
        Assert.Equal([(DependencyStatus.Available, frameThread)], answers);
        // Further frames must not repeat the callback.
        _t.Step(3);
        Assert.Single(answers);
        Assert.True(Directory.Exists(CrashFolder));
    }

    [Fact]
    public async Task A_crash_folder_that_cannot_be_made_answers_a_failure_and_the_frames_go_on()
    {
        // A file already holding the folder's name makes creating the folder fail.
        File.WriteAllText(CrashFolder, "a file in the way");
        DependencyStatus? answer = null;

        // Frames go on while the check runs, and after it.
        var check = DependencyCheck.CheckAndFixAsync(_t.World, s => answer = s);
        _t.Step(10);
        await check.WaitAsync(TimeSpan.FromSeconds(30));
        // The check may finish after the first ten frames, so these later ones make sure the
        // callback has been delivered.
        _t.Step(10);

        Assert.Equal(DependencyStatus.UnavailableOther, answer);
        Assert.Equal("a file in the way", File.ReadAllText(CrashFolder));
        Assert.Empty(_t.Errors);
    }

    [Fact]
    public void The_probe_leaves_nothing_behind_in_the_crash_folder()
    {
        Assert.Equal(DependencyStatus.Available, DependencyCheck.Probe(CrashFolder));

        Assert.Empty(Directory.GetFileSystemEntries(CrashFolder));
    }

    [Fact]
    public void A_probe_a_killed_run_left_is_cleared_and_reports_are_kept()
    {
        Directory.CreateDirectory(CrashFolder);
        File.WriteAllText(Path.Combine(CrashFolder, ".write-check.c6dcb67e.tmp"), "");
        File.WriteAllText(Path.Combine(CrashFolder, "crash-20261224-101010.txt"), "Orvane crash report");

        Assert.Equal(DependencyStatus.Available, DependencyCheck.Probe(CrashFolder));

        // Only the report's name remains, so the probe removed the leftover as well as its own
        // file.
        Assert.Equal(["crash-20261224-101010.txt"], Directory.GetFileSystemEntries(CrashFolder).Select(Path.GetFileName));
    }
}
