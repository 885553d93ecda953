/*
 * Runs the shipped forest headless and follows a hunter through waiting, aiming and shooting, up
 * to the player's respawn. Both tests begin with StandBesideAHunter, which leaves the player in
 * range of one hunter with a log in his arms and the wait already running. From there time only
 * adds up: each RunFor continues from the last, so changing one duration moves every later check
 * against the rig's TimeToShoot and ShotAt. One test lets the wait run out, the other takes the
 * player away 0.3 s before it does.
 */
using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Art.Animation;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;

namespace Orvane.Game.Tests.Hunter;

/// <summary>The shipped game headless: a hunter of the streamed forest shooting the lumberjack, and the respawn at the start.</summary>
public class ShippedHunterTests : IDisposable
{
    /// <summary>
    /// The forest saves its chunks here. xUnit makes a new instance of the class for each test, so
    /// no test sees another's saves.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Walks two chunks out, hands the player a log, and stands him 1.5 m beside a hunter of chunk 2.</summary>
    private static (HunterShooting Hunter, SceneObject Player) StandBesideAHunter(ShippedForest game)
    {
        // The walk has to come first: it brings chunk 2 to life, and the hunters are looked up in
        // that chunk below.
        game.WalkTo(2);
        var player = game.Spawner.player!;
        var log = game.W.Scene.Instantiate(game.W.World.Templates.Find(GameTemplates.LogOf(TreeKind.Broadleaf))!);
        log.Transform.Position = player.Transform.Position + new Vector3(0.6f, 0f, 0f);
        game.W.Step();
        var pickUp = player.GetComponent<PlayerLogPickUp>()!;
        pickUp.Interact(log.GetComponentInChildren<WoodenLog>()!);
        // The log is not in his arms at once after Interact, so frames run until it is counted,
        // 180 at the most.
        game.W.RunUntil(() => pickUp.currentLogs.Count == 1, "the log in the player's arms", maxFrames: 60 * 3);

        var hunters = game.Forest.Chunks[2].Hunters;
        var hunter = hunters[0].GetComponent<HunterShooting>()!;
        // The player is put on the side facing x = 0: a hunter at x = 4 gets him at 2.5, one at x
        // = -4 at -2.5.
        var beside = hunter.Transform.Position + new Vector3(hunter.Transform.Position.X > 0f ? -1.5f : 1.5f, 0f, 0f);
        player.Transform.Position = beside with { Y = 0f };
        // Only this hunter has him in range.
        Assert.True(Vector3.Distance(hunters[1].Transform.Position, beside) > 2 * HunterShotRig.RangeRadius);
        // One frame lets the hunter notice him; both tests expect IsWaiting straight after this
        // method returns.
        game.W.Step();
        return (hunter, player);
    }

    /// <summary>Every hunter of the live chunks, pooled ones later included.</summary>
    private static List<HunterShotEffects> Hunters(ShippedForest game) =>
        game.Forest.Chunks.Values.SelectMany(c => c.Hunters).Select(h => h.GetComponent<HunterShotEffects>()!).ToList();

