using System.Numerics;
using Orvane.Content;
using Orvane.Engine.Rendering;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Tutorial;
using Orvane.Handler;
using Orvane.Systems.Input;

namespace Orvane.Game.Tests.Autoplay;

/// <summary>The bot on a first run of the shipped game: it plays the tutorial and goes on playing.</summary>
public class AutoplayTutorialTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_bot_reads_each_step_plays_it_through_the_input_and_goes_on_into_play()
    {
        using var w = new TestWorld(dataFolder: _folder);
        ((HeadlessRenderBackend)Graphics.Of(w.World).Backend).ScreenSize = new Vector2(540, 960);
        GameContent.Boot(w.World, autoplay: true);
        var assets = w.World.Assets;
        var tutorial = assets.Get<TutorialSystem>(nameof(TutorialSystem));
        var forest = assets.Get<ForestGenerator>(nameof(ForestGenerator));
        var steps = new List<int>();
        var goals = new List<TutorialGoal>();
        var guide = w.Scene.Find(Orvane.Content.Templates.GameTemplates.Autoplay)!.GetComponent<AutoplayTutorialGuide>()!;
        tutorial.onStepChanged += () => steps.Add(tutorial.CurrentStep);
        int taps = 0;
        assets.Get<InputSystem>("InputSystem").onPointerClick += _ => taps++;

        // What the guide tells the bot, read on each step's first frame.
        w.RunUntil(() =>
        {
            if (tutorial.IsInitialized && goals.Count == tutorial.CurrentStep) goals.Add(guide.Goal);
            return forest.IsInitialized;
        }, "the tutorial's end", maxFrames: 60 * 180);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6], steps);
        // The shipped steps, each one the bot knows how to answer.
        Assert.Equal([TutorialGoal.Walk, TutorialGoal.Chop, TutorialGoal.Chop, TutorialGoal.PickUp, TutorialGoal.Load, TutorialGoal.Sell, TutorialGoal.Collect], goals);
        Assert.True(taps >= 3, $"only {taps} taps in the world");
        Assert.Equal(1, w.World.Preferences.GetInt(GameManager.TutorialKey, 0));
        Assert.Equal(1, w.Count("Autoplay: finished the tutorial"));
        Assert.Equal(TutorialGoal.None, guide.Goal);

        // And on: the next load is sold in the forest.
        int sales = w.Lines.Count(l => l.StartsWith("Autoplay: sold ", StringComparison.Ordinal));
        Assert.Equal(1, sales);
        w.RunUntil(() => w.Lines.Count(l => l.StartsWith("Autoplay: sold ", StringComparison.Ordinal)) == 2, "a sale after the tutorial", maxFrames: 60 * 240);
        Assert.Empty(w.Errors);
    }
}
