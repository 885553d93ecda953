/*
 * Pins down when component hooks run, from creation through start, updates and pausing to
 * destruction and quitting. Recorders log their calls in _journal, and the tests step the world
 * and compare the log with an exact sequence, as plain hook names or with the frame number after
 * an @. On an active object creation and enabling happen at once, starts and updates wait for the
 * next frame, and destruction waits for the end of a frame, so where _t.Step stands relative to a
 * change decides the expected result. Small private components serve where a test needs a certain
 * override or an exception.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Journal _journal = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Component_added_to_an_active_object_is_created_and_enabled_at_once_and_starts_on_the_next_frame()
    {
        // Gets the frame number away from zero. Calls made between frames carry the number of the
        // last frame run, hence Create@3 here and Start@4 once the next frame runs.
        _t.Step(3);
        var obj = _t.Create("obj");
        obj.AddRecorder(_journal, "a");

        Assert.Equal(["Create@3", "Enable@3"], _journal.Of("a"));

        _t.Step(2);
        Assert.Equal(["Create@3", "Enable@3", "Start@4", "Update@4", "Late@4", "Update@5", "Late@5"], _journal.Of("a"));
    }

    [Fact]
    public void Component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        var obj = _t.Create("obj");
        obj.SetActive(false);
        obj.AddRecorder(_journal, "a");
        _t.Step(2);
        Assert.Empty(_journal.Entries);

        obj.SetActive(true);
        Assert.Equal(["Create@2", "Enable@2"], _journal.Of("a"));
        _t.Step();
        Assert.Equal(["Create@2", "Enable@2", "Start@3", "Update@3", "Late@3"], _journal.Of("a"));
    }

    [Fact]
    public void Component_under_an_inactive_parent_waits_for_the_parent()
    {
        var parent = _t.Create("parent");
        parent.SetActive(false);
        var child = _t.Create("child", parent);
        child.AddRecorder(_journal, "c");
        // ActiveSelf is the object's own flag; ActiveInHierarchy also needs every ancestor to be
        // active, and the hooks follow the latter.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(_journal.Entries);

        parent.SetActive(true);
        Assert.Equal(["Create", "Enable"], _journal.HooksOf("c"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_without_a_second_create()
    {
        var parent = _t.Create("parent");
        var child = _t.Create("child", parent);
        var grandchild = _t.Create("grandchild", child);
        var asleep = _t.Create("asleep", parent);
        // Switched off before its recorder is added, so that recorder is never even created in
        // this test.
        asleep.SetActive(false);
        parent.AddRecorder(_journal, "p");
        child.AddRecorder(_journal, "c");
        grandchild.AddRecorder(_journal, "g");
        asleep.AddRecorder(_journal, "s");
        _t.Step();
        _journal.Clear();

        parent.SetActive(false);
        // The order is part of the contract: the parent first, then down the tree.
        Assert.Equal(["p:Disable", "c:Disable", "g:Disable"], _journal.Calls());
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);

        _t.Step(2);
        // Still the three Disable entries, so two frames passed without an update for any of them.
        Assert.Equal(3, _journal.Entries.Count);

        parent.SetActive(true);
        _t.Step();
        // The journal was not cleared after the deactivation, so the list opens with that Disable.
        // No Start follows the Enable, because a component starts only once.
        Assert.Equal(["Disable", "Enable", "Update", "Late"], _journal.HooksOf("p"));
        Assert.Equal(["Disable", "Enable", "Update", "Late"], _journal.HooksOf("c"));
        Assert.Equal(["Disable", "Enable", "Update", "Late"], _journal.HooksOf("g"));
        // Its own flag is still off: reactivating the parent must not wake it.
        Assert.Empty(_journal.HooksOf("s"));
        Assert.False(asleep.ActiveInHierarchy);
    }

    [Fact]
    public void Enabled_toggles_the_hooks_and_repeating_a_value_does_nothing()
    {
        var r = _t.Create("obj").AddRecorder(_journal, "a");
        _t.Step();
        _journal.Clear();

        r.Enabled = false;
        r.Enabled = false;
        _t.Step(2);
        Assert.Equal(["Disable@1"], _journal.Of("a"));
        Assert.False(r.IsActiveAndEnabled);

        r.Enabled = true;
        r.Enabled = true;
        _t.Step();
        // Two frames passed while it was disabled, so the enable falls at frame 3 and the first
        // update at frame 4, with no second Start.
        Assert.Equal(["Disable@1", "Enable@3", "Update@4", "Late@4"], _journal.Of("a"));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_on_the_first_frame_it_is_enabled_in()
    {
        // Being disabled in the setup callback holds back Enable and Start but not Create, which
        // depends only on the object being active.
        var r = _t.Create("obj").AddRecorder(_journal, "a", c => c.Enabled = false);
        Assert.Equal(["Create@0"], _journal.Of("a"));
        _t.Step(3);
        Assert.Equal(["Create@0"], _journal.Of("a"));

        r.Enabled = true;
        _t.Step();
        Assert.Equal(["Create@0", "Enable@3", "Start@4", "Update@4", "Late@4"], _journal.Of("a"));
    }

    [Fact]
    public void Every_pending_start_runs_before_any_update_of_the_frame()
    {
        var obj = _t.Create("obj");
        obj.AddRecorder(_journal, "a");
        _t.Create("other").AddRecorder(_journal, "b");
        // Drops the Create and Enable entries so that only the calls of the frame itself remain.
        _journal.Clear();

        _t.Step();
        // Each phase runs over all components before the next begins, so b has started by the time
        // a gets its first update, although they sit on different objects.
        Assert.Equal(["a:Start", "b:Start", "a:Update", "b:Update", "a:Late", "b:Late"], _journal.Calls());
    }

    public static TheoryData<string> AddingHooks => new() { "Start", "Update", "Late" };

    [Theory]
    [MemberData(nameof(AddingHooks))]
    public void Component_added_during_a_frame_starts_and_updates_from_the_next_frame(string hook)
    {
        var obj = _t.Create("obj");
        bool added = false;
        // Update and Late run every frame, so without the guard the host would add another
        // recorder in the second frame, and both would log under the name "late".
        Action<Recorder> addLate = self =>
        {
            if (added) return;
            added = true;
            self.SceneObject.AddRecorder(_journal, "late");
        };
        obj.AddRecorder(_journal, "host", r =>
        {
            if (hook == "Start") r.OnStartDo = addLate;
            if (hook == "Update") r.OnUpdateDo = addLate;
            if (hook == "Late") r.OnLateDo = addLate;
        });

        _t.Step(2);
        // The host runs in frame 1, so the new component is created and enabled there. Even when
        // it is added from Start, ahead of that frame's updates, it gets no Start or Update until
        // frame 2.
        Assert.Equal(["Create@1", "Enable@1", "Start@2", "Update@2", "Late@2"], _journal.Of("late"));
    }

    private sealed class UpdateOnly : Component
    {
        protected internal override void OnUpdate() { }
    }

    private sealed class LateOnly : Component
    {
        protected internal override void OnLateUpdate() { }
    }

    private sealed class NoFrameHooks : Component
    {
        protected internal override void OnEnable() { }
    }

    private abstract class UpdatingBase : Component
    {
        protected internal override void OnUpdate() { }
    }

    /// <summary>
    /// Overrides nothing itself; it must be listed for updates because of the override in its base
    /// class.
    /// </summary>
    private sealed class InheritsUpdate : UpdatingBase
    {
    }

    [Fact]
    public void Only_types_that_override_the_update_hook_are_listed_for_updates()
    {
        var obj = _t.Create("obj");
        obj.AddComponent<UpdateOnly>();
        obj.AddComponent<LateOnly>();
        obj.AddComponent<NoFrameHooks>();
        obj.AddComponent<InheritsUpdate>();
        _t.Step();

        Assert.Equal(4, _t.Scene.ComponentCount);
        // UpdateOnly and InheritsUpdate count; LateOnly and NoFrameHooks do not, though all four
        // are in the scene.
        Assert.Equal(2, _t.Scene.UpdatingComponentCount);
    }

    /// <summary>
    /// The expected count is seconds * timeScale * 50: 2.5 s at full speed gives 125, 2 s at half
    /// speed gives 50, and a scale of 0 stops physics altogether.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f, 50)]
    [InlineData(10.0, 1f, 500)]
    [InlineData(2.5, 1f, 125)]
    [InlineData(2.0, 0.5f, 50)]
    [InlineData(1.0, 0f, 0)]
    public void Physics_step_hook_runs_fifty_times_per_second_of_game_time(double seconds, float timeScale, int expected)
    {
        var r = _t.Create("obj").AddComponent<PhysicsRecorder>(c => c.Journal = _journal);
        // Started components only: let it start before counting.
        _t.Step();
        // The warm-up frame may already have run a physics step, so the count is taken as a
        // difference.
        int before = r.PhysicsSteps;
        _t.World.Clock.TimeScale = timeScale;

        _t.World.RunFor(seconds);
        Assert.Equal(expected, r.PhysicsSteps - before);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_physics_steps()
    {
        var r = _t.Create("obj").AddComponent<PhysicsRecorder>(c => c.Journal = _journal);
        _t.Step();
        int before = r.PhysicsSteps;

        // At 50 steps a second, 0.3 s would call for 15 steps; the limit lets 8 run and the other
        // 7 are lost.
        _t.World.Frame(0.3);
        Assert.Equal(8, r.PhysicsSteps - before);

        // The backlog is dropped rather than paid back over the next frames.
        before = r.PhysicsSteps;
        _t.Step();
        // A normal frame lasts 1/60 s, less than the 1/50 s of a physics step, so it brings one
        // step at most. Any more would mean that the backlog had been kept.
        Assert.InRange(r.PhysicsSteps - before, 0, 1);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy_on_the_whole_tree()
    {
        var victim = _t.Create("victim");
        var child = _t.Create("victimChild", victim);
        victim.AddRecorder(_journal, "v");
        child.AddRecorder(_journal, "c");
        SceneObject? foundInLate = null;
        bool existedInLate = false;
        var killer = _t.Create("killer").AddRecorder(_journal, "k");
        // Late update comes after the killer's request in the same frame, so this sees the victim
        // between request and destruction. The findings are stored and asserted outside, since an
        // exception thrown in a hook is logged instead of reaching the test.
        _t.Create("watcher").AddRecorder(_journal, "w", w => w.OnLateDo = _ =>
        {
            foundInLate = _t.Scene.Find("victimChild");
            existedInLate = victim.Exists() && !victim.IsDestroyed;
        });
        _t.Step();
        // Set only after the first frame, so the victim has already started and the log below
        // holds just its last frame.
        killer.OnUpdateDo = _ => victim.Destroy();
        _journal.Clear();

        _t.Step();

        Assert.Same(child, foundInLate);
        Assert.True(existedInLate);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.Null(_t.Scene.Find("victim"));
        Assert.Null(_t.Scene.Find("victimChild"));
        Assert.DoesNotContain(victim, _t.Scene.Roots);
        Assert.Equal(["Update", "Late", "Disable", "Destroy"], _journal.HooksOf("v"));
        Assert.Equal(["Update", "Late", "Disable", "Destroy"], _journal.HooksOf("c"));

        _t.Step();
        // Another frame adds nothing to the four hooks already logged.
        Assert.Equal(4, _journal.HooksOf("v").Length);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_and_leaves_the_parent()
    {
        var parent = _t.Create("parent");
        var child = _t.Create("child", parent);
        child.AddRecorder(_journal, "c");
        parent.AddRecorder(_journal, "p");

        child.Destroy();
        _t.Step();

        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The request came before the first frame, yet the child still gets its start and a full
        // round of updates, because destruction waits for the end of that frame.
        Assert.Equal(["Create", "Enable", "Start", "Update", "Late", "Disable", "Destroy"], _journal.HooksOf("c"));
        Assert.DoesNotContain("Destroy", _journal.HooksOf("p"));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var obj = _t.Create("obj");
        var doomed = obj.AddRecorder(_journal, "doomed");
        var kept = obj.AddRecorder(_journal, "kept");
        _t.Step();

        doomed.Destroy();
        // Between request and frame end the component is still listed on its object.
        Assert.Contains(doomed, obj.Components);
        _t.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.False(doomed.Exists());
        Assert.True(kept.Exists());
        Assert.Equal([kept], obj.Components);
        Assert.Same(kept, obj.GetComponent<Recorder>());
        Assert.Equal(["Create", "Enable", "Start", "Update", "Late", "Update", "Late", "Disable", "Destroy"], _journal.HooksOf("doomed"));
        _t.Step();
        // Three frames ran in all; the doomed recorder took part in the first two, including the
        // one that ended with its destruction.
        Assert.Equal(3, _journal.Count("kept", "Update"));
        Assert.Equal(2, _journal.Count("doomed", "Update"));
    }

    [Fact]
    public void Object_never_active_is_destroyed_without_hooks()
    {
        var obj = _t.Create("obj");
        // Without a Create there is nothing to undo, so neither Disable nor Destroy may be logged
        // later.
        obj.SetActive(false);
        obj.AddRecorder(_journal, "a");
        obj.Destroy();
        _t.Step();

        Assert.True(obj.IsDestroyed);
        Assert.Empty(_journal.Entries);
    }

    [Fact]
    public void Destroy_after_a_delay_happens_at_the_first_frame_at_or_after_it()
    {
        var obj = _t.Create("obj");
        obj.AddRecorder(_journal, "a");
        obj.Destroy(0.5f);

        // Frames last 1/60 s, so 29 of them make about 0.483 s, short of the delay, and the 30th
        // reaches 0.5 s.
        _t.Step(29);
        Assert.True(obj.Exists());
        _t.Step();
        Assert.False(obj.Exists());
        // The start and update entries of the 30 frames are filtered out; only Disable and Destroy
        // begin with a D.
        Assert.Equal(["Disable@30", "Destroy@30"], _journal.Of("a").Where(e => e.StartsWith("D")));
    }

    /// <summary>
    /// Throws from the one hook whose name equals Hook. The name has to be set in the setup
    /// callback, because OnCreate already compares it while the component is being added.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Hook = "";

        protected internal override void OnCreate() => ThrowIf("OnCreate");

        protected internal override void OnStart() => ThrowIf("OnStart");

        protected internal override void OnUpdate() => ThrowIf("OnUpdate");

        protected internal override void OnLateUpdate() => ThrowIf("OnLateUpdate");

        protected internal override void OnDestroy() => ThrowIf("OnDestroy");

        private void ThrowIf(string hook)
        {
            if (hook == Hook) throw new InvalidOperationException("boom in " + hook);
        }
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    [InlineData("OnDestroy")]
    public void Exception_in_a_hook_is_logged_and_other_components_carry_on(string hook)
    {
        var obj = _t.Create("obj");
        obj.AddRecorder(_journal, "before");
        // Placed between two recorders, so the test shows that components both before and after
        // the failing one on the same object still get their hooks.
        obj.AddComponent<Thrower>(c => c.Hook = hook);
        obj.AddRecorder(_journal, "after");
        _t.Create("elsewhere").AddRecorder(_journal, "other");

        _t.Step(2);
        obj.Destroy();
        _t.Step();

        // Two plain frames and the one that ends in destruction make three pairs of Update and
        // Late.
        string[] full = ["Create", "Enable", "Start", "Update", "Late", "Update", "Late", "Update", "Late", "Disable", "Destroy"];
        Assert.Equal(full, _journal.HooksOf("before"));
        Assert.Equal(full, _journal.HooksOf("after"));
        Assert.Equal(3, _journal.Count("other", "Update"));
        // A hook that fails in every frame may log the same message repeatedly, so duplicates are
        // dropped before checking that there is just one kind of error.
        string error = Assert.Single(_t.Errors.Distinct());
        Assert.Contains("Thrower." + hook, error);
        Assert.Contains("boom in " + hook, error);
    }

    [Fact]
    public void Pausing_and_resuming_reach_components_on_active_objects()
    {
        _t.Create("awake").AddRecorder(_journal, "a");
        var sleeping = _t.Create("asleep");
        sleeping.SetActive(false);
        sleeping.AddRecorder(_journal, "s");
        _t.Step();
        _journal.Clear();

        _t.World.SetPaused(true);
        Assert.True(_t.World.IsPaused);
        _t.World.SetPaused(false);
        Assert.False(_t.World.IsPaused);

        // The recorder on the sleeping object was never created, so it must hear of neither
        // change.
        Assert.Equal(["a:Pause:True", "a:Pause:False"], _journal.Calls());
    }

    private sealed class RecordingAsset : DataAsset
    {
        /// <summary>
        /// Has to be assigned after the asset is created and before the world shuts down, since
        /// OnUnload writes to it.
        /// </summary>
        public Journal Journal = null!;

        protected internal override void OnUnload() => Journal.Add(Name, "Unload");
    }

    [Fact]
    public void Quit_sends_the_quit_hook_once_then_tears_down_the_scene_then_unloads_assets()
    {
        _t.Create("obj").AddRecorder(_journal, "a");
        var asset = _t.World.Assets.Create<RecordingAsset>("settings");
        asset.Journal = _journal;
        _t.World.Assets.LoadPending();
        _t.Step();
        _journal.Clear();

        _t.World.Quit();
        // The repeated Quit and the Dispose after it must add no entries to the log.
        _t.World.Quit();
        _t.World.Dispose();

        Assert.True(_t.World.HasQuit);
        // Assets go last, so they are still loaded while components run their Disable and Destroy
        // hooks.
        Assert.Equal(["a:Quit", "a:Disable", "a:Destroy", "settings:Unload"], _journal.Calls());
        // A world that has been disposed refuses further frames with an exception instead of
        // ignoring the call.
        Assert.Throws<ObjectDisposedException>(() => _t.World.Step());
    }
}
