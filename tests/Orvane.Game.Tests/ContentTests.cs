/*
 * Boots the content that ships with the game and checks that it loads, starts and reports its own
 * mistakes. The start-up test follows both paths, with the tutorial still to play and with it
 * done. The showcase test lets the lumberjack run through his routine, and the last two load the
 * assets on their own or from a copy with one broken line. Nearly all of them end on an empty
 * error log or on the exact file and field that is at fault.
 */
using Orvane.Content.Templates;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Tutorial;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Scenes;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Player;
using Orvane.Handler;
using Orvane.Systems.Handler;

namespace Orvane.Game.Tests;

public class ContentTests
{
    [Theory]
    // A first run: the main systems, then the tutorial's, which keeps its own map until it ends.
    [InlineData(false)]
    // A later run: the main systems, then the gameplay's.
    [InlineData(true)]
    public void The_shipped_content_boots_and_runs_the_start_up(bool tutorialDone)
    {
        using var w = new TestWorld();
        // The mark must be set before Boot, since the start-up picks between the tutorial and play
        // from it.
        if (tutorialDone) LaterRun.Mark(w.World);

        GameContent.Boot(w.World);
        Assert.Empty(w.Errors);
        // Boot only prepares; the systems are handled in the frames that follow.
        Assert.Equal(0, w.Count(Handlers.AllHandled));

        w.World.Step(3);

        var manager = w.World.Assets.Get<GameManager>("GameManager");
        Assert.Same(w.World.Assets.Get<SystemsHandler>("MainSystemsHandler"), manager._mainSystemsHandler);
        // One message for the main systems and one for either the tutorial's or the gameplay's, so
        // there are two on both paths.
        Assert.Equal(2, w.Count(Handlers.AllHandled));
        Assert.True(w.World.Assets.Get<PlayerSpawner>("PlayerSpawner").player.Exists(), "the player is there, in the tutorial as in play");
        var tutorial = w.World.Assets.Get<TutorialSystem>("TutorialSystem");
        Assert.Equal(!tutorialDone, tutorial.IsInitialized);
        Assert.Equal(!tutorialDone, w.World.Scene.Find(TutorialMapTemplate.ReadyLog) is not null);
        // The forest and the tutorial exclude each other here: just one of them is initialized
        // after the start-up.
        Assert.Equal(tutorialDone, w.World.Assets.Get<ForestGenerator>("ForestGenerator").IsInitialized);
        Assert.Empty(w.Errors);
        Assert.Equal(60, w.World.Clock.TargetFrameRate);
        Assert.NotNull(w.World.Scene.Find("Lifecycle")?.GetComponent<LifecycleEvents>());
    }

    [Fact]
    public void The_developers_showcase_walks_the_lumberjack_chops_and_brings_everything_home()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World, showcase: true);
        var lumberjack = w.World.Scene.Find(Orvane.Content.Templates.GameTemplates.Lumberjack)!;
        var events = new List<string>();
        lumberjack.GetComponent<Orvane.Gameplay.Animations.AnimationEvents>()!.animationEvent += events.Add;
        float farthest = 0f;

        // 60 * 15 frames, which is 15 seconds at 60 frames a second, must be enough for the whole
        // routine.
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            w.World.Step();
            // He comes home in the end, so his last position would not show that he ever walked;
            // the farthest Z does.
            farthest = MathF.Max(farthest, lumberjack.Transform.Position.Z);
        }

        Assert.Empty(w.Errors);
        Assert.True(farthest > 3f, $"the lumberjack only got to z = {farthest}");
        Assert.Contains("FootstepWalk", events);
        Assert.Contains("FootstepRun", events);
        Assert.InRange(events.Count(e => e == "Cut"), 3, 12);
        Assert.True(Vector3.Distance(lumberjack.Transform.Position, Showcase.Home) < 0.3f, $"he ended at {lumberjack.Transform.Position}");
    }

    [Fact]
    public void Every_shipped_reference_resolves()
    {
        using var w = new TestWorld();

        // Only loads the assets and does not start the game, so an empty reference shows up here
        // and not as a failure during play.
        GameContent.LoadAssets(w.World);

        var manager = w.World.Assets.Get<GameManager>("GameManager");
        Assert.NotNull(manager._tutorialSystemsHandler.sequence);
        Assert.NotNull(manager._mainSystemsHandler.sequence);
        Assert.NotNull(manager._gameplaySystemsHandler.sequence);
        Assert.NotNull(manager._whenToHandle);
        Assert.NotNull(manager._onTutorialEnded);
        // Two different events are needed: one that begins the handling and one that marks the
        // tutorial's end.
        Assert.NotSame(manager._whenToHandle, manager._onTutorialEnded);
    }

    /// <summary>
    /// The rows break the same line in four ways: a name that does not exist, an asset of the wrong
    /// type, a misspelt field and a number in place of a name. For the misspelt field the error
    /// names the field as it was written.
    /// </summary>
    [Theory]
    [InlineData("\"_whenToHandle\": \"OnGameStart\"", "\"_whenToHandle\": \"NoSuchEvent\"", "values._whenToHandle", "unknown asset 'NoSuchEvent'")]
    [InlineData("\"_whenToHandle\": \"OnGameStart\"", "\"_whenToHandle\": \"MainSystemsHandler\"", "values._whenToHandle", "not a SimpleEvent")]
    [InlineData("\"_whenToHandle\": \"OnGameStart\"", "\"_whenToHandel\": \"OnGameStart\"", "values._whenToHandel", "unknown field")]
    [InlineData("\"_whenToHandle\": \"OnGameStart\"", "\"_whenToHandle\": 3", "values._whenToHandle", "expected the name")]
    public void Broken_content_names_the_file_and_the_field(string find, string replace, string field, string problem)
    {
        using var w = new TestWorld();
        string copy = Path.Combine(w.Folder, "assets");
        // The change is made in a copy inside the test's own folder, so the shipped assets stay as
        // they are.
        CopyDirectory(GameContent.AssetsFolder, copy);
        string file = Path.Combine(copy, "Handler", "GameManager.json");
        string text = File.ReadAllText(file);
        // Without this check a changed asset file would make Replace do nothing, and the test
        // would fail later for a misleading reason.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, copy));

        // The file is given relative to the assets folder and with forward slashes.
        Assert.Equal("Handler/GameManager.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Files come in no promised order, so the folder is made for each one; CreateDirectory
            // does nothing when it is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
