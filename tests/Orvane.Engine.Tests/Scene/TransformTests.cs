/*
 * Checks the math of Transform (world placement through parents, reparenting, Euler angles, look
 * rotations, point conversion) and the component searches up and down the object tree. Tests build
 * small hierarchies with Node or _t.Create, set local or world values and compare what is read
 * back with hand-worked vectors or with a second route to the same result. Expected values rest on
 * one convention: +z is forward, +y up, +x right, and a yaw of 90 turns +z onto +x. Vectors and
 * rotations go through Approx because float rounding would defeat exact equality.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private Transform Node(string name, Transform? parent = null) => _t.Scene.CreateObject(name, parent).Transform;

    [Fact]
    public void World_position_goes_through_a_rotated_scaled_parent_and_follows_later_changes()
    {
        var root = Node("root");
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = EulerMath.FromEuler(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var child = Node("child", root);
        child.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = Node("grandchild", child);
        grandchild.LocalPosition = new Vector3(0, 0, 1);

        // Scaled to (2, 0, 0), turned onto -z, moved by the root.
        Approx.Equal(new Vector3(1, 2, 1), child.Position);
        // Local +z: scaled to (0, 0, 2), turned onto +x.
        Approx.Equal(new Vector3(3, 2, 1), grandchild.Position);

        // Cached world matrices must follow changes above them.
        root.LocalRotation = Quaternion.Identity;
        // With no turn, the child sits at (1, 2, 3) + (2, 0, 0) and the grandchild 2 further along
        // z. The read above has already filled any cache, so a stale matrix would still give (3,
        // 2, 1).
        Approx.Equal(new Vector3(3, 2, 5), grandchild.Position);
        child.LocalScale = new Vector3(1, 1, 3);
        // The child's own scale stretches the grandchild's offset: 1 * 3 * 2 = 6 along z, from 3
        // to 9.
        Approx.Equal(new Vector3(3, 2, 9), grandchild.Position);
        root.LocalPosition = Vector3.Zero;
        Approx.Equal(new Vector3(2, 0, 6), grandchild.Position);
    }

    [Fact]
    public void Setting_a_world_position_and_rotation_under_a_parent_lands_there()
    {
        var root = Node("root");
        root.LocalPosition = new Vector3(-4, 1, 7);
        root.LocalRotation = EulerMath.FromEuler(20, 130, -10);
        root.LocalScale = new Vector3(3, 3, 3);
        var child = Node("child", root);
        var rotation = EulerMath.FromEuler(5, 60, 0);

        child.SetPositionAndRotation(new Vector3(2, 3, 4), rotation);

        Approx.Equal(new Vector3(2, 3, 4), child.Position);
        Approx.SameRotation(rotation, child.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool keepWorld)
    {
        var newParent = Node("parent");
        newParent.LocalPosition = new Vector3(1, 1, 1);
        newParent.LocalRotation = EulerMath.FromEuler(0, 90, 0);
        newParent.LocalScale = new Vector3(2, 2, 2);
        var child = Node("child");
        child.LocalPosition = new Vector3(5, 0, 0);
        child.LocalRotation = EulerMath.FromEuler(0, 30, 0);
        var worldPosition = child.Position;
        var worldRotation = child.Rotation;

        child.SetParent(newParent, keepWorld);

        Assert.Same(newParent, child.Parent);
        Assert.DoesNotContain(child.SceneObject, _t.Scene.Roots);
        if (keepWorld)
        {
            Approx.Equal(worldPosition, child.Position);
            Approx.SameRotation(worldRotation, child.Rotation);
            // World scale stays 1 under a parent scaled by 2, so the local scale has to drop to
            // 0.5.
            Approx.Equal(Vector3.One, child.LossyScale);
        }
        else
        {
            Approx.Equal(new Vector3(5, 0, 0), child.LocalPosition);
            // Local (5, 0, 0) doubles to (10, 0, 0), turns onto -z and lands at (1, 1, -9); the
            // yaws add up, 90 + 30 = 120.
            Approx.Equal(newParent.TransformPoint(new Vector3(5, 0, 0)), child.Position);
            Approx.SameRotation(EulerMath.FromEuler(0, 120, 0), child.Rotation);
        }

        child.SetParent(null, keepWorld: true);
        Assert.Contains(child.SceneObject, _t.Scene.Roots);
    }

    [Fact]
    public void SetParent_under_its_own_descendant_is_refused()
    {
        var a = Node("a");
        var b = Node("b", a);
        // Either call would close a loop in the parent chain, and a walk up to the root would
        // never end. Assert.Throws wants this exact exception type, not a derived one.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    /// <summary>
    /// Each row holds Euler angles in degrees, a start axis, and where the rotation takes it. The
    /// two-angle rows fix the order: for (0, 90, 90) roll takes +x to +y and yaw leaves it there,
    /// while yaw first would end on -z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Pitch tips up onto +z, yaw turns forward onto +x, roll turns right onto up.
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Applied z, then x, then y.
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_follow_the_game_convention(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        var node = Node("n");
        node.EulerAngles = euler;
        Approx.Equal(expected, Vector3.Transform(axis, node.Rotation));
        if (axis == Vector3.UnitZ) Approx.Equal(expected, node.Forward);
        if (axis == Vector3.UnitY) Approx.Equal(expected, node.Up);
        if (axis == Vector3.UnitX) Approx.Equal(expected, node.Right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-30, 200, 10)]
    [InlineData(10, -170, 175)]
    [InlineData(0, 180, 0)]
    [InlineData(45, 0, 180)]
    [InlineData(80, 15, 25)]
    [InlineData(89, 10, 20)]
    [InlineData(89.5, 30, 20)]
    [InlineData(-89.7, 120, 40)]
    [InlineData(89.95, 300, 70)]
    [InlineData(90, 45, 0)]
    [InlineData(-90, 10, 0)]
    [InlineData(90, 45, 30)]
    public void Euler_angles_read_back_the_same_rotation(float x, float y, float z)
    {
        var node = Node("n");
        var rotation = EulerMath.FromEuler(x, y, z);
        node.EulerAngles = new Vector3(x, y, z);

        var back = node.EulerAngles;

        // The upper bound rejects 360 itself, which has to be reported as 0.
        foreach (float angle in new[] { back.X, back.Y, back.Z }) Assert.InRange(angle, 0f, 360f - 1e-4f);
        // Compared as a rotation because at pitch 90 yaw and roll turn about the same axis: (90,
        // 45, 30) and (90, 15, 0) are one rotation, so the angles may come back different.
        Approx.SameRotation(rotation, EulerMath.FromEuler(back), degrees: 0.02f);
        if (MathF.Abs(x) < 90f)
        {
            // Away from the poles the angles themselves come back, wrapped into [0, 360).
            Assert.InRange(AngleDistance(x, back.X), 0f, 0.02f);
            // Close to the poles a tiny rotation error shows up larger in yaw and roll, hence the
            // wider limit than for pitch.
            Assert.InRange(AngleDistance(y, back.Y), 0f, 0.05f);
            Assert.InRange(AngleDistance(z, back.Z), 0f, 0.05f);
        }
    }

    private static float AngleDistance(float a, float b)
    {
        // Differences that are whole turns vanish, so -30 against 330 gives 0; the shorter way
        // round is taken next, so 359.99 against 0 gives about 0.01.
        float d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Several entries are not unit length, and the last two are parallel to world up, where up
    /// gives no hint for the roll.
    /// </summary>
    public static TheoryData<Vector3> LookDirections => new()
    {
        Vector3.UnitZ,
        Vector3.UnitX,
        -Vector3.UnitZ,
        new Vector3(1, 1, 1),
        new Vector3(-3, 0.5f, 2),
        new Vector3(0, -2, 0.01f),
        Vector3.UnitY,
        -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_points_forward_along_the_direction_with_up_leaning_up(Vector3 direction)
    {
        var q = Transform.LookRotation(direction);
        var f = Vector3.Normalize(direction);

        Approx.Equal(f, Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.InRange(Vector3.Dot(up, f), -1e-4f, 1e-4f);
        // Fixes handedness: a mirrored basis would give the negative of this cross product.
        Approx.Equal(Vector3.Cross(up, f), right);
        // Near vertical, a level right and a raised up are no longer required; (0, -2, 0.01) has
        // |f.Y| of about 0.99999 and skips this.
        if (MathF.Abs(f.Y) < 0.99f)
        {
            // No roll: right stays level and up points skywards.
            Assert.InRange(right.Y, -1e-4f, 1e-4f);
            Assert.True(up.Y > 0f, $"up {up} points down");
        }
    }

    [Fact]
    public void LookAt_turns_the_forward_axis_to_the_target()
    {
        var node = Node("n");
        node.LocalPosition = new Vector3(1, 0, 1);
        node.LookAt(new Vector3(4, 0, 5));
        // The offset (3, 0, 4) has length 5, giving (0.6, 0, 0.8).
        Approx.Equal(new Vector3(0.6f, 0, 0.8f), node.Forward);
    }

    [Fact]
    public void TransformPoint_and_InverseTransformPoint_undo_each_other()
    {
        var root = Node("root");
        root.LocalPosition = new Vector3(3, -2, 8);
        root.LocalRotation = EulerMath.FromEuler(15, 70, -25);
        // Uneven scale above a rotated child shears the child's space, so the inverse cannot be
        // built from a single position, rotation and scale.
        root.LocalScale = new Vector3(2, 0.5f, 3);
        var child = Node("child", root);
        child.LocalPosition = new Vector3(0.5f, 1, -1);
        child.LocalRotation = EulerMath.FromEuler(-40, 10, 5);
        child.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.25f, 11) })
        {
            Approx.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            Approx.Equal(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
        }
        Approx.Equal(child.Position, child.TransformPoint(Vector3.Zero));
        Approx.Equal(root.TransformPoint(child.LocalPosition), child.Position);
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void GetComponentInParent_includes_the_object_itself_then_walks_up()
    {
        var root = _t.Create("root");
        var mid = _t.Create("mid", root);
        var leaf = _t.Create("leaf", mid);
        var rootMarker = root.AddComponent<Marker>();
        var leafMarker = leaf.AddComponent<Marker>();

        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, mid.GetComponentInParent<Marker>());
        Assert.Null(leaf.GetComponentInParent<Other>());
    }

    [Fact]
    public void GetComponentInChildren_includes_the_object_itself_searches_depth_first_and_skips_inactive_unless_asked()
    {
        var root = _t.Create("root");
        var first = _t.Create("first", root);
        var firstChild = _t.Create("firstChild", first);
        var second = _t.Create("second", root);
        var deep = firstChild.AddComponent<Marker>();
        second.AddComponent<Marker>();
        var own = root.AddComponent<Other>();

        Assert.Same(own, root.GetComponentInChildren<Other>());
        // Depth first reaches firstChild, two levels down, before second; a breadth-first search
        // would return second's marker.
        Assert.Same(deep, root.GetComponentInChildren<Marker>());

        // Switching first off hides firstChild too, though its own flag is still on.
        first.SetActive(false);
        Assert.Same(second.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        Assert.Same(deep, root.GetComponentInChildren<Marker>(includeInactive: true));

        root.SetActive(false);
        // The start object gets no exemption: once inactive, it is skipped like its children.
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.Same(own, root.GetComponentInChildren<Other>(includeInactive: true));
    }
}