    [Fact]
    public void A_player_standing_still_in_range_is_shot_once_and_respawned_at_the_start_without_his_logs_in_a_rebuilt_forest()
    {
        using var game = new ShippedForest(_folder);
        var dying = game.W.World.Assets.Get<PlayerDyingHandler>("PlayerDyingHandler");
        var (hunter, first) = StandBesideAHunter(game);
        // Collected before the shot, since the respawn rebuilds the forest and these chunks leave
        // the live list. The sum at the end still counts their shots.
        var all = Hunters(game);
        var effects = hunter.GetComponent<HunterShotEffects>()!;
        var rifle = hunter.SceneObject.GetComponentInChildren<Animator>()!;
        Assert.Same(game.W.World.Assets.Get<AudioData>(HunterShotRig.ShotSoundName), effects._shotSound);
        // The forest must differ from its starting state here, or the same checks after the
        // respawn would prove no rebuild.
        Assert.NotEqual([0], game.Forest.Chunks.Keys.Order());
        Assert.False(game.Forest.Map!.ActiveSelf);
        Assert.True(hunter.IsWaiting);

        // Ends 0.1 s after the wait: the aim has begun and the player's controls are off, but the
        // shot is still to come.
        game.W.RunFor(HunterShotRig.TimeToShoot + 0.1);
        var handler = first.GetComponent<PlayerShootHandler>()!;
        Assert.True(handler.IsAimedAt);
        Assert.True(rifle.GetBool(AnimationNames.Aiming));
        Assert.False(first.GetComponent<PlayerMovement>()!.Enabled);
        Assert.False(first.GetComponent<TreeCutting>()!.Enabled);
        Assert.False(first.GetComponent<PlayerLogPickUp>()!.Enabled);
        Assert.Equal(0, effects.ShotsFired);

        // The 0.1 s from the previous run carries over, so this ends just after the shot and not
        // right on it.
        game.W.RunFor(HunterShotRig.ShotAt);
        Assert.True(handler.IsHit);
        Assert.Equal(1, effects.ShotsFired);
        // The flash is short: on at the shot, gone a few frames later.
        game.W.RunFor(0.2);
        Assert.False(effects.IsFlashing);
        Assert.Equal(AnimationNames.Dying, first.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);

        // The first player's destruction marks the respawn, so the spawner's player has to be read
        // anew afterwards.
        game.W.RunUntil(() => first.IsDestroyed, "the respawn", maxFrames: 60 * 4);
        var second = game.Spawner.player!;
        Assert.NotSame(first, second);
        Assert.Equal(Vector3.Zero, second.Transform.Position);
        Assert.Empty(second.GetComponent<PlayerLogPickUp>()!.currentLogs);
        Assert.True(second.GetComponent<PlayerMovement>()!.Enabled);
        Assert.Equal([0], game.Forest.Chunks.Keys.Order());
        Assert.True(game.Forest.Map!.ActiveSelf);
        Assert.True(File.Exists(_folder.File("chunk2.ov")));
        Assert.Equal(1, dying.Respawns);

        // The new player at the start is out of every range: nothing more happens to him.
        game.W.RunFor(6);
        Assert.Equal(1, dying.Respawns);
        Assert.Equal(1, all.Sum(h => h.ShotsFired));
        Assert.False(second.GetComponent<PlayerShootHandler>()!.IsAimedAt);
        Assert.Empty(game.W.Errors);
    }

    [Fact]
    public void A_player_who_leaves_the_range_in_time_is_never_aimed_at()
    {
        using var game = new ShippedForest(_folder);
        var dying = game.W.World.Assets.Get<PlayerDyingHandler>("PlayerDyingHandler");
        var (hunter, player) = StandBesideAHunter(game);
        Assert.True(hunter.IsWaiting);

        var all = Hunters(game);
        // Stops 0.3 s short of the shot's aim, so the hunter is still only waiting when the player
        // moves.
        game.W.RunFor(HunterShotRig.TimeToShoot - 0.3);
        // Ten metres aside, still in the hunter's chunk.
        var aside = player.Transform.Position + new Vector3(hunter.Transform.Position.X > 0f ? -10f : 10f, 0f, 0f);
        // He already stood 1.5 m away on this side, so he ends 11.5 m from the hunter.
        player.Transform.Position = aside;
        game.W.RunFor(0.1);
        Assert.False(hunter.IsWaiting);
        // The hunter is still active, so the wait ended because of the range and not because his
        // chunk was switched off.
        Assert.True(hunter.SceneObject.ActiveInHierarchy);
        // Past the moment the wait would have ended, and past the shot it would have fired.
        game.W.RunFor(0.2 + HunterShotRig.ShotAt);

        Assert.False(player.GetComponent<PlayerShootHandler>()!.IsAimedAt);
        Assert.True(player.GetComponent<PlayerMovement>()!.Enabled);
        Assert.Same(player, game.Spawner.player);
        Assert.Single(player.GetComponent<PlayerLogPickUp>()!.currentLogs);
        Assert.Equal(0, dying.Respawns);
        Assert.Equal(0, all.Sum(h => h.ShotsFired));
    }
}
