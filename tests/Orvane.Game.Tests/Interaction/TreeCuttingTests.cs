/*
 * Checks the chop from tap to felled tree: the player walks up, turns to the tree and sets the
 * cutting state, and from then on each swing event from the animation deals one hit. Joystick
 * deflection, a tap on another interactable or the fall of the tree ends the cutting state, after
 * which late swings must do nothing. The tests also follow the player's subscription to the tree's
 * fall event, which must exist once, on the tree being chopped, and go when the target changes or
 * the component is disabled.
 */
using System.Numerics;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Interaction;

public class TreeCuttingTests
{

    [Fact]
    public void A_tapped_tree_is_walked_to_faced_and_chopped_one_hit_a_swing()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(3f, 0f, 4f));
        int hits = 0;
        tree.onHit += () => hits++;
        rig.W.Step();

        rig.Tap(tree);
        rig.W.Step();
        // One frame after the tap the player is still on the way, so the chop must not have begun.
        Assert.False(rig.IsCutting);
        rig.W.RunUntil(() => rig.IsCutting);

        var flat = tree.Transform.Position - rig.Player.Transform.Position;
        flat.Y = 0f;
        Assert.InRange(flat.Length(), 0.8f, 0.93f);
        // A dot product above 0.999 allows about 2.6 degrees between the facing and the direction
        // to the tree.
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), rig.Player.Transform.Forward) > 0.999f);
        // Hits come from swing events and not from elapsed time: two swings give two hits, and the
        // frame after them adds none.
        rig.Swing();
        rig.Swing();
        rig.W.Step();
        Assert.Equal(2, hits);
        // Other animation events are not swings.
        rig.Rig.Events.FireAnimationEvent("FootstepWalk");
        Assert.Equal(2, hits);
    }

    [Fact]
    public void A_swing_landing_while_the_chop_blends_out_deals_no_hit()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        int hits = 0;
        tree.onHit += () => hits++;
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);

        rig.Rig.Steer(new Vector2(1f, 0f));
        rig.W.Step();
        Assert.False(rig.IsCutting);
        // The swing event arrives after the cutting state has ended, though the tree still stands
        // within reach.
        rig.Swing();

        Assert.Equal(0, hits);
    }

    /// <summary>
    /// Each row pairs a cause with whether it ends the chop. The name picks a case in the switch
    /// below, and a name without a case falls to the default, a tap on bare ground.
    /// </summary>
    public static TheoryData<string, bool> Causes => new()
    {
        // The joystick: any deflection stops, the stick held at its centre does not.
        { "stick", true },
        { "centred stick", false },
        { "log", true },
        { "cart", true },
        { "shop", true },
        { "another tree", true },
        { "ground", false },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void What_stops_the_chopping_and_what_does_not(string cause, bool stops)
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        var log = rig.Log(new Vector3(-4f, 0f, 0f));
        var cart = rig.Cart(new Vector3(5f, 0f, 0f));
        var shop = rig.Shop(new Vector3(-6f, 0f, 6f));
        var other = rig.Tree(new Vector3(4f, 0f, 5f));
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);

        switch (cause)
        {
            case "stick": rig.Rig.Steer(new Vector2(0f, -0.3f)); break;
            case "centred stick": rig.Rig.Steer(Vector2.Zero); break;
            case "log": rig.Tap(log); break;
            case "cart": rig.Tap(cart); break;
            case "shop": rig.Tap(shop); break;
            case "another tree": rig.Tap(other); break;
            default: rig.Tap(new Vector3(-2f, 0f, 3f)); break;
        }
        rig.W.Step();

        // One frame is too short to reach the other tree, so that row also reads as not cutting.
        Assert.Equal(!stops, rig.IsCutting);
    }

    [Fact]
    public void Tapping_the_tree_one_stands_at_stops_the_chop_for_a_frame_and_starts_it_again()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);

        rig.Tap(tree);
        // The tap clears the cutting state at once. The player is already in range, so the new
        // walk ends on the next frame and the chop resumes.
        Assert.False(rig.IsCutting);
        rig.W.Step();

        Assert.True(rig.IsCutting);
    }

    [Fact]
    public void The_fall_of_the_chopped_tree_stops_the_chopping_and_late_swings_find_no_tree()
    {
        using var rig = new InteractionRig(treeHealth: 2);
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        int hits = 0;
        tree.onHit += () => hits++;
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);

        rig.Swing();
        rig.Swing();
        // The second swing uses up the health of 2, and the fall ends the chop within that same
        // call.
        Assert.False(rig.IsCutting);
        // The animator is told to chop again (as by a stale transition): a late swing still finds no tree.
        rig.Rig.Animator.SetBool(Orvane.Gameplay.Player.TreeCutting.IsCutting, true);
        rig.Swing();
        rig.W.Step();
        rig.Swing();

        Assert.Equal(2, hits);
        Assert.Equal(1, rig.OnTreeCutRaises);
    }

    [Fact]
    public void The_player_listens_for_the_fall_of_the_tree_it_chops_only_and_once()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var first = rig.Tree(new Vector3(0f, 0f, 1.4f));
        var second = rig.Tree(new Vector3(3f, 0f, 1.4f));
        rig.Tap(first);
        rig.W.RunUntil(() => rig.IsCutting);
        // Arriving again and again at the same tree adds no second listener.
        for (int i = 0; i < 3; i++)
        {
            // The tap drops the cutting state immediately, so the wait after it is for a fresh
            // arrival and not for the old chop.
            rig.Tap(first);
            rig.W.RunUntil(() => rig.IsCutting);
        }
        Assert.Equal(1, Listeners(first));

        rig.Tap(second);
        // The listener goes at the tap, before the walk to the second tree has even started.
        Assert.Equal(0, Listeners(first));
        rig.W.RunUntil(() => rig.IsCutting);
        Assert.Equal(1, Listeners(second));
        // The first tree's fall (say it went to the pool and stands elsewhere) no longer reaches this player.
        first.onTreeCut?.Invoke();
        Assert.True(rig.IsCutting);

        rig.Cutting.Enabled = false;
        // Disabling the component has to unsubscribe too, or the tree would go on calling a player
        // that no longer chops.
        Assert.Equal(0, Listeners(second));
    }

    [Fact]
    public void A_tree_pooled_while_the_player_walks_to_it_ends_the_walk_and_nothing_is_chopped()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 6f));
        rig.Tap(tree);
        rig.W.Step(5);

        tree.SceneObject.SetActive(false);
        rig.W.Step(60);

        Assert.False(rig.IsCutting);
        Assert.Equal(0f, rig.Rig.Velocity);
        // The tree stood at z 6, so staying below 3 shows that the walk was cut short and not
        // completed.
        Assert.True(rig.Player.Transform.Position.Z < 3f);
    }

    /// <summary>How many of the tree's fall listeners are a player's tree cutting (the tree's own fall listens too).</summary>
    private static int Listeners(TreeObject tree) =>
        tree.onTreeCut?.GetInvocationList().Count(d => d.Target is Orvane.Gameplay.Player.TreeCutting) ?? 0;
}
