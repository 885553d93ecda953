/*
 * Checks what a tree shows and leaves behind when it is hit and felled. An ordinary hit throws
 * chips, plays a sound and shakes the tree; the last one makes the top fall away from the player,
 * drops a log on landing, then dissolves the tree and destroys it. The tests mostly call Hit
 * directly and use the log's appearance as the sign that the fall is over and the dissolve begins.
 * Timings come from the rig's duration constants, so the checks follow the configured lengths.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;
using Orvane.Game.Tests.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Interaction;

public class TreeFallingTests
{
    private static TreeFalling FallOf(TreeObject tree) => tree.SceneObject.GetComponentInChildren<TreeFalling>()!;

    /// <summary>
    /// The transform that carries TreeFalling is the part that turns, so its Up gives the direction
    /// of the trunk during and after the fall.
    /// </summary>
    private static Transform Top(TreeObject tree) => FallOf(tree).Transform;

    /// <summary>
    /// The limit is exclusive, and the message prints both vectors because a bare true/false
    /// assertion would hide them.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Found by name in the scene and null until the fall has landed, which is why the tests wait
    /// on it.
    /// </summary>
    private static WoodenLog? DroppedLog(InteractionRig rig) =>
        rig.W.Scene.Find("TestLog")?.GetComponent<WoodenLog>();

    /// <summary>
    /// px and pz are the player's offset from the tree; ex and ez are the expected Euler angles in
    /// degrees. With the player at (0, -3), 90 about x carries up (0, 1, 0) to (0, 0, 1), a fall
    /// towards +z.
    /// </summary>
    [Theory]
    // Due south of the tree: it falls towards +z.
    [InlineData(0f, -3f, 90f, 0f)]
    // Due west: towards +x.
    [InlineData(-3f, 0f, 0f, -90f)]
    // Due north and due east: the other ways.
    [InlineData(0f, 3f, -90f, 0f)]
    [InlineData(3f, 0f, 0f, 90f)]
    public void A_felled_tree_falls_away_from_the_player_loses_its_turn_and_drops_its_log_at_the_trunk(float px, float pz, float ex, float ez)
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var at = new Vector3(4f, 0f, 8f);
        rig.Player.Transform.Position = at + new Vector3(px, 0f, pz);
        var tree = rig.Tree(at);
        // About 40 degrees of yaw gives the tree a turn to lose; without it the yaw check below
        // would pass by itself.
        tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rig.W.Step();

        tree.Hit();
        rig.W.Step();

        // From the first step the turn about the vertical is gone.
        var early = Top(tree).EulerAngles;
        // Angles wrap at 360, so a yaw just below it counts as near zero too.
        Assert.True(early.Y is < 0.01f or > 359.99f, $"yaw {early.Y}");
        Assert.Equal(1, rig.Plays(rig.FallSound));
        rig.W.RunUntil(() => DroppedLog(rig) is not null);

        var top = Top(tree);
        // The pattern with var matches whatever it is given and only names the rotation inside the
        // expression, so the default branch is not taken.
        AssertNear(EulerMath.FromEuler(ex, 0f, ez) is var q ? Vector3.Transform(Vector3.UnitY, q) : default, top.Up);
        // Away from the player.
        var away = Vector3.Normalize(at - rig.Player.Transform.Position with { Y = at.Y });
        // The player's height is replaced by the tree's before the subtraction, so the direction
        // away is level.
        Assert.True(Vector3.Dot(top.Up, away) > 0.999f, $"fell along {top.Up}, the player is towards {-away}");
        var log = DroppedLog(rig)!;
        // The log lands one unit along the fallen top from its pivot, at a fixed height. With the
        // pivot at x 4, z 8 and a fall towards +z, that is (4, LogHeight, 9).
        var expected = new Vector3(top.Position.X + top.Up.X, InteractionRig.LogHeight, top.Position.Z + top.Up.Z);
        AssertNear(expected, log.Transform.Position);
        // Level, across the trunk: facing along the fall.
        AssertNear(away, log.Transform.Forward, 1e-3f);
        AssertNear(Vector3.UnitY, log.Transform.Up, 1e-3f);
        // A log parented to the tree would be destroyed with it when the dissolve ends.
        Assert.Null(log.Transform.Parent);
    }

    [Theory]
    [InlineData(-3f, -2f)]
    [InlineData(1f, -4f)]
    [InlineData(2.5f, 2.5f)]
    public void A_tree_felled_from_an_angle_falls_straight_away_and_lies_level(float px, float pz)
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var at = new Vector3(4f, 0f, 8f);
        rig.Player.Transform.Position = at + new Vector3(px, 0f, pz);
        var tree = rig.Tree(at);
        rig.W.Step();

        tree.Hit();
        rig.W.RunUntil(() => DroppedLog(rig) is not null);

        var up = Top(tree).Up;
        // Away is the player's offset negated and normalised: (-3, -2) gives about (0.83, 0,
        // 0.55).
        var away = Vector3.Normalize(new Vector3(-px, 0f, -pz));
        Assert.True(Vector3.Dot(up, away) > 0.9999f, $"fell along {up}, away is {away}");
        // Off the axes, turning about x and z together can leave the trunk tilted, so its level is
        // checked apart from its heading.
        Assert.True(MathF.Abs(up.Y) < 1e-3f, $"the trunk rises along {up}");
        Assert.True(Vector3.Dot(DroppedLog(rig)!.Transform.Forward, away) > 0.9999f);
        Assert.True(DroppedLog(rig)!.Transform.Up.Y > 0.9999f);
    }

    [Fact]
    public void A_falling_tree_neither_blocks_the_way_nor_takes_the_taps_meant_for_its_log()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 1.4f));
        rig.Tap(tree);
        rig.W.RunUntil(() => rig.IsCutting);
        var trunk = tree.SceneObject.GetComponent<Orvane.Engine.Physics.Collider>()!;

        rig.Swing();
        // No frame has run since the swing, so the trunk must stop blocking within the felling hit
        // itself.
        Assert.False(trunk.Enabled);
        rig.W.RunUntil(() => DroppedLog(rig) is not null);
        var log = DroppedLog(rig)!;
        Assert.False(tree.SceneObject.IsDestroyed);

        // The log lies behind the stump as the camera sees it: the tap reaches it, and the walk goes through.
        Assert.Same(log, rig.Tap(log.Transform.Position));
        // The cap of 60 frames makes the pick-up happen while the tree is still dissolving; the
        // check after it confirms that the tree was there to be in the way.
        rig.W.RunUntil(() => rig.PickUp.currentLogs.Count == 1, maxFrames: 60);
        Assert.False(tree.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_player_on_the_spot_leaves_the_tree_standing_up_as_it_dissolves()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        // With the player exactly on the tree there is no direction to fall in, and normalising a
        // zero offset would give NaN. The fall rotation must stay zero while the log still drops.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 5f);
        rig.W.Step();

        tree.Hit();
        rig.W.RunUntil(() => DroppedLog(rig) is not null);

        AssertNear(Vector3.UnitY, Top(tree).Up);
        Assert.Equal(Vector3.Zero, FallOf(tree).FallRotation);
    }

    [Fact]
    public void After_the_fall_the_tree_and_its_stump_dissolve_on_their_own_materials_and_the_tree_is_destroyed()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var root = tree.SceneObject;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Kept from before the hit, to prove later that the dissolve changed only each renderer's
        // own copy and not the material other objects may share.
        var shared = renderers[0].SharedMaterial!;
        rig.W.Step();

        tree.Hit();
        rig.W.RunUntil(() => DroppedLog(rig) is not null);
        rig.W.RunFor(InteractionRig.DissolveDuration * 0.5);

        foreach (var r in renderers)
        {
            Assert.True(r.HasOwnMaterial);
            Assert.Equal(ShaderKind.Dissolve, r.DrawnMaterial.Shader);
            // The range is wide so that the test pins neither the curve of the progress nor the
            // exact frame.
            Assert.InRange(r.DrawnMaterial.GetFloat(TreeFalling.Progress), 0.3f, 0.95f);
        }
        Assert.Equal(ShaderKind.Lit, shared.Shader);
        Assert.False(shared.HasFloat(TreeFalling.Progress));

        rig.W.RunFor(InteractionRig.DissolveDuration * 0.5 + 0.1);
        Assert.True(root.IsDestroyed);
        // The log lives on.
        Assert.False(DroppedLog(rig)!.SceneObject.IsDestroyed);
        Assert.Empty(rig.W.Errors);
    }

    [Fact]
    public void The_whole_felling_takes_the_fall_and_the_dissolve()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var root = tree.SceneObject;
        rig.W.Step();

        tree.Hit();
        // Brackets the total from both sides: 0.1 before the two durations are up the tree still
        // exists, and 0.1 after them it is gone.
        rig.W.RunFor(InteractionRig.FallDuration + InteractionRig.DissolveDuration - 0.1);
        Assert.False(root.IsDestroyed);
        rig.W.RunFor(0.2);

        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void A_tree_removed_mid_fall_is_left_alone_no_log_no_dissolve_no_errors()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var root = tree.SceneObject;
        rig.W.Step();
        // Baseline from before the hit. The later check allows fewer, since unrelated tweens may
        // end meanwhile, but not more.
        int tweens = rig.W.World.Tweens().Count;

        tree.Hit();
        rig.W.RunFor(InteractionRig.FallDuration * 0.4);
        root.Destroy();
        // Runs past the time the whole felling would have needed, so a callback that outlived the
        // tree would drop a log or raise an error here.
        rig.W.RunFor(InteractionRig.FallDuration + InteractionRig.DissolveDuration);

        Assert.Null(DroppedLog(rig));
        Assert.True(rig.W.World.Tweens().Count <= tweens, "a tween of the tree outlived it");
        Assert.Empty(rig.W.Errors);
    }

    [Fact]
    public void Each_chop_throws_chips_plays_the_chop_and_shakes_the_tree_back_to_where_it_stood()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var hit = tree.SceneObject.GetComponentInChildren<TreeHitVisual>()!;
        var look = hit._treeRendering;
        var chips = hit.Transform.Find("Chips")!.SceneObject.GetComponent<ParticleEffect>()!;
        var rest = look.LocalRotation;
        var standing = look.Position;
        rig.W.Step();

        tree.Hit();
        Assert.True(chips.ParticleCount > 0);
        Assert.Equal(1, rig.Plays(rig.ChopSound));
        rig.W.RunFor(InteractionRig.ShakeDuration * 0.4);
        Assert.True(hit.IsShaking);
        // The dot product of equal rotations is 1; falling below 0.99999 means a turn of roughly
        // half a degree or more.
        Assert.True(Quaternion.Dot(rest, look.LocalRotation) < 0.99999f, "the chop did not shake the tree");
        rig.W.RunFor(InteractionRig.ShakeDuration);

        Assert.False(hit.IsShaking);
        // Compared without a tolerance: the shake has to put back the stored rotation, or repeated
        // chops would make the tree drift.
        Assert.Equal(rest, look.LocalRotation);
        Assert.Equal(standing, look.Position);
    }

    [Fact]
    public void A_chop_during_a_shake_cuts_it_off_and_shakes_anew_from_where_it_had_got_to()
    {
        using var rig = new InteractionRig(treeHealth: 10);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var hit = tree.SceneObject.GetComponentInChildren<TreeHitVisual>()!;
        var look = hit._treeRendering;
        rig.W.Step();
        tree.Hit();
        rig.W.RunFor(InteractionRig.ShakeDuration * 0.3);
        int tweens = rig.W.World.Tweens().Count;
        var reached = look.LocalRotation;

        tree.Hit();
        // An equal count means the running shake was ended as the new one began; leaving it alive
        // would add one.
        Assert.Equal(tweens, rig.W.World.Tweens().Count);
        rig.W.RunFor(InteractionRig.ShakeDuration + 0.1);

        Assert.False(hit.IsShaking);
        // The second shake takes the rotation at the moment of the hit as its rest pose and
        // returns there, not to the rotation before the first chop.
        Assert.True(Quaternion.Dot(reached, look.LocalRotation) > 0.99999f);
        Assert.Equal(2, rig.Plays(rig.ChopSound));
    }

    [Fact]
    public void A_felled_tree_plays_its_falling_particles_then_dust_on_landing()
    {
        using var rig = new InteractionRig(treeHealth: 1);
        var tree = rig.Tree(new Vector3(0f, 0f, 5f));
        var top = Top(tree);
        var leaves = top.Find("Leaves")!.SceneObject.GetComponent<ParticleEffect>()!;
        var dust = top.Find("Dust")!.SceneObject.GetComponent<ParticleEffect>()!;
        rig.W.Step();

        tree.Hit();
        // Leaves start within the hit itself, while dust has to wait for the landing, which the
        // log's appearance marks.
        Assert.True(leaves.ParticleCount > 0);
        Assert.Equal(0, dust.ParticleCount);
        rig.W.RunUntil(() => DroppedLog(rig) is not null);

        Assert.True(dust.ParticleCount > 0);
    }
}
