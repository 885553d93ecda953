/*
 * Checks SocialSdk inside a TestWorld: initialising completes on the next frame instead of within
 * the call, and an activation made earlier leaves no row. SocialSdk is called statically but its
 * state belongs to the current world, so a test creates its TestWorld first.
 */
using Orvane.Engine.Analytics;

namespace Orvane.Engine.Tests.Analytics;

public class SocialAppTests
{
    [Fact]
    public void InitialisingCompletesOnTheMainThreadOnTheNextFrame()
    {
        using var world = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        var completions = new List<(int Thread, int Frame, bool Initialized)>();

        SocialSdk.Initialize(() => completions.Add((Environment.CurrentManagedThreadId, world.World.Clock.FrameCount, SocialSdk.IsInitialized)));
        Assert.False(SocialSdk.IsInitialized);
        Assert.Empty(completions);
        world.Step(3);

        // Three frames ran but one entry is expected: the callback runs once, in frame 1, with
        // IsInitialized already true.
        Assert.Equal([(mainThread, 1, true)], completions);
    }

    [Fact]
    public void AnActivationIsLoggedOnlyOnceInitialised()
    {
        using var world = new TestWorld();

        SocialSdk.ActivateApp();
        SocialSdk.Initialize(SocialSdk.ActivateApp);
        world.Step(2);
        SocialSdk.ActivateApp();

        var rows = world.Flushed();
        // Three calls give two rows: the one before Initialize logs nothing, the callback and the
        // last call log one each.
        Assert.Equal([SocialApp.ActivationEvent, SocialApp.ActivationEvent], rows.Select(r => r.Name));
        Assert.All(rows, r => Assert.Null(r.Param));
    }

    [Fact]
    public void EachWorldHasItsOwnSession()
    {
        using (var first = new TestWorld())
        {
            SocialSdk.Initialize(null);
            first.Step();
            Assert.True(SocialSdk.IsInitialized);
        }
        using var second = new TestWorld();

        Assert.False(SocialSdk.IsInitialized);
    }

    [Fact]
    public void AWorldThatQuitsBeforeTheNextFrameNeverCompletes()
    {
        bool completed = false;
        using (new TestWorld()) SocialSdk.Initialize(() => completed = true);

        Assert.False(completed);
    }
}
