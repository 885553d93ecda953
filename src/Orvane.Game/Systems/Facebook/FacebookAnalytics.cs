using Orvane.Engine.Analytics;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Facebook;

/// <summary>
/// Starts the social session when made and reports an app activation once it is up and after
/// every resume (never on pause). Lives on an object that stays the whole run.
/// </summary>
public class FacebookAnalytics : Component
{
    protected override void OnCreate() => SocialSdk.Initialize(FBInitCallback);

    /// <summary>The session's start completed: the app's first activation.</summary>
    private void FBInitCallback()
    {
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused && SocialSdk.IsInitialized) SocialSdk.ActivateApp();
    }
}
