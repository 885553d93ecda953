/*
 * Checks when entering and leaving a trigger volume is reported, to whom and in which order, by
 * comparing a shared list of log lines with the exact sequence expected, so a repeated, missing or
 * swapped callback fails the test. Logs sit on the objects whose callbacks matter; an object
 * without one can take part but leaves no line of its own. In the sequences where both sides
 * listen, the trigger's side is told first.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Walking_through_a_volume_enters_and_exits_once_on_both_sides_without_blocking()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        PhysicsFixtures.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true).Log(lines);
        // The zone spans z = 4 to 6 on the player's way. Speed 5 covers the 10 units in 2 of the 3
        // seconds, so the player has left the volume and stands at its target when the lines are
        // read.
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10), speed: 5f);
        player.Log(lines);

        w.World.RunFor(3.0);

        Assert.Equal(10f, player.Transform.Position.Z, 1e-3f);
        Assert.Equal(new[] { "Zone:enter:Player", "Player:enter:Zone", "Zone:exit:Player", "Player:exit:Zone" }, lines);
    }

    [Fact]
    public void A_trigger_on_the_body_reports_the_static_colliders_it_sweeps_over()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        // The trunk's surface is 2.5 from the player's path: within the reach of 3, but clear of
        // the capsule's 0.4. The sphere overlaps it while the player is within sqrt(3.5² - 3²) =
        // 1.8 of z = 5, so from about 3.2 to 6.8.
        PhysicsFixtures.Cylinder("Trunk", new Vector3(3, 0, 5)).Log(lines);
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10), speed: 5f);
        // A reach sphere on a child of the player: it rides on the player's body.
        var reach = SceneObject.Create("Reach", player.Transform);
        reach.Transform.LocalPosition = new Vector3(0, 1, 0);
        reach.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 3f;
            s.IsTrigger = true;
        });
        reach.Log(lines);

        w.World.RunFor(3.0);

        Assert.Equal(10f, player.Transform.Position.Z, 1e-3f);
        // The sphere surrounds the player's own capsule all the way, yet no line names the player:
        // these two colliders of one body do not report each other.
        Assert.Equal(new[] { "Reach:enter:Trunk", "Trunk:enter:Reach", "Reach:exit:Trunk", "Trunk:exit:Reach" }, lines);
        Assert.Same(player.GetComponent<Rigidbody>(), reach.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// The load rides on the cart's body and is left without one when that body is disabled, in the
    /// same gap between steps as the two moves. It must still be found at the cart's last place, x
    /// = 10, and enter the zone once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_its_body_leaves_inside_a_volume_enters_it_whether_or_not_a_query_ran_before(bool queryFirst)
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        PhysicsFixtures.Box("Zone", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true).Log(lines);
        var cart = SceneObject.Create("Cart");
        var body = cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var load = PhysicsFixtures.Box("Load", Vector3.Zero, Vector3.One);
        load.Transform.SetParent(cart.Transform, keepWorld: false);
        w.Step(2);

        cart.Transform.Position = new Vector3(5, 0, 0);
        // The ray's answer is thrown away. It puts a query between the two moves, while the load
        // stands at x = 5, outside the zone's 9 to 11.
        if (queryFirst) Orvane.Engine.Physics.Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, 100f, LayerMask.All, out _);
        cart.Transform.Position = new Vector3(10, 0, 0);
        body.Enabled = false;
        w.Step(2);

        Assert.Null(load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(new[] { "Zone:enter:Load" }, lines);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a less
    /// accessible type there.
    /// </summary>
    public enum Ending { DeactivateVolume, DeactivatePlayer, DestroyVolume, DestroyPlayer, DisableVolumeCollider }

    /// <summary>
    /// An object that is deactivated or destroyed gets no exit callback itself; its partner does.
    /// </summary>
    [Theory]
    [InlineData(Ending.DeactivateVolume, "Player:exit:Zone")]
    [InlineData(Ending.DeactivatePlayer, "Zone:exit:Player")]
    [InlineData(Ending.DestroyVolume, "Player:exit:Zone")]
    [InlineData(Ending.DestroyPlayer, "Zone:exit:Player")]
    // The volume's object stays active, so both sides still listen.
    [InlineData(Ending.DisableVolumeCollider, "Zone:exit:Player Player:exit:Zone")]
    public void Leaving_the_world_while_inside_sends_one_exit_to_the_side_still_listening(Ending ending, string expected)
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        var zone = PhysicsFixtures.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        zone.Log(lines);
        var player = PhysicsFixtures.Player(Vector3.Zero, Vector3.Zero);
        player.Log(lines);
        w.World.RunFor(0.5);
        Assert.Equal(new[] { "Zone:enter:Player", "Player:enter:Zone" }, lines);
        // The enters are checked and dropped, so the later comparison sees the exits alone.
        lines.Clear();

        switch (ending)
        {
            case Ending.DeactivateVolume: zone.SetActive(false); break;
            case Ending.DeactivatePlayer: player.SetActive(false); break;
            case Ending.DestroyVolume: zone.Destroy(); break;
            case Ending.DestroyPlayer: player.Destroy(); break;
            case Ending.DisableVolumeCollider: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        w.World.RunFor(1.0);

        Assert.Equal(expected, string.Join(" ", lines));
        // The pair must be forgotten as well as reported, or it would linger in the world's count.
        Assert.Equal(0, PhysicsWorld.Of(w.World).TriggerPairCount);
    }

    /// <summary>
    /// Switching the volume off ends the overlap, so its return over a player who never moved
    /// counts as a new enter.
    /// </summary>
    [Fact]
    public void A_pooled_volume_taken_again_where_the_player_stands_enters_afresh()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        var zone = PhysicsFixtures.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        zone.Log(lines);
        PhysicsFixtures.Player(Vector3.Zero, Vector3.Zero).Log(lines);
        w.World.RunFor(0.5);

        zone.SetActive(false);
        w.World.RunFor(0.5);
        // Moved while inactive. At x = 50 it overlaps nobody, so this stay adds no lines.
        zone.Transform.Position = new Vector3(50, 1, 0);
        zone.SetActive(true);
        w.World.RunFor(0.5);
        // Off, moved and on again with no step in between: the volume must be found at its new
        // place, not at x = 50.
        zone.SetActive(false);
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.SetActive(true);
        w.World.RunFor(0.5);

        Assert.Equal(new[]
        {
            "Zone:enter:Player", "Player:enter:Zone",
            "Player:exit:Zone",
            "Zone:enter:Player", "Player:enter:Zone",
        }, lines);
    }

    [Fact]
    public void A_static_volume_moved_by_code_onto_the_standing_player_enters_and_moved_away_exits()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        var zone = PhysicsFixtures.Box("Zone", new Vector3(20, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.Log(lines);
        PhysicsFixtures.Player(Vector3.Zero, Vector3.Zero).Log(lines);
        w.World.RunFor(0.5);
        Assert.Empty(lines);

        // The player stands on its target and the volume has no rigidbody, so the overlap has to
        // be noticed from the change of the volume's transform.
        zone.Transform.Position = new Vector3(0, 1, 0);
        w.World.RunFor(0.5);
        zone.Transform.Position = new Vector3(-20, 1, 0);
        w.World.RunFor(0.5);

        Assert.Equal(new[] { "Zone:enter:Player", "Player:enter:Zone", "Zone:exit:Player", "Player:exit:Zone" }, lines);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_neither_block_nor_trigger()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        // The player keeps the default layer, while the zone and the wall on layer 6 lie across
        // its path. Reaching z = 10 with an empty list therefore shows that both blocking and
        // triggering are off for the pair.
        Orvane.Engine.Physics.Physics.IgnoreLayerCollision(0, 6);
        PhysicsFixtures.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true, layer: 6).Log(lines);
        PhysicsFixtures.Box("Wall", new Vector3(0, 1, 6), new Vector3(4, 2, 1), layer: 6);
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10), speed: 5f);
        player.Log(lines);

        w.World.RunFor(3.0);

        Assert.Equal(10f, player.Transform.Position.Z, 1e-3f);
        Assert.Empty(lines);
    }
}
