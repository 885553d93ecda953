/*
 * Tests that physics queries find colliders where the scene hierarchy puts them, after objects,
 * their ancestors or a body above them are moved, turned, scaled, given a new parent, switched off
 * or destroyed. Rays are cast straight down and the result is compared as text, the object's name
 * and the height of the hit. Many checks probe right after a change with no frame between, so the
 * query itself has to take in pending changes. Creating objects and casting rays name no world, so
 * each test makes its TestWorld first and disposes it at the end.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public class ColliderFollowTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>The name and hit height of what a ray straight down at (x, z) meets.</summary>
    private static string Probe(float x, float z)
    {
        // The ray covers heights from 50 down to -50. The full name is needed because a plain
        // Physics here means the enclosing test namespace.
        if (!Orvane.Engine.Physics.Physics.Raycast(new Vector3(x, 50, z), Down, 100f, LayerMask.All, out var hit)) return "nothing";
        // Rounding hides float noise, and the format keeps one or two decimals, as in "0.5" or
        // "1.0".
        return $"{hit.SceneObject.Name}@{MathF.Round(hit.Point.Y, 2):0.0#}";
    }

    [Fact]
    public void A_static_collider_follows_its_object_when_moved_turned_and_scaled()
    {
        using var w = new TestWorld();
        // Four units long in x, so it reaches from -2 to 2, with its top at 0.5.
        var rock = PhysicsFixtures.Box("Rock", new Vector3(0, 0, 0), new Vector3(4, 1, 1));
        w.Step(2);
        Assert.Equal("Rock@0.5", Probe(1.5f, 0));

        rock.Transform.Position = new Vector3(10, 0, 0);
        // No frame has run since the move, and the old place must already be empty.
        Assert.Equal("nothing", Probe(1.5f, 0));
        Assert.Equal("Rock@0.5", Probe(11.5f, 0));

        // Turned a quarter about y, the long side runs along z.
        rock.Transform.EulerAngles = new Vector3(0, 90, 0);
        w.Step(2);
        Assert.Equal("nothing", Probe(11.5f, 0));
        // The box now covers x from 9.5 to 10.5 and z from -2 to 2.
        Assert.Equal("Rock@0.5", Probe(10, 1.5f));

        rock.Transform.LocalScale = new Vector3(3, 3, 3);
        w.Step(2);
        // Scaled by three, the long half grows from 2 to 6, which takes in z = 5.5, and the top
        // rises from 0.5 to 1.5.
        Assert.Equal("Rock@1.5", Probe(10, 5.5f));
    }

    [Fact]
    public void A_collider_follows_its_parent_and_a_new_parent()
    {
        using var w = new TestWorld();
        var chunkA = SceneObject.Create("ChunkA");
        var chunkB = SceneObject.Create("ChunkB");
        chunkB.Transform.Position = new Vector3(0, 0, 40);
        var stump = PhysicsFixtures.Box("Stump", Vector3.Zero, Vector3.One);
        // With keepWorld false the local values are kept and the world place follows from the new
        // parent.
        stump.Transform.SetParent(chunkA.Transform, keepWorld: false);
        stump.Transform.LocalPosition = new Vector3(5, 0, 0);
        w.Step(2);
        Assert.Equal("Stump@0.5", Probe(5, 0));

        chunkA.Transform.Position = new Vector3(0, 0, 20);
        w.Step(2);
        Assert.Equal("nothing", Probe(5, 0));
        Assert.Equal("Stump@0.5", Probe(5, 20));

        // The local (5, 0, 0) is kept, so under ChunkB the stump lands at z = 40.
        stump.Transform.SetParent(chunkB.Transform, keepWorld: false);
        w.Step(2);
        Assert.Equal("nothing", Probe(5, 20));
        Assert.Equal("Stump@0.5", Probe(5, 40));
    }

    /// <summary>What a probe at the object's place should find: its name and the top of its unit box.</summary>
    private static string Expected(SceneObject obj) =>
        $"{obj.Name}@{MathF.Round(obj.Transform.Position.Y + 0.5f * obj.Transform.LossyScale.Y, 2):0.0#}";

    /// <summary>
    /// Probes where the transform says the object is. Paired with Expected, this checks physics
    /// against the hierarchy without a hand-worked place per case: with the chunk scaled by two,
    /// the stump is at x = 10 with its top at 1.0.
    /// </summary>
    private static string ProbeAt(SceneObject obj) => Probe(obj.Transform.Position.X, obj.Transform.Position.Z);

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent moved twice before the query")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("grandparent put under another parent")]
    [InlineData("parent put under another parent")]
    [InlineData("grandparent moved while switched off")]
    [InlineData("grandparent moved while the parent is switched off")]
    [InlineData("grandparent moved after the query saw it moved once")]
    public void A_static_collider_is_found_where_a_change_above_its_parent_put_it(string change)
    {
        using var w = new TestWorld();
        var chunk = SceneObject.Create("Chunk");
        var other = SceneObject.Create("Other");
        other.Transform.Position = new Vector3(0, 0, 40);
        // The chain is Chunk, Row, Stump, so a change to the chunk reaches the collider only
        // through an object that was not itself touched.
        var row = SceneObject.Create("Row", chunk.Transform);
        var stump = PhysicsFixtures.Box("Stump", Vector3.Zero, Vector3.One);
        stump.Transform.SetParent(row.Transform, keepWorld: false);
        stump.Transform.LocalPosition = new Vector3(5, 0, 0);
        w.Step(2);
        Assert.Equal("Stump@0.5", Probe(5, 0));

        // No frame is stepped after the change, so the probes below rely on the query to notice
        // it.
        switch (change)
        {
            case "grandparent moved":
                chunk.Transform.Position = new Vector3(0, 0, 20);
                break;
            case "grandparent moved twice before the query":
                chunk.Transform.Position = new Vector3(0, 0, 10);
                chunk.Transform.Position = new Vector3(0, 0, 20);
                break;
            case "grandparent turned":
                // The quarter turn swings the stump from the x axis onto the z axis, still 5 from
                // the origin.
                chunk.Transform.EulerAngles = new Vector3(0, 90, 0);
                break;
            case "grandparent scaled":
                chunk.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            case "grandparent put under another parent":
                chunk.Transform.SetParent(other.Transform, keepWorld: false);
                break;
            case "parent put under another parent":
                row.Transform.SetParent(other.Transform, keepWorld: false);
                break;
            case "grandparent moved while switched off":
                chunk.SetActive(false);
                chunk.Transform.Position = new Vector3(0, 0, 20);
                // While switched off the stump is found nowhere; the move made meanwhile has to
                // take effect when it is switched on.
                Assert.Equal("nothing", Probe(5, 20));
                chunk.SetActive(true);
                break;
            case "grandparent moved while the parent is switched off":
                row.SetActive(false);
                // Here only the row is off, so the chunk that moves is itself still active.
                chunk.Transform.Position = new Vector3(0, 0, 20);
                Assert.Equal("nothing", Probe(5, 20));
                row.SetActive(true);
                break;
            case "grandparent moved after the query saw it moved once":
                chunk.Transform.Position = new Vector3(0, 0, 10);
                // This query already settles the collider at z = 10, so the second move has to be
                // noticed afresh.
                Assert.Equal("Stump@0.5", Probe(5, 10));
                chunk.Transform.Position = new Vector3(0, 0, 20);
                break;
        }

        // Guards against a case that changes nothing, where the next check would pass at the old
        // place.
        Assert.NotEqual(new Vector3(5, 0, 0), stump.Transform.Position);
        Assert.Equal(Expected(stump), ProbeAt(stump));
        Assert.Equal("nothing", Probe(5, 0));
    }

    [Theory]
    [InlineData("body moved by code")]
    [InlineData("body turned by code")]
    [InlineData("body moved by the simulation")]
    [InlineData("joint between them moved")]
    [InlineData("joint between them turned")]
    public void A_collider_riding_below_a_body_is_found_where_a_change_above_it_put_it(string change)
    {
        using var w = new TestWorld();
        var cart = SceneObject.Create("Cart");
        var body = cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var arm = SceneObject.Create("Arm", cart.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        var load = PhysicsFixtures.Box("Load", Vector3.Zero, Vector3.One);
        load.Transform.SetParent(arm.Transform, keepWorld: false);
        // The arm's 2 and the load's 1 add up to z = 3, the place probed below.
        load.Transform.LocalPosition = new Vector3(0, 0, 1);
        w.Step(2);
        // The load has no body of its own; it belongs to the one two levels up.
        Assert.Same(body, load.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal("Load@0.5", Probe(0, 3));

        switch (change)
        {
            case "body moved by code":
                cart.Transform.Position = new Vector3(10, 0, 0);
                break;
            case "body turned by code":
                cart.Transform.EulerAngles = new Vector3(0, 90, 0);
                break;
            case "body moved by the simulation":
                // MovePosition is carried out by the simulation, so only this case steps frames,
                // repeating the request each time.
                for (int i = 0; i < 60; i++)
                {
                    body.MovePosition(new Vector3(10, 0, 0));
                    w.Step(1);
                }
                break;
            case "joint between them moved":
                // The body stays still; what changes is the load's offset from it, which becomes 7
                // in z.
                arm.Transform.LocalPosition = new Vector3(0, 0, 6);
                break;
            case "joint between them turned":
                // The load swings around the arm at z = 2 and ends one unit to the side, clear of
                // the old probe point.
                arm.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                break;
        }

        Assert.NotEqual(new Vector3(0, 0, 3), load.Transform.Position);
        Assert.Equal(Expected(load), ProbeAt(load));
        Assert.Equal("nothing", Probe(0, 3));
    }

    [Fact]
    public void A_collider_whose_joint_left_the_body_stays_put_when_the_body_moves()
    {
        using var w = new TestWorld();
        var cart = SceneObject.Create("Cart");
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var arm = SceneObject.Create("Arm", cart.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        var load = PhysicsFixtures.Box("Load", Vector3.Zero, Vector3.One);
        load.Transform.SetParent(arm.Transform, keepWorld: false);
        load.Transform.LocalPosition = new Vector3(0, 0, 1);
        w.Step(2);
        Assert.Equal("Load@0.5", Probe(0, 3));

        // Without keepWorld given, the world place is kept, as the next probe shows.
        arm.Transform.SetParent(null);
        Assert.Equal("Load@0.5", Probe(0, 3));
        cart.Transform.Position = new Vector3(10, 0, 0);

        // No frame has run since the arm was detached, yet the load must no longer be carried
        // along by the cart.
        Assert.Equal("Load@0.5", Probe(0, 3));
        Assert.Equal("nothing", Probe(10, 3));
    }

    [Fact]
    public void A_pooled_collider_leaves_the_world_when_put_away_and_returns_where_it_is_taken_out()
    {
        using var w = new TestWorld();
        var pool = SceneObject.Create("Pool");
        var log = PhysicsFixtures.Box("Log", new Vector3(2, 0, 2), Vector3.One);
        log.Transform.SetParent(pool.Transform);
        w.Step(2);

        log.SetActive(false);
        // Moved while off, so neither the old nor the new place may answer, even after more
        // frames.
        log.Transform.Position = new Vector3(-8, 0, 3);
        Assert.Equal("nothing", Probe(2, 2));
        Assert.Equal("nothing", Probe(-8, 3));
        w.Step(5);
        Assert.Equal("nothing", Probe(-8, 3));

        log.SetActive(true);
        // Switching on is enough to bring it back at its new place; no step is needed.
        Assert.Equal("Log@0.5", Probe(-8, 3));
        Assert.Equal("nothing", Probe(2, 2));

        // A whole deactivated parent takes its children out too.
        pool.SetActive(false);
        Assert.Equal("nothing", Probe(-8, 3));
        pool.SetActive(true);
        Assert.Equal("Log@0.5", Probe(-8, 3));
    }

    [Fact]
    public void A_destroyed_collider_is_gone_after_the_frame()
    {
        using var w = new TestWorld();
        var physics = PhysicsWorld.Of(w.World);
        var rock = PhysicsFixtures.Box("Rock", Vector3.Zero, Vector3.One);
        // No frame or query has run yet, so the new box is brought into physics by hand before the
        // count is read.
        physics.SyncTransforms();
        Assert.Equal(1, physics.StaticColliderCount);

        rock.Destroy();
        // Destroying takes effect with the frame, so until the step the rock can still be hit.
        Assert.Equal("Rock@0.5", Probe(0, 0));
        w.Step(1);

        Assert.Equal("nothing", Probe(0, 0));
        Assert.Equal(0, physics.StaticColliderCount);
    }

    [Fact]
    public void A_collider_moved_out_from_under_a_body_stops_riding_on_it()
    {
        using var w = new TestWorld();
        var cart = SceneObject.Create("Cart");
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var load = PhysicsFixtures.Box("Load", Vector3.Zero, Vector3.One);
        load.Transform.SetParent(cart.Transform, keepWorld: false);
        load.Transform.LocalPosition = new Vector3(0, 0, 2);
        w.Step(2);
        var box = load.GetComponent<BoxCollider>()!;
        Assert.Same(cart.GetComponent<Rigidbody>(), box.AttachedRigidbody);

        cart.Transform.Position = new Vector3(10, 0, 0);
        w.Step(2);
        Assert.Equal("Load@0.5", Probe(10, 2));

        load.Transform.SetParent(null);
        // The load was detached at (10, 0, 2), so it must stay there while the cart goes on to x =
        // 20.
        cart.Transform.Position = new Vector3(20, 0, 0);
        w.Step(2);

        // Here the collider hung directly under the body, and after the steps its link to the body
        // has to be gone too.
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal("Load@0.5", Probe(10, 2));
        Assert.Equal("nothing", Probe(20, 2));
    }

    [Fact]
    public void Resizing_a_collider_rebuilds_its_shape()
    {
        using var w = new TestWorld();
        var ball = SceneObject.Create("Ball");
        var sphere = ball.AddComponent<SphereCollider>(s => s.Radius = 1f);
        Assert.Equal("Ball@1.0", Probe(0, 0));

        sphere.Radius = 2f;
        // Both changes come before a single query: the centre at 1 plus the radius of 2 puts the
        // top at 3.
        sphere.Center = new Vector3(0, 1, 0);

        Assert.Equal("Ball@3.0", Probe(0, 0));
    }

    [Fact]
    public void A_pooled_collider_taken_out_again_takes_its_old_shape_unless_it_was_resized_meanwhile()
    {
        using var w = new TestWorld();
        var ball = SceneObject.Create("Ball");
        var sphere = ball.AddComponent<SphereCollider>(s => s.Radius = 1f);
        Assert.Equal("Ball@1.0", Probe(0, 0));
        // Kept to tell by reference whether the shape is reused or built again.
        var shape = sphere._shape;

        ball.SetActive(false);
        Assert.Equal("nothing", Probe(0, 0));
        ball.Transform.Position = new Vector3(5, 0, 0);
        ball.SetActive(true);

        Assert.Equal("Ball@1.0", Probe(5, 0));
        // Being moved while off does not change the size, so the same shape object comes back.
        Assert.Same(shape, sphere._shape);

        ball.SetActive(false);
        // Resized while out of the world; the old shape must not be reused when the ball returns.
        sphere.Radius = 2f;
        Assert.Equal("nothing", Probe(5, 0));
        ball.SetActive(true);

        Assert.Equal("Ball@2.0", Probe(5, 0));
        Assert.NotSame(shape, sphere._shape);

        // Taken out under a body, the same shape rides on it.
        var cart = SceneObject.Create("Cart");
        cart.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        w.Step(1);
        var riding = sphere._shape;
        ball.SetActive(false);
        // The ball had no parent, so its local place is its world place, (5, 0, 0), and it now
        // counts from the cart.
        ball.Transform.SetParent(cart.Transform, keepWorld: false);
        ball.SetActive(true);
        cart.Transform.Position = new Vector3(-6, 0, 0);
        w.Step(2);
        Assert.Same(cart.GetComponent<Rigidbody>(), sphere.AttachedRigidbody);
        Assert.Same(riding, sphere._shape);
        // The cart at -6 plus the ball's local 5 gives x = -1.
        Assert.Equal("Ball@2.0", Probe(-1, 0));
    }
}
