/*
 * Plays one tree-to-cart round in the booted game, driven by screen taps instead of direct calls
 * to the components. BootToPlay brings the world to the point where player and forest exist, and
 * TapAt turns a world position into a press and release on the input. The test then waits for each
 * result in turn (tree felled, log dropped, log held, log in the cart), since each tap needs the
 * state left by the one before.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Interaction;

/// <summary>The booted game played by taps on the screen: a tree chopped down, its log carried to the cart.</summary>
public class ChoppingInPlayTests
{
    /// <summary>
    /// Booting takes a number of frames, so the helper waits on both conditions: the spawner's
    /// player must exist and the forest must be initialized before the test reads its chunks.
    /// </summary>
    private static SceneObject BootToPlay(TestWorld w)
    {
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        var spawner = w.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
        var forest = w.World.Assets.Get<ForestGenerator>("ForestGenerator");
        w.RunUntil(() => spawner.player.Exists() && forest.IsInitialized, "the player and the forest");
        w.Step(2);
        return spawner.player!;
    }

    /// <summary>A finger's tap (held a few frames) where the game camera sees <paramref name="world"/>.</summary>
    private static void TapAt(TestWorld w, Vector3 world)
    {
        // A point behind the camera can still project to plausible X and Y, hence the check on Z.
        // Failing here names the bad position, where a tap off the screen would just hit nothing.
        var p = Graphics.Of(w.World).MainCamera!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f && p.X is > 0f and < 540f && p.Y is > 0f and < 960f, $"{world} is off the screen at {p}");
        // At frame 100 the press is set for 101 and the release for 104, and the five steps run to
        // 105, past both.
        int frame = w.World.Clock.FrameCount + 1;
        w.Input.Press(frame, new Vector2(p.X, p.Y)).Release(frame + 3);
        w.Step(5);
    }

    [Fact]
    public void Tapping_a_tree_fells_it_and_its_log_goes_by_hand_into_the_cart()
    {
        using var w = new TestWorld();
        var player = BootToPlay(w);
        var forest = w.World.Assets.Get<ForestGenerator>("ForestGenerator");
        var cutting = player.GetComponent<TreeCutting>()!;
        var pickUp = player.GetComponent<PlayerLogPickUp>()!;
        var cart = w.Scene.Find(GameTemplates.Cart)!.GetComponentInChildren<CartObject>()!;
        int felled = 0;
        w.World.Assets.Get<SimpleEvent>("OnTreeCut").Subscribe(() => felled++);
        // The nearest tree of the first chunk, seen at its trunk.
        var tree = forest.Chunks[0].Trees.Where(t => t.IsStanding).OrderBy(t => t.Transform.Position.LengthSquared()).First();

        TapAt(w, tree.Transform.Position + new Vector3(0f, 0.5f, 0f));
        // The test follows whichever tree the tap picked, which need not be the one aimed at if
        // another stands in the way.
        var chopped = cutting.CurrentTree;
        Assert.NotNull(chopped);
        var kind = chopped!.GetComponent<TreeVariants>()!.Current;
        string logName = GameTemplates.LogOf((Orvane.Content.Art.TreeKind)kind);
        w.RunUntil(() => felled == 1, "the tree to fall", maxFrames: 60 * 30);
        Assert.False(chopped.IsStanding);
        var top = chopped.SceneObject.GetComponentInChildren<TreeFalling>()!.Transform;
        var away = top.Position - player.Transform.Position;
        // Flattened before normalizing, so the player's height does not tilt the direction. A dot
        // product above 0.99 allows about 8 degrees.
        away.Y = 0f;
        w.RunUntil(() => w.Scene.Find(logName) is not null, "the log to drop", maxFrames: 60 * 3);
        Assert.True(Vector3.Dot(top.Up, Vector3.Normalize(away)) > 0.99f, $"the tree fell along {top.Up}, away from the player is {away}");
        var log = w.Scene.Find(logName)!.GetComponent<WoodenLog>()!;
        // Chopped from the camera's side, the tree fell away: its log shows above the player's head, not behind the player.
        var camera = Graphics.Of(w.World).MainCamera!;
        // Screen Y grows downwards, so the smaller value is the higher one on the screen.
        float logOnScreen = camera.WorldToScreenPoint(log.Transform.Position).Y;
        float headOnScreen = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, CharacterTemplates.PlayerHeight + 0.1f, 0f)).Y;
        Assert.True(logOnScreen < headOnScreen, $"the log shows at y {logOnScreen}, behind the player's head at {headOnScreen}");
        w.Step(30);

        TapAt(w, log.Transform.Position);
        w.RunUntil(() => pickUp.currentLogs.Count == 1, "the pick-up", maxFrames: 60 * 5);
        Assert.Same(log, pickUp.currentLogs[0]);

        // Back at the clearing, the cart in view.
        player.Transform.Position = new Vector3(1.5f, 0f, 1f);
        w.Step(3);
        TapAt(w, cart.Transform.Position + new Vector3(0f, 0.9f, 0f));
        w.RunUntil(() => cart.currentLogs == 1, "the put-down", maxFrames: 60 * 5);

        // The cart must hold the same log object that was picked up, not a copy.
        Assert.Equal([log], cart.logs);
        Assert.Empty(pickUp.currentLogs);
        Assert.Equal(1, felled);
        Assert.Empty(w.Errors);
    }
}
