/*
 * Runs small worlds for short spans and checks where bodies end up: contact and sliding, kinematic
 * pushing, moves made through the transform, speed and height limits, and recovery from NaN or
 * infinite values. Motion mostly comes from the fixtures' walker, which asks its rigidbody for a
 * move in each physics step and keeps asking when blocked, so a resting place is the result of a
 * continuing push. The expected positions follow from radii and half sizes, and the tests with bad
 * numbers also read the world's error list.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_driven_into_a_static_cylinder_rests_at_its_surface()
    {
        using var w = new TestWorld();
        PhysicsFixtures.Cylinder("Trunk", new Vector3(0, 0, 5), radius: 0.5f);
        // At speed 3 the two seconds would carry it to z = 6 if nothing stood in the way, so
        // stopping at 4.1 must come from the contact.
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10));

        w.World.RunFor(2.0);

        // Trunk radius 0.5 plus capsule radius 0.4 in front of the trunk's axis.
        var position = player.Transform.Position;
        Assert.Equal(4.1f, position.Z, 0.05f);
        Assert.Equal(0f, position.X, 0.05f);
        Assert.Equal(0f, position.Y, 1e-3f);
        Approx.Equal(player.GetComponent<Rigidbody>()!.Position, position, 1e-4f);
    }

    [Fact]
    public void A_body_driven_diagonally_into_a_wall_slides_along_it()
    {
        using var w = new TestWorld();
        PhysicsFixtures.Box("Wall", new Vector3(0, 1, 3), new Vector3(40, 2, 1));
        // The target lies behind the wall at 45 degrees. Free motion is about 2.8 a second on
        // either axis, so the walker meets the wall after some 0.75 s and has the rest of the run
        // for sliding while it still presses forward.
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(20, 0, 20), speed: 4f);

        w.World.RunFor(2.0);

        var position = player.Transform.Position;
        // Stopped in front of the wall's face (z = 2.5) by its radius, and well along it in x
        // (a body that stuck to the wall would have stopped near x = 2).
        Assert.Equal(2.1f, position.Z, 0.05f);
        Assert.True(position.X > 4f, $"only got to x = {position.X}");
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_but_pushes_a_dynamic_one()
    {
        using var w = new TestWorld();
        var post = SceneObject.Create("Post");
        post.Transform.Position = new Vector3(0, 0, 3);
        // Contacts do not move a kinematic body, so the post stays at z = 3 and the player stops
        // at 3 - 0.5 - 0.4 = 2.1.
        post.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        post.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 3f;
            c.Center = new Vector3(0, 1.5f, 0);
        });
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10));

        w.World.RunFor(1.5);

        Approx.Equal(new Vector3(0, 0, 3), post.Transform.Position, 1e-4f);
        Assert.Equal(2.1f, player.Transform.Position.Z, 0.05f);

        // Now the post walks into the player, which has stopped trying to move.
        player.GetComponent<Walker>()!.Enabled = false;
        // At the walker's default speed of 3, one second takes the post from z = 3 to about 0. The
        // two radii keep the player 0.9 ahead of it, so the player ends below zero; the gap check
        // leaves 0.1 of that for overlap.
        post.AddComponent<Walker>(m => m.Target = new Vector3(0, 0, -5));
        w.World.RunFor(1.0);

        Assert.True(player.Transform.Position.Z < 0f, $"player still at {player.Transform.Position}");
        Assert.True(post.Transform.Position.Z - player.Transform.Position.Z > 0.8f, "the post went through the player");
    }

    [Fact]
    public void A_body_follows_its_object_when_code_moves_it()
    {
        using var w = new TestWorld();
        var player = PhysicsFixtures.Player(Vector3.Zero, Vector3.Zero);
        // With the walker off, nothing asks the body to go back to the origin, so the transform is
        // the one thing that moves it.
        player.GetComponent<Walker>()!.Enabled = false;
        var rb = player.GetComponent<Rigidbody>()!;
        w.Step(3);

        player.Transform.Position = new Vector3(30, 0, -7);
        w.Step(3);

        Approx.Equal(new Vector3(30, 0, -7), rb.Position, 1e-4f);
        Approx.Equal(new Vector3(30, 0, -7), player.Transform.Position, 1e-4f);
        // Its collider went along: a ray finds it at the new place.
        Assert.True(Orvane.Engine.Physics.Physics.Raycast(new Vector3(30, 1, -17), Vector3.UnitZ, 20f, LayerMask.All, out var hit));
        Assert.Equal("Player", hit.SceneObject.Name);
    }

    [Fact]
    public void A_body_without_moves_stands_still_after_its_last_move()
    {
        using var w = new TestWorld();
        // The target is reached after 0.2 s, so the body is already at rest when the walker is
        // switched off, and the second run would show any drift.
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 1), speed: 5f);

        w.World.RunFor(1.0);
        player.GetComponent<Walker>()!.Enabled = false;
        var stopped = player.Transform.Position;
        w.World.RunFor(1.0);

        Approx.Equal(new Vector3(0, 0, 1), stopped, 1e-3f);
        Approx.Equal(stopped, player.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// A position or rotation that is not finite, written to the transform, is undone: the object
    /// returns to where its body stood. The error is reported once, although a whole second of
    /// steps follows.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NaN, true)]
    public void A_body_moved_or_turned_to_no_number_is_refused_and_the_world_steps_on(float bad, bool turn)
    {
        using var w = new TestWorld();
        PhysicsFixtures.Cylinder("Trunk", new Vector3(0, 0, 5), radius: 0.5f);
        // Walks 3 units to the side of the broken body as a witness that the world still steps:
        // 1.2 s at speed 3 gives about 3.6, well over the 2 asked for below.
        var walker = PhysicsFixtures.Player(new Vector3(3, 0, 0), new Vector3(3, 0, 10));
        var broken = SceneObject.Create("Broken");
        broken.Transform.Position = new Vector3(0, 0, 4);
        broken.AddComponent<Rigidbody>();
        broken.AddComponent<CapsuleCollider>(c => c.Radius = 0.4f);
        // Some steps run first, so the place compared with later is one the body held in a working
        // world.
        w.World.RunFor(0.2);
        var before = broken.Transform.Position;

        if (turn) broken.Transform.Rotation = new Quaternion(bad, 0f, 0f, 1f);
        else broken.Transform.Position = new Vector3(bad, 0f, 4f);
        w.World.RunFor(1.0);

        // Put back where its body stood, said once, and the other bodies still move.
        Approx.Equal(before, broken.Transform.Position, 1e-3f);
        Assert.True(float.IsFinite(broken.Transform.Rotation.X));
        Assert.Single(w.Errors, e => e.StartsWith("The body of 'Broken'", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Errors, e => e.Contains("PhysicsWorld failed", StringComparison.Ordinal));
        Assert.True(walker.Transform.Position.Z > 2f, $"the walker only got to z = {walker.Transform.Position.Z}");
    }

    /// <summary>
    /// Here the bad value sits in the body's own velocity, so it comes out of the step and not from
    /// a transform written by code. The message must carry the word "touching" even though the
    /// walker, the one other body, stays at least 3 units away.
    /// </summary>
    [Fact]
    public void A_body_a_step_leaves_at_no_number_is_put_back_and_named_with_what_it_touched()
    {
        using var w = new TestWorld();
        var walker = PhysicsFixtures.Player(new Vector3(3, 0, 0), new Vector3(3, 0, 10));
        var broken = SceneObject.Create("Broken");
        broken.Transform.Position = new Vector3(0, 0, 4);
        var rb = broken.AddComponent<Rigidbody>();
        broken.AddComponent<CapsuleCollider>(c => c.Radius = 0.4f);
        w.World.RunFor(0.2);
        var before = broken.Transform.Position;

        // What a failed contact leaves behind: motion that is not a number.
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        w.World.RunFor(1.0);

        Approx.Equal(before, broken.Transform.Position, 1e-3f);
        // Putting the position back is not enough: a velocity left at NaN would spoil the next
        // step again.
        Assert.True(float.IsFinite(rb.Velocity.X));
        var said = Assert.Single(w.Errors, e => e.StartsWith("The body of 'Broken'", StringComparison.Ordinal));
        Assert.Contains("touching", said, StringComparison.Ordinal);
        Assert.DoesNotContain(w.Errors, e => e.Contains("PhysicsWorld failed", StringComparison.Ordinal));
        Assert.True(walker.Transform.Position.Z > 2f, $"the walker only got to z = {walker.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_moved_or_turned_to_no_number_stays_and_bodies_walk_on(bool turn)
    {
        using var w = new TestWorld();
        var trunk = PhysicsFixtures.Cylinder("Trunk", new Vector3(0, 0, 3), radius: 0.5f);
        // Starting 0.2 off the trunk's axis gives the contact a sideways part, so the walker can
        // slide round it; heading straight at the axis it would come to rest in front.
        var walker = PhysicsFixtures.Player(new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0, 10));
        w.World.RunFor(0.1);

        if (turn) trunk.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        else trunk.Transform.Position = new Vector3(float.NaN, 0f, 3f);
        w.World.RunFor(2.0);

        // The trunk still stands where it stood: the walker goes round it, not poisoned by it.
        var at = walker.Transform.Position;
        Assert.True(float.IsFinite(at.X) && at.Z > 4f, $"the walker is at {at}");
        Assert.True(MathF.Abs(at.X - 0.2f) > 0.3f, $"the walker went through the trunk to {at}");
        Assert.DoesNotContain(w.Errors, e => e.StartsWith("The body of", StringComparison.Ordinal));
        // A static collider is reported under its own wording, and once, however many steps follow
        // the bad write.
        Assert.Single(w.Errors, e => e.StartsWith("The collider of 'Trunk'", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Errors, e => e.Contains("PhysicsWorld failed", StringComparison.Ordinal));
    }

    [Fact]
    public void MovePosition_is_capped_at_the_maximum_speed()
    {
        using var w = new TestWorld();
        var obj = SceneObject.Create("Runner");
        var rb = obj.AddComponent<Rigidbody>(r => r.MaxSpeed = 5f);
        obj.AddComponent<SphereCollider>();
        w.Step(1);

        rb.MovePosition(new Vector3(100, 0, 0));
        // Runs a single 0.02 s, in which the request for 100 units is cut to 5 * 0.02 = 0.1.
        w.World.RunFor(0.02);

        Assert.Equal(0.1f, obj.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// Both cases take the same course. The unlocked one shows that the stone really does lift a
    /// walker; without it the locked one would prove little.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_with_its_height_locked_is_not_lifted_onto_a_low_obstacle(bool lockHeight)
    {
        using var w = new TestWorld();
        var stone = SceneObject.Create("Stone");
        stone.Transform.Position = new Vector3(0, 0, 3);
        // The stone is centred at ground height and meets the capsule's lower cap when their
        // centres are 0.5 + 0.4 = 0.9 apart. With the cap's centre 0.4 up, that happens at about z
        // = 2.2, and the contact then pushes up as well as back.
        stone.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var player = PhysicsFixtures.Player(Vector3.Zero, new Vector3(0, 0, 10));
        player.GetComponent<Rigidbody>()!.LockHeight = lockHeight;

        w.World.RunFor(2.0);

        var position = player.Transform.Position;
        if (lockHeight)
        {
            Assert.Equal(0f, position.Y, 1e-4f);
            // The capsule's lower cap (centre 0.4 up, radius 0.4) against the stone's top.
            Assert.True(position.Z < 3f, $"went through the stone to {position}");
        }
        else
        {
            // Without the lock the stone's slope lifts the walker and nothing brings it down.
            Assert.True(position.Y > 0.1f, $"stayed at {position}");
        }
    }
}
