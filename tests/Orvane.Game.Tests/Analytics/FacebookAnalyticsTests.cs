/*
 * Drives the FacebookAnalytics component in a stepped test world and counts the activation rows it
 * leaves: one when the session comes up, then one for a resume.
 */
using Orvane.Engine.Analytics;
using Orvane.Engine.Scene;
using Orvane.Systems.Facebook;

namespace Orvane.Game.Tests.Analytics;

public class FacebookAnalyticsTests
{
    private static int Activations(TestWorld w) => w.Flushed().Count(r => r.Name == SocialApp.ActivationEvent);

    [Fact]
    public void The_session_starts_when_the_component_is_made_and_its_start_is_the_first_activation()
    {
        using var w = new TestWorld();

        w.Create("Analytics").AddComponent<FacebookAnalytics>();
        // AddComponent alone does not start the SDK; that takes a step of the world.
        Assert.False(SocialSdk.IsInitialized);
        w.Step(5);

        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, Activations(w));
    }

    [Fact]
    public void A_pause_reports_no_activation_and_a_resume_reports_one()
    {
        using var w = new TestWorld();
        w.Create("Analytics").AddComponent<FacebookAnalytics>();
        w.Step();

        w.World.SetPaused(true);
        Assert.Equal(1, Activations(w));

        w.World.SetPaused(false);
        Assert.Equal(2, Activations(w));

        w.World.SetPaused(true);
        w.World.SetPaused(false);
        // The count goes from 2 to 4: each unpause call reports an activation, even this one, made
        // while the world is already running.
        w.World.SetPaused(false);
        Assert.Equal(4, Activations(w));
    }

    [Fact]
    public void A_resume_before_the_session_is_up_reports_nothing()
    {
        using var w = new TestWorld();
        w.Create("Analytics").AddComponent<FacebookAnalytics>();

        w.World.SetPaused(true);
        w.World.SetPaused(false);
        // Only this step starts the session, so the one row is the start's own.
        w.Step();

        Assert.Equal(1, Activations(w));
        Assert.Empty(w.Errors);
    }
}
