/*
 * Plays out the hunter's shot in simulated time. A player entering the trigger sphere starts a
 * wait, the wait ends in an aim that freezes the player and starts a timeline, and the timeline's
 * signal fires the hit, which leads to a delayed respawn. Range builds the forest, the player
 * template and the hunters; the tests move the player by hand and run the clock to moments just
 * before or after each step. Positions must be followed by a step before the hunter can react to
 * them.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.Player;

namespace Orvane.Game.Tests.Hunter;

/// <summary>Hunters in the test forest shooting a player with a shoot handler: waits, cancels, hits and the respawn.</summary>
public class HunterShootingTests
{
    /// <summary>
    /// Counted from the entry into range: aim at 1 s, hit at 1 + 0.5 = 1.5 s, respawn at 1.5 + 1 =
    /// 2.5 s, and the timeline ends at 1 + 1.5 = 2.5 s. The run times in the tests are built from
    /// these sums.
    /// </summary>
    private const float TimeToShoot = 1f, ShotAt = 0.5f, TimelineLength = 1.5f, RespawnDelay = 1f;
    private static readonly Vector3 Spawn = new(0f, 0f, 2f);

    private sealed class Range : IDisposable
    {
        public readonly ForestRig Rig;
        public readonly PlayerDyingHandler Dying;
        /// <summary>
        /// Filled by the template as each player is built, so index 0 stays the first player and
        /// the count is one more than the respawns.
        /// </summary>
        public readonly List<SceneObject> Players = new();

        /// <summary>
        /// The template and spawn position must be set before the rig loads and starts, because
        /// starting spawns the first player. The closing step leaves the world settled with that
        /// player at Spawn.
        /// </summary>
        public Range()
        {
            Rig = new ForestRig();
            Dying = Rig.W.CreateAsset<PlayerDyingHandler>("PlayerDyingHandler");
            Dying._forestGenerator = Rig.Forest;
            Dying._respawnDelay = RespawnDelay;
            var template = Rig.W.World.Templates.Register(new Template("ShotPlayer", root =>
            {
                root.Tag = "Player";
                // Kinematic, so the body stays where the tests put it instead of falling or being
                // pushed.
                root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
                root.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.3f;
                    c.Height = 1.8f;
                });
                var walk = root.AddComponent<KeyboardProbe>();
                root.AddComponent<PlayerShootHandler>(h =>
                {
                    h._playerDyingHandler = Dying;
                    // The probe stands in the list that the aim switches off, which lets a test
                    // see the freeze through its Enabled flag.
                    h._behavioursToDisable = [walk];
                });
                Players.Add(root);
            }));
            Rig.Spawner._playerTemplate = template;
            Rig.Spawner._spawnPosition = Spawn;
            Rig.W.Load();
            Rig.Start();
            Rig.W.Step();
        }

        /// <summary>
        /// Looks up the spawner's current player at each call, so after a respawn it is a different
        /// object. Tests that need the earlier one keep it in a local or use Players[0].
        /// </summary>
        public SceneObject Player => Rig.Spawner.player!;

        /// <summary>
        /// Creates a hunter with a trigger radius of 5 that does not walk, so the distances chosen
        /// below hold for the whole test. The director and movement are added first because the
        /// shooting component refers to both.
        /// </summary>
        public HunterShooting Hunter(Vector3 at)
        {
            var hunter = Rig.W.Create("RangeHunter");
            hunter.Transform.Position = at;
            hunter.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 5f;
                c.IsTrigger = true;
            });
            var director = hunter.AddComponent<Director>(d =>
            {
                d.Timeline = new Timeline("Shoot", TimelineLength).AddSignal(ShotAt, HunterShooting.ShotSignal);
            });
            var movement = hunter.AddComponent<HunterMovement>(m => m._moveSpeed = 0f);
            return hunter.AddComponent<HunterShooting>(s =>
            {
                s._playableDirector = director;
                s._hunterMovement = movement;
                s._timeToShoot = TimeToShoot;
            });
        }

        /// <summary>
        /// Moves the player at once, without walking; the hunter notices the entry or exit at a
        /// later step.
        /// </summary>
        public void PutPlayer(Vector3 at) => Player.Transform.Position = at;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>A stand-in for the player's own behaviour, switched off by the aim.</summary>
    private sealed class KeyboardProbe : Component;

    private static readonly Vector3 HunterAt = new(10f, 0f, 4f);
    /// <summary>
    /// Seen from the hunter at x = 10, these points are 2 and 15 units away, inside and outside the
    /// radius of 5. Spawn is about 10.2 away, so a respawned player starts out of range.
    /// </summary>
    private static readonly Vector3 InRange = new(8f, 0f, 4f), OutOfRange = new(-5f, 0f, 4f);

    /// <summary>
    /// Leaving at 0.9 s comes before the aim at 1 s and cancels it; leaving at 1.1 s comes after
    /// it, and the shot still hits.
    /// </summary>
    [Theory]
    [InlineData(TimeToShoot - 0.1, false)]
    [InlineData(TimeToShoot + 0.1, true)]
    public void Leaving_the_range_before_the_wait_is_over_saves_the_player_and_after_it_does_not(double leaveAfter, bool shot)
    {
        using var r = new Range();
        var hunter = r.Hunter(HunterAt);
        // Steps once with the player still outside, so that the move below is a real entry.
        r.Rig.W.Step();
        var first = r.Player;
        r.PutPlayer(InRange);
        r.Rig.W.Step();
        Assert.True(hunter.IsWaiting);
        r.Rig.W.RunFor(leaveAfter);
        r.PutPlayer(OutOfRange);
        // Adds up to 4.5 s, enough for a whole shot and respawn, so an unwanted one would show up
        // as well.
        r.Rig.W.RunFor(TimeToShoot + TimelineLength + RespawnDelay + 1);

        Assert.Equal(shot, first.IsDestroyed);
        Assert.Equal(shot ? 1 : 0, r.Dying.Respawns);
        Assert.False(hunter.IsWaiting);
    }

    [Fact]
    public void A_player_standing_in_range_is_aimed_at_frozen_shot_once_and_respawned_at_the_start_with_the_forest_rebuilt()
    {
        using var r = new Range();
        // Moves the forest on to chunk 3 first; otherwise finding just chunk 0 after the respawn
        // would not prove a rebuild.
        r.Rig.WalkTo(3);
        Assert.Contains(3, r.Rig.Live);
        var hunter = r.Hunter(HunterAt);
        r.Rig.W.Step();
        var first = r.Player;
        var handler = first.GetComponent<PlayerShootHandler>()!;
        r.PutPlayer(InRange);
        // Stops at 1.1 s, between the aim at 1 s and the hit at 1.5 s.
        r.Rig.W.RunFor(TimeToShoot + 0.1);

        Assert.True(handler.IsAimedAt);
        Assert.False(first.GetComponent<KeyboardProbe>()!.Enabled);
        Assert.False(hunter._hunterMovement.Enabled);
        // The hunter faces the player and the player faces the hunter.
        Assert.True(Vector3.Dot(hunter.Transform.Forward, Vector3.Normalize(InRange - HunterAt)) > 0.99f);
        Assert.True(Vector3.Dot(first.Transform.Forward, Vector3.Normalize(HunterAt - InRange)) > 0.99f);

        // Reaches 1.6 s, just past the hit.
        r.Rig.W.RunFor(ShotAt);
        Assert.True(handler.IsHit);
        // Reaches 2.7 s, past the respawn due at 2.5 s.
        r.Rig.W.RunFor(RespawnDelay + 0.1);

        Assert.True(first.IsDestroyed);
        var second = r.Player;
        Assert.NotSame(first, second);
        Assert.Equal(Spawn, second.Transform.Position);
        Assert.True(second.GetComponent<KeyboardProbe>()!.Enabled);
        Assert.Equal([0], r.Rig.Live);
        Assert.Equal(1, r.Dying.Respawns);

        // Well past the timeline's end, when the hunter must get its movement back.
        r.Rig.W.RunFor(TimelineLength);
        Assert.True(hunter._hunterMovement.Enabled);
        // The new player, out of range at the start, is never shot by that aim.
        r.Rig.W.RunFor(5);
        Assert.Equal(1, r.Dying.Respawns);
        Assert.False(second.GetComponent<PlayerShootHandler>()!.IsAimedAt);
    }

    [Fact]
    public void Two_hunters_aiming_at_once_respawn_the_player_once()
    {
        using var r = new Range();
        r.Hunter(HunterAt);
        // The second hunter is about 3.6 units from the player, so both have him in range and aim
        // at the same time.
        r.Hunter(HunterAt + new Vector3(0f, 0f, 3f));
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        // Leaves room for two respawn delays, so a second respawn queued behind the first would be
        // counted.
        r.Rig.W.RunFor(TimeToShoot + TimelineLength + 2 * RespawnDelay + 1);

        Assert.Equal(1, r.Dying.Respawns);
        Assert.Equal(2, r.Players.Count);
    }

    [Fact]
    public void A_hunter_switched_off_mid_wait_never_shoots_even_when_switched_on_again()
    {
        using var r = new Range();
        var hunter = r.Hunter(HunterAt);
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        r.Rig.W.RunFor(TimeToShoot / 2);
        Assert.True(hunter.IsWaiting);
        // Back to the pool: inactive, and later handed out again far from the player.
        hunter.SceneObject.SetActive(false);
        r.Rig.W.RunFor(TimeToShoot);
        // Far from the player, no new entry can happen, so any aim from here on could come only
        // from the old wait.
        hunter.Transform.Position = new Vector3(100f, 0f, 100f);
        hunter.SceneObject.SetActive(true);
        r.Rig.W.RunFor(TimeToShoot + TimelineLength + RespawnDelay);

        Assert.False(r.Player.GetComponent<PlayerShootHandler>()!.IsAimedAt);
        Assert.Equal(0, r.Dying.Respawns);
        Assert.True(hunter._hunterMovement.Enabled);
        Assert.False(hunter._playableDirector.IsPlaying);
    }

    [Fact]
    public void Entering_again_replaces_the_pending_shot_and_a_non_player_collider_starts_none()
    {
        using var r = new Range();
        var hunter = r.Hunter(HunterAt);
        var log = r.Rig.W.Create("Log");
        log.Transform.Position = new Vector3(30f, 0f, 4f);
        log.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        log.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        r.Rig.W.Step();
        // About 2.2 units from the hunter, well inside the trigger, so it is the lack of a player
        // that prevents the wait and not the distance.
        log.Transform.Position = InRange + new Vector3(0f, 0f, 1f);
        r.Rig.W.Step();
        Assert.False(hunter.IsWaiting);

        r.PutPlayer(InRange);
        // Leaves at 0.7 s with the first wait unfinished, then comes straight back to start a
        // second one.
        r.Rig.W.RunFor(TimeToShoot - 0.3);
        r.PutPlayer(OutOfRange);
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        r.Rig.W.Step();
        // The first entry's wait would be over here; only the second one's runs.
        r.Rig.W.RunFor(0.5);
        Assert.False(r.Player.GetComponent<PlayerShootHandler>()!.IsAimedAt);
        r.Rig.W.RunFor(TimeToShoot);
        // Uses the first player by index, because r.Player would be another object if the shot had
        // already led to a respawn.
        Assert.True(r.Players[0].GetComponent<PlayerShootHandler>()!.IsAimedAt);
    }

    [Fact]
    public void A_second_death_while_a_respawn_is_pending_is_ignored_and_one_after_it_respawns_again()
    {
        using var r = new Range();
        r.Dying.Die();
        // The second death falls at 0.5 s, halfway through the delay. The run then goes on to 2.5
        // s, past the 1.5 s at which a respawn of its own would have come.
        r.Rig.W.RunFor(RespawnDelay / 2);
        r.Dying.Die();
        r.Rig.W.RunFor(RespawnDelay * 2);
        Assert.Equal(1, r.Dying.Respawns);
        Assert.Equal(2, r.Players.Count);

        // With the respawn done the handler must accept a death again, so the pending state may
        // not stick.
        r.Dying.Die();
        r.Rig.W.RunFor(RespawnDelay + 0.1);
        Assert.Equal(2, r.Dying.Respawns);
    }

    [Fact]
    public void A_hunter_switched_off_between_its_aim_and_its_shot_stops_its_timeline_and_never_fires()
    {
        using var r = new Range();
        var hunter = r.Hunter(HunterAt);
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        // At 1.1 s the aim has happened and the hit at 1.5 s has not.
        r.Rig.W.RunFor(TimeToShoot + 0.1);
        Assert.True(hunter.IsShooting);
        Assert.True(hunter._playableDirector.IsPlaying);

        hunter.SceneObject.SetActive(false);
        // The moment of the shot passes while the hunter is inactive; the longer run after
        // reactivation shows that the timeline does not resume where it stopped.
        r.Rig.W.RunFor(ShotAt);
        hunter.Transform.Position = new Vector3(100f, 0f, 100f);
        hunter.SceneObject.SetActive(true);
        r.Rig.W.RunFor(TimelineLength + RespawnDelay);

        Assert.False(hunter._playableDirector.IsPlaying);
        Assert.False(hunter.IsShooting);
        Assert.True(hunter._hunterMovement.Enabled);
        Assert.False(r.Players[0].GetComponent<PlayerShootHandler>()!.IsHit);
        Assert.Equal(0, r.Dying.Respawns);
    }

    [Fact]
    public void A_shot_hits_only_the_player_it_was_aimed_at_never_the_one_who_replaced_him()
    {
        using var r = new Range();
        r.Hunter(HunterAt);
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        r.Rig.W.RunFor(TimeToShoot + 0.1);
        var aimedAt = r.Player;
        Assert.True(aimedAt.GetComponent<PlayerShootHandler>()!.IsAimedAt);

        // Replaced before the shot, by a new player standing where he stood.
        r.Rig.Spawner.ResetSystem();
        // Reset and Initialize together replace the player without a death, so the respawn counter
        // stays at 0 and would reveal a hit.
        r.Rig.Spawner.Initialize();
        r.PutPlayer(InRange);
        // Runs until about 3.1 s, past the hit at 1.5 s and the respawn it would have caused at
        // 2.5 s.
        r.Rig.W.RunFor(ShotAt + RespawnDelay + 0.5);

        Assert.False(r.Player.GetComponent<PlayerShootHandler>()!.IsHit);
        Assert.Equal(0, r.Dying.Respawns);
        Assert.Empty(r.Rig.W.Errors);
    }

    /// <summary>
    /// The offset is 2 along both x and z, so the expected level direction is (1, 0, 1) at any
    /// height. Looking straight at a hunter 3 units up would drop the Up product to about 0.69, and
    /// even 0.5 units gives about 0.985, both below the limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(3f)]
    public void A_player_aimed_at_from_above_or_below_turns_to_the_hunter_but_stays_level(float hunterHeight)
    {
        using var r = new Range();
        var hunter = r.Rig.W.Create("Hunter");
        hunter.Transform.Position = r.Player.Transform.Position + new Vector3(2f, hunterHeight, 2f);

        // Calls the handler directly, so the height can be tested without a range, a wait or a
        // timeline.
        r.Player.GetComponent<PlayerShootHandler>()!.OnShootStart(hunter.Transform);

        // A tilted body would sink its capsule into the ground (and the physics with it).
        Assert.True(Vector3.Dot(r.Player.Transform.Up, Vector3.UnitY) > 0.9999f);
        Assert.True(Vector3.Dot(r.Player.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f);
    }

    [Fact]
    public void A_player_once_aimed_at_ignores_a_second_aim_and_once_hit_ignores_further_hits()
    {
        using var r = new Range();
        var first = r.Rig.W.Create("FirstHunter");
        // From Spawn at (0, 0, 2) this hunter lies straight along +Z and the second straight along
        // +X. The player's facing therefore tells which aim took effect: the product with UnitZ is
        // 1 for the first and 0 for the second.
        first.Transform.Position = new Vector3(0f, 0f, 10f);
        var second = r.Rig.W.Create("SecondHunter");
        second.Transform.Position = new Vector3(10f, 0f, 2f);
        var handler = r.Player.GetComponent<PlayerShootHandler>()!;

        handler.OnShootStart(first.Transform);
        handler.OnShootStart(second.Transform);
        Assert.True(Vector3.Dot(r.Player.Transform.Forward, Vector3.UnitZ) > 0.99f);

        handler.OnShootHit();
        r.Rig.W.RunFor(RespawnDelay + 0.1);
        Assert.Equal(1, r.Dying.Respawns);
        // The respawned player's old handler hears a late hit: no second respawn.
        handler.OnShootHit();
        // The old handler has to ignore a late aim as well as a late hit, and the wait that
        // follows would bring out a second respawn.
        handler.OnShootStart(second.Transform);
        r.Rig.W.RunFor(RespawnDelay + 0.1);
        Assert.Equal(1, r.Dying.Respawns);
    }

    [Fact]
    public void Without_a_player_the_pending_shot_neither_aims_nor_fails()
    {
        using var r = new Range();
        var hunter = r.Hunter(HunterAt);
        r.Rig.W.Step();
        r.PutPlayer(InRange);
        r.Rig.W.RunFor(TimeToShoot / 2);
        Assert.True(hunter.IsWaiting);
        // The player is gone (destroyed with the spawner's reset) while the shot is pending.
        r.Rig.Spawner.ResetSystem();
        // Runs past the aim at 1 s and a full timeline; the wait must end without a target and
        // leave the hunter free to move.
        r.Rig.W.RunFor(TimeToShoot + TimelineLength);
        Assert.False(hunter.IsShooting);
        Assert.False(hunter._playableDirector.IsPlaying);
        Assert.True(hunter._hunterMovement.Enabled);
        // Fires the shot by hand with nobody aimed at; it must do nothing and log no error.
        hunter.OnShoot();
        Assert.Empty(r.Rig.W.Errors);
    }

    [Fact]
    public void Without_a_player_spawner_the_respawn_is_skipped_with_a_warning()
    {
        // A bare world with just the dying handler, so there is no spawner for it to find.
        using var w = new TestWorld();
        var dying = w.CreateAsset<PlayerDyingHandler>("PlayerDyingHandler");
        dying._respawnDelay = RespawnDelay;

        dying.Die();
        w.RunFor(RespawnDelay + 0.1);

        // The pending state must end even when the respawn is skipped, or later deaths would be
        // ignored.
        Assert.False(dying.IsRespawnPending);
        Assert.Equal(0, dying.Respawns);
        // The skip is reported in the log but not as an error.
        Assert.Contains(w.Lines, l => l.Contains("not respawned"));
        Assert.Empty(w.Errors);
    }
}
