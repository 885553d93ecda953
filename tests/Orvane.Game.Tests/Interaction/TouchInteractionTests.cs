/*
 * Checks how a tap at a screen point becomes an interaction: a sphere is cast from the camera, the
 * first tappable object it meets reacts, and the object is then announced to listeners such as the
 * player. A tap that finds nothing returns null and must leave the current chop or walk alone.
 * Most tests call the rig's Tap helper, while the last one raises the input's click handler to
 * cover the way from pointer to cast.
 */
using System.Numerics;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.Interaction;

public class TouchInteractionTests
{
    [Fact]
    public void A_tap_lets_the_tapped_object_react_first_then_announces_it_to_the_player()
    {
        using var rig = new InteractionRig();
        var tree = rig.Tree(new Vector3(2f, 0f, 6f));
        var order = new List<string>();
        // Both handlers write to one list, which makes their relative order visible.
        tree.onInteractionMade += () => order.Add("tree");
        rig.Touch.onInteractionMade += o => order.Add("announced " + o.SceneObject.Name);
        rig.W.Step();

        var reached = rig.Tap(tree);

        Assert.Same(tree, reached);
        Assert.Equal(["tree", "announced " + tree.SceneObject.Name], order);
    }

    [Theory]
    // The bare ground: no collider at all.
    [InlineData("ground")]
    // A collider that carries nothing tappable.
    [InlineData("plain")]
    // Something tappable on a layer the taps do not reach.
    [InlineData("other layer")]
    public void A_tap_on_nothing_tappable_neither_stops_the_chopping_nor_the_walk(string what)
    {
        using var rig = new InteractionRig();
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        var target = new Vector3(-3f, 0f, 5f);
        if (what != "ground")
        {
            var block = rig.W.Create("Block");
            block.Transform.Position = target;
            block.AddComponent<Orvane.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
            // Each block lacks one of the two things a tap needs: this one has the component but
            // not the tappable layer, the plain one has the layer but not the component.
            if (what == "other layer") block.AddComponent<InteractableObject>();
            else block.Layer = InteractionRig.Tappable;
        }
        int announced = 0;
        rig.Touch.onInteractionMade += _ => announced++;
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);
        var far = rig.Log(new Vector3(-4f, 0f, 0f));
        rig.W.Step();

        Assert.Null(rig.Tap(target));
        Assert.True(rig.IsCutting);
        // Nor a walk: tap a log, then the nothing, and the walk goes on to the log.
        rig.Tap(far);
        Assert.Null(rig.Tap(target));
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1);
        // The two announcements are the tree and the far log; the two taps at the target add none.
        Assert.Equal(2, announced);
    }

    [Fact]
    public void A_tap_whose_sphere_reaches_two_tappable_things_takes_the_first_the_cast_meets()
    {
        using var rig = new InteractionRig();
        var behind = rig.Tree(new Vector3(0f, 0f, 6f));
        var aim = behind.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var camera = rig.Cameras.camera!.Transform.Position;
        var along = Vector3.Normalize(aim - camera);
        // A small tappable ball nearer the camera, just off the line: a thin ray passes it by, the
        // tap's sphere does not.
        var ball = rig.W.Create("Ball");
        ball.Layer = InteractionRig.Tappable;
        // The ball sits 3 units nearer than the aim and 0.32 to the side. With a radius of 0.2,
        // its surface is at most 0.12 from the line, a gap the tap's sphere has to bridge.
        ball.Transform.Position = camera + along * (Vector3.Distance(camera, aim) - 3f) + new Vector3(0.32f, 0f, 0f);
        ball.AddComponent<Orvane.Engine.Physics.SphereCollider>(c => c.Radius = 0.2f);
        var nearer = ball.AddComponent<InteractableObject>();
        int treeTaps = 0;
        behind.onInteractionMade += () => treeTaps++;
        rig.W.Step();
        // Precondition: a thin ray down the same line must hit the tree, or the test could not
        // tell a sphere cast from a ray.
        Assert.True(Orvane.Engine.Physics.Physics.Raycast(camera, along, 80f, Orvane.Engine.Physics.LayerMask.Of(InteractionRig.Tappable), out var thin));
        Assert.Same(behind.SceneObject, thin.SceneObject);

        var reached = rig.Touch.Tap(rig.ScreenPoint(aim));

        Assert.Same(nearer, reached);
        Assert.Equal(0, treeTaps);
    }

    [Fact]
    public void A_tree_felled_this_frame_is_no_longer_announced()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(2f, 0f, 6f));
        int announced = 0;
        rig.Touch.onInteractionMade += _ => announced++;
        rig.W.Step();

        // One hit fells a tree of health 1. No frame passes before the tap, so the tree must stop
        // being tappable within the hit itself.
        tree.Hit();

        Assert.False(tree.IsStanding);
        Assert.Null(rig.Tap(tree));
        Assert.Equal(0, announced);
    }

    [Fact]
    public void Taps_announced_by_the_input_are_cast_where_the_pointer_is()
    {
        using var rig = new InteractionRig();
        // The pointer of a fresh event sits at the screen's top-left corner: put something there.
        var camera = rig.Cameras.camera!;
        var corner = camera.ScreenPointToRay(Vector2.Zero);
        var thing = rig.W.Create("Corner");
        thing.Layer = InteractionRig.Tappable;
        // Placing the object along the camera's own ray keeps it under that corner whatever the
        // camera's pose.
        thing.Transform.Position = corner.Origin + Vector3.Normalize(corner.Direction) * 12f;
        thing.AddComponent<Orvane.Engine.Physics.SphereCollider>(c => c.Radius = 0.5f);
        var tapped = thing.AddComponent<InteractableObject>();
        var announced = new List<InteractableObject>();
        rig.Touch.onInteractionMade += announced.Add;
        rig.W.Step();

        // Nothing here calls Tap, so the announcement can only come through a subscription to the
        // input's click handler.
        rig.Rig.Input.onPointerClick!(new Orvane.Engine.UI.PointerEventData());

        Assert.Equal([tapped], announced);
    }
}
