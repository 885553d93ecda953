/*
 * Covers handing work to the main thread: actions posted to a world's MainThreadQueue, from any
 * thread, wait until the next Step and then run on the thread that calls it. Each test posts,
 * checks what has run so far, and steps the world frame by frame.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Tests.Core;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Work_posted_from_workers_runs_in_the_next_frame_on_the_main_thread()
    {
        var queue = MainThreadQueue.Of(_t.World);
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new System.Collections.Concurrent.ConcurrentBag<int>();

        Parallel.For(0, 20, _ => queue.Post(() => ran.Add(Environment.CurrentManagedThreadId)));
        // Parallel.For returns only after its twenty posts are done, and may use the calling
        // thread for some. Still nothing may have run before the step.
        Assert.Empty(ran);
        _t.Step();

        Assert.Equal(20, ran.Count);
        Assert.All(ran, thread => Assert.Equal(mainThread, thread));
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_frame_and_a_failure_stops_nothing_else()
    {
        var queue = MainThreadQueue.Of(_t.World);
        var ran = new List<string>();
        // The failing action is posted first, so "first" can only appear if its exception was
        // caught and the queue carried on.
        queue.Post(() => throw new InvalidOperationException("broken work"));
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("second"));
        });

        _t.Step();
        Assert.Equal(["first"], ran);
        Assert.Single(_t.Errors, e => e.Contains("broken work", StringComparison.Ordinal));

        _t.Step();
        Assert.Equal(["first", "second"], ran);
    }
}
