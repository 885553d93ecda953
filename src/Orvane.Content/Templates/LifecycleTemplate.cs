using Orvane.Engine.Scene;
using Orvane.Systems.Events;
using Orvane.Systems.Facebook;

namespace Orvane.Content.Templates;

/// <summary>
/// The lifecycle object: its start event starts the game, its pause and quit events are the save
/// triggers. It lives the whole run, so it also carries the social session's app activations.
/// </summary>
public static class LifecycleTemplate
{
    public static Template Create() => new(GameTemplates.Lifecycle, root =>
    {
        var assets = root.Scene.World.Assets;
        root.AddComponent<LifecycleEvents>(c =>
        {
            c._awakeEvent = assets.Get<SimpleEvent>("OnAppAwake");
            c._startEvent = assets.Get<SimpleEvent>("OnGameStart");
            c._pauseEvent = assets.Get<SimpleEvent>("OnAppPause");
            c._quitEvent = assets.Get<SimpleEvent>("OnAppQuit");
        });
        root.AddComponent<FacebookAnalytics>();
    });
}
