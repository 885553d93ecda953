/*
 * Checks how a Template is instantiated into a scene: where the copy lands, when its components
 * get their hooks, and that copies share no objects. Tests build an axe through Axe(), hand it to
 * Scene.Instantiate, then read the placement from transforms and the hook order from _journal,
 * which the copy's recorders write to. xUnit makes a new instance of the class for each test and
 * disposes it afterwards, so the world, the journal and the build count start fresh. Frame numbers
 * in the expected entries count from 0, before the first Step.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scene;

public sealed class TemplateTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Journal _journal = new();
    /// <summary>
    /// Raised each time the build delegate runs, not when the Template is constructed.
    /// </summary>
    private int _builds;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A separate type lets GetComponentInChildren&lt;Blade&gt; pick the child; a search for
    /// Recorder from the root would stop at the handle's own.
    /// </summary>
    private sealed class Blade : Recorder
    {
    }

    // An axe: a handle root one unit to the right, with a blade child above it.
    private Template Axe(bool active = true, Action<Recorder>? rootCreate = null) => new("Axe", root =>
    {
        _builds++;
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.AddRecorder(_journal, "handle", r =>
        {
            r.AuthoredValue = 7;
            // rootCreate replaces the default hook, so a test that passes one gets no SawValue
            // entry. The default reads 7 only if AuthoredValue is set before Create runs.
            r.OnCreateDo = rootCreate ?? (self => _journal.Add("handle", "SawValue:" + self.AuthoredValue));
        });
        var blade = root.Scene.CreateObject("Blade", root.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 2, 0);
        blade.AddComponent<Blade>(b =>
        {
            b.Journal = _journal;
            b.Id = "blade";
        });
    }, active);

    [Fact]
    public void Copy_at_the_root_carries_the_template_name_and_its_own_placement()
    {
        var copy = _t.Scene.Instantiate(Axe());

        Assert.Equal("Axe", copy.Name);
        Assert.Contains(copy, _t.Scene.Roots);
        Approx.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
        Approx.Equal(new Vector3(1, 2, 0), copy.Transform.Find("Blade")!.Position);
    }

    [Fact]
    public void Copy_under_a_parent_places_the_template_locally_to_it()
    {
        var hand = _t.Create("hand");
        hand.Transform.Position = new Vector3(10, 0, 0);
        hand.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);

        var copy = _t.Scene.Instantiate(Axe(), hand.Transform);

        Assert.Same(hand.Transform, copy.Transform.Parent);
        Assert.DoesNotContain(copy, _t.Scene.Roots);
        Approx.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
        // Yaw 90 turns local +x onto world -z.
        Approx.Equal(new Vector3(10, 0, -1), copy.Transform.Position);
    }

    [Fact]
    public void Position_and_rotation_given_to_instantiate_are_in_world_space_even_under_a_parent()
    {
        var hand = _t.Create("hand");
        hand.Transform.Position = new Vector3(10, 0, 0);
        hand.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        hand.Transform.LocalScale = new Vector3(2, 2, 2);
        var rotation = EulerMath.FromEuler(0, 45, 0);

        var copy = _t.Scene.Instantiate(Axe(), hand.Transform, new Vector3(3, 4, 5), rotation);

        // Read as local values, (3, 4, 5) would be doubled, turned and shifted by the hand to (20,
        // 8, -6).
        Approx.Equal(new Vector3(3, 4, 5), copy.Transform.Position);
        Approx.SameRotation(rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void Copy_of_an_active_template_is_active_and_created_with_its_authored_values_before_instantiate_returns()
    {
        var copy = _t.Scene.Instantiate(Axe());

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(["Create@0", "SawValue:7@0", "Enable@0"], _journal.Of("handle"));
        Assert.Equal(["Create@0", "Enable@0"], _journal.Of("blade"));
        _t.Step();
        Assert.Contains("Start@1", _journal.Of("blade"));
    }

    [Fact]
    public void Create_hook_of_a_copy_already_sees_the_whole_built_tree()
    {
        Blade? seen = null;
        bool bladeActive = false;
        _t.Scene.Instantiate(Axe(rootCreate: self =>
        {
            // The root's Create runs only after the build delegate has added the blade, so both
            // lookups can succeed here.
            seen = self.GetComponentInChildren<Blade>();
            bladeActive = self.Transform.Find("Blade")!.SceneObject.ActiveInHierarchy;
        }));

        Assert.NotNull(seen);
        Assert.True(bladeActive);
    }

    [Fact]
    public void Create_hook_that_switches_a_child_off_leaves_the_child_uncreated_until_it_is_on_again()
    {
        SceneObject? blade = null;
        _t.Scene.Instantiate(Axe(rootCreate: self =>
        {
            blade = self.Transform.Find("Blade")!.SceneObject;
            // Switched off before the blade's own Create has run, so Create has to be held back
            // too, not just Enable.
            blade.SetActive(false);
        }));

        Assert.False(blade!.ActiveInHierarchy);
        Assert.Empty(_journal.HooksOf("blade"));
        Assert.Equal(["Create", "Enable"], _journal.HooksOf("handle"));

        blade.SetActive(true);
        Assert.Equal(["Create", "Enable"], _journal.HooksOf("blade"));
        _t.Step();
        Assert.Equal(1, _journal.Count("blade", "Update"));
    }

    [Fact]
    public void Copy_of_an_inactive_template_is_inactive_and_nothing_is_created_until_it_is_activated()
    {
        var copy = _t.Scene.Instantiate(Axe(active: false));
        // A frame is stepped first, so the empty journal also shows that the update pass wakes
        // nothing.
        _t.Step();

        Assert.False(copy.ActiveSelf);
        Assert.False(copy.Transform.Find("Blade")!.SceneObject.ActiveInHierarchy);
        Assert.Empty(_journal.Entries);

        copy.SetActive(true);
        Assert.Equal(["Create", "SawValue:7", "Enable"], _journal.HooksOf("handle"));
    }

    [Fact]
    public void Copy_under_an_inactive_parent_waits_for_the_parent()
    {
        var shelf = _t.Create("shelf");
        shelf.SetActive(false);

        var copy = _t.Scene.Instantiate(Axe(), shelf.Transform);

        // The copy's own flag comes from the template; the shelf above it is what keeps it
        // inactive.
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Empty(_journal.Entries);
        shelf.SetActive(true);
        Assert.Equal(["Create", "SawValue:7", "Enable"], _journal.HooksOf("handle"));
        Assert.Equal(["Create", "Enable"], _journal.HooksOf("blade"));
    }

    [Fact]
    public void Every_instantiation_builds_a_fresh_tree()
    {
        var template = Axe();
        var first = _t.Scene.Instantiate(template);
        var second = _t.Scene.Instantiate(template);

        Assert.Equal(2, _builds);
        Assert.NotSame(first, second);
        var firstBlade = first.Transform.Find("Blade")!;
        var secondBlade = second.Transform.Find("Blade")!;
        Assert.NotSame(firstBlade, secondBlade);
        Assert.NotSame(first.GetComponent<Recorder>(), second.GetComponent<Recorder>());

        // Disturbs only the first copy, by moving its blade and then destroying it; the second
        // blade must stay at (1, 0, 0) + (0, 2, 0).
        firstBlade.LocalPosition = new Vector3(0, 9, 0);
        first.Destroy();
        _t.Step();
        Approx.Equal(new Vector3(1, 2, 0), secondBlade.Position);
        Assert.True(second.Exists());
        Assert.True(secondBlade.SceneObject.Exists());
    }
}
