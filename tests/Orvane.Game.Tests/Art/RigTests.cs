/*
 * Checks the character rigs by building them from their templates and measuring the joints in
 * world space. Characters stand at the origin facing +z, so world coordinates can be read directly
 * as left, right, height and ahead. The tests cover the rest pose, how a limb follows when its
 * joint is turned, and which props hang from which joint. Joints are looked up by name through
 * RigJoints, and bounds come from ArtTemplateTests.WorldBounds.
 */
using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Art.Rigs;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;

namespace Orvane.Game.Tests.Art;

public class RigTests
{
    /// <summary>
    /// Fills the world's template registry before looking the name up. A further character in the
    /// same world can then be instantiated straight from the registry, as the axe and rifle test
    /// does.
    /// </summary>
    private static SceneObject Make(TestWorld w, string template)
    {
        GameTemplates.Register(w.World.Templates);
        return w.World.Scene.Instantiate(w.World.Templates.Find(template)!);
    }

    [Theory]
    [InlineData(GameTemplates.Lumberjack)]
    [InlineData(GameTemplates.Hunter)]
    public void A_character_has_every_joint_once_stands_on_the_ground_and_is_about_a_man_tall(string template)
    {
        using var w = new TestWorld();
        var root = Make(w, template);

        foreach (var name in RigJoints.All)
            Assert.Equal(1, Count(root.Transform, name));
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Starting from the opposite extremes lets the first renderer set both corners; with no
        // renderers at all the height checks below fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var b = ArtTemplateTests.WorldBounds(r);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        Assert.Equal(0f, min.Y, 0.02f);
        Assert.InRange(max.Y, 1.7f, 2.0f);
        // Left is −x, right is +x; the carry point is in front of the chest.
        Assert.True(RigJoints.Require(root, RigJoints.HandL).Position.X < -0.2f);
        Assert.True(RigJoints.Require(root, RigJoints.HandR).Position.X > 0.2f);
        var carry = RigJoints.Require(root, RigJoints.CarryPoint).Position;
        Assert.InRange(carry.Y, 1.0f, 1.45f);
        Assert.InRange(carry.Z, 0.25f, 0.6f);
    }

    /// <summary>
    /// Counts the transform itself and everything below it, so a joint name used twice anywhere in
    /// the rig is found.
    /// </summary>
    private static int Count(Transform t, string name) => (t.SceneObject.Name == name ? 1 : 0) + t.Children.Sum(c => Count(c, name));

    [Theory]
    [InlineData(RigJoints.UpperArmR, RigJoints.HandR)]
    [InlineData(RigJoints.UpperArmL, RigJoints.HandL)]
    [InlineData(RigJoints.UpperLegL, RigJoints.LowerLegL)]
    [InlineData(RigJoints.LowerLegR, RigJoints.LowerLegR)]
    public void Turning_a_joint_swings_its_limb_about_its_pivot(string joint, string below)
    {
        using var w = new TestWorld();
        var root = Make(w, GameTemplates.Lumberjack);
        var pivot = RigJoints.Require(root, joint);
        var limb = pivot.SceneObject.GetComponent<MeshRenderer>()!;
        var pivotBefore = pivot.Position;
        // Taken in the rest pose, before the next line clears the joint's rotation.
        var lowest = LowestPoint(limb);
        // The rest pose may bend the joint. Without any rotation of its own the limb hangs
        // straight, which gives the swing a known start.
        pivot.LocalRotation = Quaternion.Identity;
        var hangingTip = LowestPoint(limb);
        var belowBefore = RigJoints.Require(root, below).Position;

        // Swing forward by a right angle: the pivot stays, the limb points ahead.
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        Assert.True(Vector3.Distance(pivotBefore, pivot.Position) < 1e-4f);
        // The part hangs from its pivot: its far end was below it, now it is ahead of it.
        Assert.True(hangingTip.Y < pivotBefore.Y - 0.15f, $"{joint}: the part does not hang from its pivot.");
        Assert.True(lowest.Y < pivotBefore.Y);
        // The negative quarter turn about x takes down (−y) to ahead (+z), so the limb's length
        // should now show as reach along z and its lowest point should have risen.
        var swung = ArtTemplateTests.WorldBounds(limb);
        Assert.True(swung.Max.Z > pivotBefore.Z + 0.15f, $"{joint}: the limb did not swing forward.");
        Assert.True(swung.Min.Y > hangingTip.Y + 0.1f);
        // The case that names the same joint twice has no lower joint to follow, and a pivot does
        // not move when it turns.
        if (below != joint)
        {
            var belowAfter = RigJoints.Require(root, below).Position;
            Assert.True(belowAfter.Z > belowBefore.Z + 0.15f, $"{below} did not follow {joint}.");
        }
    }

    /// <summary>
    /// Gives the middle of the underside of the world bounds, which need not be a point on the
    /// mesh; the tests use only its height.
    /// </summary>
    private static Vector3 LowestPoint(MeshRenderer r)
    {
        var b = ArtTemplateTests.WorldBounds(r);
        return new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
    }

    [Fact]
    public void The_lumberjack_holds_the_axe_in_the_right_hand_and_the_hunter_a_rifle_and_a_hat()
    {
        using var w = new TestWorld();
        var lumberjack = Make(w, GameTemplates.Lumberjack);
        var hunter = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Hunter)!);

        var axe = RigJoints.Require(lumberjack, RigJoints.HandR).Find(RigJoints.Axe);
        Assert.NotNull(axe);
        Assert.Same(PropMeshes.Axe, axe!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        // Find gives null for a missing joint, which is what is wanted here: neither character may
        // carry the other's tool.
        Assert.Null(RigJoints.Find(lumberjack, RigJoints.Rifle));
        // The grip is in the fist, the head up by the shoulder.
        var hand = RigJoints.Require(lumberjack, RigJoints.HandR).Position;
        Assert.True(Vector3.Distance(axe.Position, hand) < 0.15f);
        // The point lies 0.66 m up the axe's own y axis, so the check fails if the axe hangs down
        // or lies level in the hand.
        Assert.True(axe.TransformPoint(new Vector3(0, 0.66f, 0)).Y > hand.Y + 0.4f);

        var rifle = RigJoints.Require(hunter, RigJoints.HandR).Find(RigJoints.Rifle);
        Assert.NotNull(rifle);
        Assert.Same(PropMeshes.Rifle, rifle!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        // A z part above 0.8 keeps the barrel within about 37 degrees of straight ahead.
        Assert.True(rifle.Forward.Z > 0.8f, $"The rifle points along {rifle.Forward}.");
        var hat = RigJoints.Require(hunter, RigJoints.Head).Find(RigJoints.Hat);
        Assert.Same(CharacterMeshes.HunterHat, hat!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Null(RigJoints.Find(hunter, RigJoints.Axe));
    }
}
