/*
 * Checks the animator from parameters up to state machines by running real frames. A typical test
 * fills an AnimatorController, hangs it on a Rig with Attach, steps a TestWorld and then reads
 * state infos, joint transforms or a Journal of clip events and hooks. The controller is completed
 * before Attach, because assigning it is the moment when unknown parameters and machines without
 * states are refused. Poses change only when a frame runs, so a Step stands between a change and
 * the pose assertion. The curve tests need no world and sample a clip directly.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Step counts turn into seconds through this rate: 15 steps are 0.25 s. Expected times and
    /// event frames in the tests below depend on it.
    /// </summary>
    private const float Fps = 60f;

    /// <summary>Hears clip events into the journal, with the frame they arrived in.</summary>
    private sealed class EventRecorder : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// Set by the callback given to AddComponent, so it is there before the first event can
        /// arrive.
        /// </summary>
        public Journal Journal = null!;

        public void OnAnimationEvent(string name) => Journal.Add("rx", name);
    }

    /// <summary>
    /// Writes machine entries and state changes under two separate journal keys. Reading them back
    /// with HooksOf gives the order within each key, but not how the two interleave.
    /// </summary>
    private sealed class HookRecorder : StateMachineBehaviour
    {
        public readonly Journal Journal = new();

        public override void OnStateMachineEnter(Animator animator, int layerIndex) => Journal.Add("sm", "Enter" + layerIndex);

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Journal.Add("state", "Enter " + state.Name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => Journal.Add("state", "Exit " + state.Name);
    }

    /// <summary>A rig: Root / Hips / (Spine / Arm, Leg), the joints at distinct rest poses.</summary>
    private sealed class Rig
    {
        public Rig(TestWorld w)
        {
            Root = w.Create("Root");
            Hips = w.Create("Hips", Root);
            Spine = w.Create("Spine", Hips);
            Arm = w.Create("Arm", Spine);
            Leg = w.Create("Leg", Hips);
            // Rest poses that differ from zero let a test tell a joint returned to rest from one
            // that was merely zeroed. The hips rest at x = 0, so a clip's x offset can be read
            // straight from HipsX.
            Hips.Transform.LocalPosition = new Vector3(0, 1, 0);
            Arm.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0);
            Arm.Transform.LocalEulerAngles = new Vector3(-5, 0, 0);
        }

        public SceneObject Root, Hips, Spine, Arm, Leg;
    }

    /// <summary>
    /// Sets the controller in the AddComponent callback, so the animator has it before the first
    /// Step. The animator sits on Root, and clips name the joints below it.
    /// </summary>
    private static Animator Attach(Rig rig, AnimatorController controller) =>
        rig.Root.AddComponent<Animator>(a => a.Controller = controller);

    /// <summary>A clip that holds the hips at x = <paramref name="x"/> (offset from rest) for its whole length.</summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Move("Hips", 0f, new Vector3(x, 0, 0));

    private static float HipsX(Rig rig) => rig.Hips.Transform.LocalPosition.X;

    /// <summary>
    /// Brings the angle into the signed range the clips are written in: a pitch stored as 300 comes
    /// back as -60, while 4 stays 4.
    /// </summary>
    private static float PitchOf(SceneObject joint)
    {
        var e = joint.Transform.LocalEulerAngles;
        return e.X > 180 ? e.X - 360 : e.X;
    }

    // ----- parameters -----

    [Fact]
    public void Parameters_set_by_name_read_by_id_and_the_other_way_round()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        c.AddFloat("Velocity", 0.25f);
        c.AddInt("Random", 3);
        c.AddBool("IsCutting");
        c.AddTrigger("Shoot");
        c.AddLayer("Base").AddState("Idle", Hold("Idle", 0));
        var a = Attach(new Rig(w), c);

        // Before anything is set, both reads must give the defaults declared on the controller,
        // one looked up by name and the other by id.
        Assert.Equal(0.25f, a.GetFloat("Velocity"));
        Assert.Equal(3, a.GetInteger(Animator.StringToHash("Random")));

        a.SetFloat(Animator.StringToHash("Velocity"), 0.8f);
        a.SetInteger("Random", 7);
        a.SetBool(Animator.StringToHash("IsCutting"), true);
        a.SetTrigger("Shoot");

        Assert.Equal(0.8f, a.GetFloat("Velocity"));
        Assert.Equal(7, a.GetInteger(Animator.StringToHash("Random")));
        Assert.True(a.GetBool("IsCutting"));
        Assert.True(a.GetTrigger("Shoot"));
        a.ResetTrigger(Animator.StringToHash("Shoot"));
        Assert.False(a.GetTrigger("Shoot"));
        // Ids are stable numbers, not per-process string hashes.
        Assert.Equal(Animator.StringToHash("Velocity"), c.FindParameter("Velocity")!.Id);
        // Names are case-sensitive: two that differ only in their first letter must give different
        // ids.
        Assert.NotEqual(Animator.StringToHash("Velocity"), Animator.StringToHash("velocity"));
    }

    [Theory]
    [InlineData("Missing", "float")]
    [InlineData("IsCutting", "float")]
    [InlineData("Velocity", "bool")]
    [InlineData("Velocity", "int")]
    public void An_unknown_parameter_or_one_of_another_kind_is_an_error_naming_it(string name, string kind)
    {
        // The first row names a parameter that does not exist; the others name a real one through
        // the setter of another kind. Both must fail instead of converting or ignoring the value,
        // and the message must contain the name so that the caller can find it.
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        c.AddFloat("Velocity");
        c.AddBool("IsCutting");
        c.AddLayer("Base").AddState("Idle", Hold("Idle", 0));
        var a = Attach(new Rig(w), c);

        Action set = kind switch
        {
            "float" => () => a.SetFloat(name, 1f),
            "bool" => () => a.SetBool(name, true),
            _ => () => a.SetInteger(name, 1),
        };
        var e = Assert.Throws<ArgumentException>(set);
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void A_controller_that_tests_an_unknown_parameter_fails_when_an_animator_takes_it()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 0));
        var walk = layer.AddState("Walk", Hold("Walk", 1));
        // The condition names a parameter the controller never declares. Adding it raises nothing
        // yet, since parameters and transitions may be declared in either order until an animator
        // takes the controller.
        idle.AddTransition(walk).WhenGreater("Speeed", 0.1f);

        // No frame is run here: the assignment to Controller itself must throw.
        var e = Assert.Throws<InvalidOperationException>(() => new Animator { Controller = c });
        Assert.Contains("Speeed", e.Message);
    }

    // ----- states and transitions -----

    [Fact]
    public void Play_switches_at_once_and_the_pose_follows_on_the_next_frame()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        layer.AddState("A", Hold("A", 0.5f));
        layer.AddState("B", Hold("B", 2f));
        var a = Attach(rig, c);

        w.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
        Assert.Equal(0.5f, HipsX(rig), 4);

        a.Play("B");
        // Checked before the next Step on purpose: Play changes the current state inside the call
        // and starts no blend, while the hips are only read after a frame has run.
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(a.IsInTransition(0));
        w.Step();
        Assert.Equal(2f, HipsX(rig), 4);
        Assert.Throws<ArgumentException>(() => a.Play("Nope"));
    }

    [Fact]
    public void A_transition_blends_linearly_over_its_time_and_then_the_destination_plays_alone()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        c.AddBool("Go");
        var layer = c.AddLayer("Base");
        var from = layer.AddState("A", Hold("A", 0f));
        var to = layer.AddState("B", Hold("B", 1f));
        from.AddTransition(to, 0.5f).WhenTrue("Go");
        var a = Attach(rig, c);

        // Ten frames with "Go" off show that the transition waits for its condition and does not
        // start by itself.
        w.Step(10);
        Assert.Equal(0f, HipsX(rig), 4);
        a.SetBool("Go", true);
        w.Step(); // taken in this frame, at weight 0
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextStateInfo(0).IsName("B"));
        Assert.Equal(0f, HipsX(rig), 4);

        w.Step(15); // 0.25 s of 0.5 s
        Assert.True(a.IsInTransition(0));
        Assert.Equal(0.5f, HipsX(rig), 3);
        Assert.Equal(0.5f, a.GetTransitionProgress(0), 3);

        // With the 15 frames before, this makes 31 frames or about 0.517 s, just past the 0.5 s
        // blend. B must then be the current state, no longer the next one.
        w.Step(16);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(1f, HipsX(rig), 4);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equal, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equal, 2f, 3f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    public void Conditions_on_floats_and_ints_decide_whether_a_transition_is_taken(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        using var w = new TestWorld();
        // Equal and NotEqual run on an int parameter, Greater and Less on a float one. The rows
        // where value and threshold are both 0.5 pin the comparisons as strict: neither Greater
        // nor Less holds at equality.
        bool isInt = mode is AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual;
        var c = new AnimatorController("C");
        if (isInt) c.AddInt("P", -1);
        else c.AddFloat("P", -1f);
        var layer = c.AddLayer("Base");
        var from = layer.AddState("A", Hold("A", 0f));
        var to = layer.AddState("B", Hold("B", 1f));
        // A duration of 0 makes B the current state in the very frame that takes the transition,
        // so a single Step is enough to tell the outcomes apart.
        from.AddTransition(to, 0f).When("P", mode, threshold);
        var a = Attach(new Rig(w), c);
        if (isInt) a.SetInteger("P", (int)value);
        else a.SetFloat("P", value);

        w.Step();

        Assert.Equal(taken ? "B" : "A", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_any_state_trigger_transition_fires_once_from_whatever_plays_and_uses_up_the_trigger()
    {
        using var w = new TestWorld();
        // The hooks object is attached to the layer, so it hears the layer's own machine being
        // entered as well as its states changing.
        var hooks = new HookRecorder();
        var c = new AnimatorController("C");
        c.AddFloat("Velocity");
        c.AddTrigger("Defeated");
        var layer = c.AddLayer("Base");
        layer.AddBehaviour(hooks);
        var idle = layer.AddState("Idle", Hold("Idle", 0f));
        var walk = layer.AddState("Walk", Hold("Walk", 1f));
        var down = layer.AddState("Defeated", Hold("Down", 5f, loop: false));
        idle.AddTransition(walk, 0f).WhenGreater("Velocity", 0.1f);
        layer.AddAnyStateTransition(down, 0.1f).WhenTrue("Defeated");
        var a = Attach(new Rig(w), c);

        w.Step();
        a.SetFloat("Velocity", 1f);
        w.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Walk"));
        a.SetTrigger("Defeated");
        w.Step();
        // Taking the transition clears the trigger in the same frame, while the 0.1 s blend is
        // still running and Defeated is only the next state.
        Assert.False(a.GetTrigger("Defeated"));
        Assert.True(a.GetNextStateInfo(0).IsName("Defeated"));
        // Thirty frames are 0.5 s, well past the 0.1 s blend.
        w.Step(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Defeated"));
        // Setting it again while already there does not restart the state.
        a.SetTrigger("Defeated");
        w.Step();
        Assert.False(a.IsInTransition(0));
        // The state has run for about 31 frames of a 1 s clip, so its time is near 0.5. A restart
        // would have put it back near 0 and failed this check.
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > 0.4f);

        // The order shows how a blend differs from a cut. With duration 0 Idle exits before Walk
        // enters; with the 0.1 s blend Defeated enters at the start and Walk exits only when the
        // blend ends. The second trigger adds no entry.
        Assert.Equal(["Enter0", "Enter Idle", "Exit Idle", "Enter Walk", "Enter Defeated", "Exit Walk"], hooks.Journal.HooksOf("sm").Concat(hooks.Journal.HooksOf("state")));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_source_to_reach_it()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        var shoot = layer.AddState("Shoot", Hold("Shoot", 1f, length: 0.5f, loop: false));
        var aim = layer.AddState("Aim", Hold("Aim", 0f));
        // The exit time is a fraction of the source clip, not seconds: 1 means the end of the 0.5
        // s clip. No other condition is set, so time alone releases the transition.
        shoot.AddTransition(aim, 0f).AtExitTime(1f);
        var a = Attach(new Rig(w), c);

        w.Step(29); // 29/60 s < 0.5 s
        Assert.True(a.GetCurrentStateInfo(0).IsName("Shoot"));
        // Now 31 frames, about 0.517 s, have passed the clip's end, and the cut to Aim has no
        // blend to wait for.
        w.Step(2);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Aim"));
    }

    [Fact]
    public void A_cross_fade_interrupting_a_blend_continues_from_the_pose_shown_without_a_jump()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        layer.AddState("A", Hold("A", 0f));
        layer.AddState("B", Hold("B", 1f));
        layer.AddState("C", Hold("C", 4f));
        var a = Attach(rig, c);
        w.Step();
        a.CrossFade("B", 0.5f);
        w.Step(16);
        // The hips are roughly halfway between A at 0 and B at 1 here. The value is read back
        // instead of computed, because the next check is about the change from this pose.
        float before = HipsX(rig);

        a.CrossFade("C", 0.5f);
        w.Step();

        // One frame into the new blend the pose has moved a little from where it was, towards C.
        Assert.InRange(HipsX(rig) - before, 0f, 0.15f);
        w.Step(40);
        Assert.Equal(4f, HipsX(rig), 4);
        Assert.True(a.GetCurrentStateInfo(0).IsName("C"));
    }

    // ----- blend trees -----

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 3f)]
    public void A_1D_blend_mixes_the_two_neighbours_of_the_value_and_clamps_at_the_ends(float velocity, float hipsX)
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        c.AddFloat("Velocity");
        // Thresholds 0, 0.5 and 1 hold hips at 0, 1 and 3. A velocity of 0.75 is halfway between
        // Walk and Run, giving 1 + 0.5 * 2 = 2; -1 and 2 lie outside the thresholds and take the
        // end clips unmixed.
        var tree = new BlendTree1D("Locomotion", "Velocity")
            .Add(Hold("Idle", 0f), 0f)
            .Add(Hold("Walk", 1f), 0.5f)
            .Add(Hold("Run", 3f), 1f);
        c.AddLayer("Base").AddState("Locomotion", tree);
        var a = Attach(rig, c);

        a.SetFloat("Velocity", velocity);
        w.Step();

        Assert.Equal(hipsX, HipsX(rig), 4);
    }

    [Fact]
    public void Blended_clips_share_one_cycle_so_their_contacts_stay_in_step()
    {
        using var w = new TestWorld();
        var journal = new Journal();
        var rig = new Rig(w);
        rig.Root.AddComponent<EventRecorder>(r => r.Journal = journal);
        var c = new AnimatorController("C");
        c.AddFloat("Velocity", 0.6f);
        // Walk cycle 1.2 s, run cycle 0.6 s: mixed 0.4/0.6 the shared cycle is 0.84 s.
        var walk = new AnimationClip("Walk", 1.2f, true).Rotate("Leg", 0f, 30, 0, 0).Rotate("Leg", 0.6f, -30, 0, 0).Event(0.6f, "Step");
        var run = new AnimationClip("Run", 0.6f, true).Rotate("Leg", 0f, 50, 0, 0).Rotate("Leg", 0.3f, -50, 0, 0).Event(0.3f, "Step");
        c.AddLayer("Base").AddState("Move", new BlendTree1D("Move", "Velocity").Add(walk, 0f).Add(run, 1f));
        var a = Attach(rig, c);

        // One second is more than one shared cycle of 0.84 s, but ends before the second contact
        // at 0.84 + 0.42 = 1.26 s, so just one Step may be heard although both clips carry the
        // event.
        w.Step(60);

        // The normalized time of a looping state keeps counting past 1 instead of wrapping: 1 /
        // 0.84 is about 1.19. Length reports the mixed cycle, not that of either clip.
        Assert.Equal(60 / Fps / 0.84f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.84f, a.GetCurrentStateInfo(0).Length, 4);
        // Both contacts sit at half a cycle, so the step comes once, at 0.42 s (frame 26), not at 0.6 s or 0.3 s.
        Assert.Equal(["Step@26"], journal.Of("rx"));
    }

    // ----- layers -----

    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(0.5f, 50f, 10f)]
    [InlineData(1f, 90f, 10f)]
    public void An_upper_layer_overrides_only_its_masked_joints_at_its_weight(float weight, float arm, float leg)
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        // At weight 0.5 the arm lies halfway between the base's -10 and the carry clip's -90,
        // which is -50. The theory rows give these angles without their sign.
        c.AddLayer("Base").AddState("Walk", new AnimationClip("Walk", 1f, true).Rotate("Arm", 0f, -10, 0, 0).Rotate("Leg", 0f, -10, 0, 0).Rotate("Spine", 0f, 4, 0, 0));
        // The carry clip also names the leg and leaves the spine out: the mask keeps the leg, the base keeps the spine.
        c.AddLayer("Carrying", 0f).MaskJoints("Arm", "Spine")
            .AddState("Carry", new AnimationClip("Carry", 1f, true).Rotate("Arm", 0f, -90, 0, 0).Rotate("Leg", 0f, -90, 0, 0));
        var a = Attach(rig, c);

        int layer = a.GetLayerIndex("Carrying");
        Assert.Equal(1, layer);
        Assert.Equal(-1, a.GetLayerIndex("Nope"));
        // The layer was created with weight 0, so it has no effect until this call; the weight
        // belongs to the animator and can be changed while it runs.
        a.SetLayerWeight(layer, weight);
        w.Step();

        Assert.Equal(weight, a.GetLayerWeight(layer));
        Assert.Equal(-arm, PitchOf(rig.Arm), 2);
        Assert.Equal(-leg, PitchOf(rig.Leg), 2);
        // The spine is inside the mask, yet it keeps the base's 4 degrees even at weight 1: an
        // upper layer with no curve for a joint leaves what lies below it alone and does not pull
        // it to rest.
        Assert.Equal(4f, PitchOf(rig.Spine), 2);
    }

    [Fact]
    public void Joints_no_playing_clip_names_return_to_their_rest_pose()
    {
        using var w = new TestWorld();
        var rig = new Rig(w);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        layer.AddState("Swing", new AnimationClip("Swing", 1f, true).Rotate("Arm", 0f, -60, 0, 0));
        layer.AddState("Still", Hold("Still", 0f));
        var a = Attach(rig, c);
        w.Step();
        Assert.Equal(-60f, PitchOf(rig.Arm), 2);

        // Still has a curve for the hips only, so nothing drives the arm from here on. Without a
        // reset to rest the arm would stay at -60 from the last frame of Swing.
        a.Play("Still");
        w.Step();

        Assert.Equal(-5f, PitchOf(rig.Arm), 2);
        Assert.Equal(new Vector3(0.3f, 0.5f, 0), rig.Arm.Transform.LocalPosition);
    }

    // ----- curves -----

    [Theory]
    [InlineData(false, 0.5f, 45f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, 90f)]
    [InlineData(false, 2f, 90f)]
    [InlineData(true, 0.5f, 90f)]
    [InlineData(true, 0.25f, 45f)]
    [InlineData(true, 0.75f, 45f)]
    public void Curves_pass_through_their_keys_and_ease_symmetrically_between_them(bool loop, float time, float degrees)
    {
        // The one-shot clip is 2 s long with its last key at 1 s, so time 2 checks that the last
        // value is held. The looping clip has keys at 0 and 0.5 of a 1 s cycle, so time 0.75 lies
        // halfway from 90 back to the first key of the next cycle and gives 45.
        var clip = new AnimationClip("C", loop ? 1f : 2f, loop).Rotate("J", 0f, 0, 0, 0);
        if (loop) clip.Rotate("J", 0.5f, 90, 0, 0);
        else clip.Rotate("J", 1f, 90, 0, 0);

        var euler = clip.FindCurve("J")!.SampleEuler(time, clip.Length, loop);

        Assert.Equal(degrees, euler.X, 3);
    }

    [Fact]
    public void A_looping_curve_runs_smoothly_across_its_seam()
    {
        // The keys are unevenly spaced, and the last one at 0.6 must lead back to the first one
        // across the end of the cycle. The two samples below lie 0.002 s apart on either side of
        // that seam.
        var clip = new AnimationClip("C", 1f, true).Rotate("J", 0f, 0, 0, 0).Rotate("J", 0.3f, 60, 0, 0).Rotate("J", 0.6f, -20, 0, 0);
        var curve = clip.FindCurve("J")!;

        float before = curve.SampleEuler(0.999f, 1f, true).X;
        float after = curve.SampleEuler(0.001f, 1f, true).X;

        Assert.InRange(Math.Abs(before - after), 0f, 0.5f);
        // A looping clip refuses a key at its own length, since that moment is already time 0 of
        // the next cycle.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotate("J", 1f, 0, 0, 0));
    }

    // ----- events -----

    private static (Animator, Journal) EventRig(TestWorld w, AnimationClip clip)
    {
        // Recorder and animator share the Root object, which is where clip events are delivered.
        // The one state takes the clip's name and, being the layer's first, plays from the start
        // without a Play call.
        var journal = new Journal();
        var rig = new Rig(w);
        rig.Root.AddComponent<EventRecorder>(r => r.Journal = journal);
        var c = new AnimatorController("C");
        c.AddLayer("Base").AddState(clip.Name, clip);
        return (Attach(rig, c), journal);
    }

    [Fact]
    public void Each_event_fires_once_per_cycle_on_the_first_frame_at_or_after_its_time()
    {
        using var w = new TestWorld();
        // A cycle of 60.78 frames shifts the events against the frame grid from one cycle to the
        // next, and apart from the very first Start none falls exactly on a frame, where rounding
        // could move it.
        const float length = 1.013f;
        var clip = new AnimationClip("Loop", length, true).Rotate("Arm", 0f, 0, 0, 0).Event(0f, "Start").Event(0.27f, "Hit").Event(0.91f, "Late");
        var (_, journal) = EventRig(w, clip);

        w.Step(200);

        var expected = new List<(int Frame, string Name)>();
        // Four cycles last about 243 frames, enough to cover the 200 that are run.
        for (int cycle = 0; cycle < 4; cycle++)
        {
            foreach (var (time, name) in new[] { (0f, "Start"), (0.27f, "Hit"), (0.91f, "Late") })
            {
                // The first frame shows 1/60 s; frame n shows n/60 s.
                int frame = Math.Max(1, (int)Math.Ceiling((cycle * length + time) * Fps));
                if (frame <= 200) expected.Add((frame, name));
            }
        }
        Assert.Equal(expected.OrderBy(e => e.Frame).Select(e => $"{e.Name}@{e.Frame}"), journal.Of("rx"));
    }

    [Theory]
    [InlineData(0.1, 0.3, "Mid")]          // crosses 0.2 in one long frame
    [InlineData(0.8, 0.3, "End,Begin")]    // crosses 0.95 and the loop seam to 0.05 of the next cycle
    [InlineData(0.25, 0.01, "")]           // a short frame between events
    public void A_long_frame_that_crosses_events_fires_each_of_them_once(double before, double longFrame, string fired)
    {
        using var w = new TestWorld();
        var clip = new AnimationClip("Loop", 1f, true).Rotate("Arm", 0f, 0, 0, 0).Event(0.05f, "Begin").Event(0.2f, "Mid").Event(0.95f, "End");
        var (_, journal) = EventRig(w, clip);
        // Reaches the starting time in frames of at most 0.2 s. The small tolerance stops rounding
        // left over from the subtraction, as with 0.8, from adding one more tiny frame. The
        // journal is then cleared so that only the long frame's events are compared.
        for (double left = before; left > 1e-9; left -= 0.2) w.World.Frame(Math.Min(0.2, left));
        journal.Clear();

        w.World.Frame(longFrame);

        // Order matters here: End at 0.95 must be heard before Begin of the next cycle. An empty
        // expectation has to become an empty list, because Split would otherwise return one empty
        // string.
        Assert.Equal(fired.Split(',', StringSplitOptions.RemoveEmptyEntries), journal.HooksOf("rx"));
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_and_then_holds()
    {
        using var w = new TestWorld();
        var clip = new AnimationClip("Fall", 0.5f, false).Rotate("Arm", 0f, 0, 0, 0).Rotate("Arm", 0.5f, 80, 0, 0).Event(0.5f, "Landed");
        var (_, journal) = EventRig(w, clip);

        // The two frames go from 0.2 s to 0.53 s, stepping over the end of the clip where the
        // event sits. It must still fire, and the two seconds that follow must not repeat it.
        w.World.Frame(0.2);
        w.World.Frame(0.33);
        w.Step(120);

        Assert.Equal(["Landed"], journal.HooksOf("rx"));
    }

    [Fact]
    public void A_disabled_animator_fires_nothing_and_holds_its_pose()
    {
        using var w = new TestWorld();
        var clip = new AnimationClip("Loop", 0.5f, true).Rotate("Arm", 0f, 0, 0, 0).Rotate("Arm", 0.25f, -60, 0, 0).Event(0.1f, "Tick");
        var (animator, journal) = EventRig(w, clip);
        // Ten frames are about 0.167 s, past the Tick at 0.1 s, and leave the arm in the middle of
        // its swing, so a pose that moved on or went to rest would show.
        w.Step(10);
        Assert.Single(journal.HooksOf("rx"));
        var arm = animator.SceneObject.Transform.Find("Hips")!.Find("Spine")!.Find("Arm")!;
        var held = arm.LocalRotation;
        journal.Clear();

        animator.Enabled = false;
        // Two seconds would be four cycles and four Ticks if the animator were still running.
        w.Step(120);

        Assert.Empty(journal.Entries);
        Approx.SameRotation(held, arm.LocalRotation);
        animator.Enabled = true;
        // Half a second is exactly one cycle, so one Tick is due. More than one would mean that
        // the events of the disabled time were made up for.
        w.Step(30);
        Assert.Single(journal.HooksOf("rx"));
    }

    [Fact]
    public void While_blending_only_the_state_blending_in_fires_its_events()
    {
        using var w = new TestWorld();
        var journal = new Journal();
        var rig = new Rig(w);
        rig.Root.AddComponent<EventRecorder>(r => r.Journal = journal);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        layer.AddState("Chop", new AnimationClip("Chop", 0.25f, true).Rotate("Arm", 0f, -80, 0, 0).Event(0.1f, "Cut"));
        layer.AddState("Walk", new AnimationClip("Walk", 0.5f, true).Rotate("Leg", 0f, 20, 0, 0).Event(0.2f, "Step"));
        var a = Attach(rig, c);
        w.Step(30);
        // In 0.5 s the 0.25 s loop reaches its Cut at 0.1 s and 0.35 s, which proves that Chop can
        // be heard before the blend silences it.
        Assert.Equal(2, journal.Count("rx", "Cut"));
        journal.Clear();

        a.CrossFade("Walk", 1f);
        // At 59 frames the 1 s blend is still running. Walk reaches its Step at 0.2 s and 0.7 s,
        // hence two, while Chop passes several Cuts that must stay unheard although its pose still
        // counts in the blend.
        w.Step(59);

        Assert.True(a.IsInTransition(0));
        Assert.Equal(0, journal.Count("rx", "Cut"));
        Assert.Equal(2, journal.Count("rx", "Step"));
    }

    [Fact]
    public void Receivers_on_other_objects_and_disabled_receivers_hear_nothing()
    {
        using var w = new TestWorld();
        var clip = new AnimationClip("Loop", 0.5f, true).Rotate("Arm", 0f, 0, 0, 0).Event(0.1f, "Tick");
        var (animator, journal) = EventRig(w, clip);
        var other = new Journal();
        // One recorder sits on a child of the animator's object, the next on the same object but
        // disabled. Events must neither travel down the hierarchy nor reach a disabled component.
        animator.SceneObject.Transform.Find("Hips")!.SceneObject.AddComponent<EventRecorder>(r => r.Journal = other);
        var off = new Journal();
        animator.SceneObject.AddComponent<EventRecorder>(r => r.Journal = off).Enabled = false;

        w.Step(60);

        // One second holds two cycles of 0.5 s, so the enabled receiver's two Ticks show that
        // events were indeed sent.
        Assert.Equal(2, journal.Count("rx", "Tick"));
        Assert.Empty(other.Entries);
        Assert.Empty(off.Entries);
    }

    [Fact]
    public void A_state_entered_by_play_fires_its_events_at_the_entry_time_on_the_next_frame()
    {
        using var w = new TestWorld();
        var journal = new Journal();
        var rig = new Rig(w);
        rig.Root.AddComponent<EventRecorder>(r => r.Journal = journal);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("Idle", 0f));
        layer.AddState("Shoot", new AnimationClip("Shoot", 0.4f, false).Rotate("Arm", 0f, -90, 0, 0).Event(0f, "Shot"));
        var a = Attach(rig, c);
        w.Step(5);

        a.Play("Shoot");
        w.Step(30);

        // Five frames ran before Play, so the event at time 0 belongs to frame 6. It must not be
        // skipped for lying exactly at the entry time, nor fire again while the one-shot holds.
        Assert.Equal(["Shot@6"], journal.Of("rx"));
    }
    // ----- state machines inside a layer -----

    /// <summary>Sets "Pick" to the next value of its list each time its machine is entered, and counts the entries.</summary>
    private sealed class ScriptedPicker(params int[] picks) : StateMachineBehaviour
    {
        public int Entries;

        public override void OnStateMachineEnter(Animator animator, int layerIndex)
        {
            // The list starts over when it runs out, so with 1, 0, 0, 1 the fifth entry picks 1
            // again. The list must not be empty, as the remainder would then divide by zero.
            animator.SetInteger("Pick", picks[Entries % picks.Length]);
            Entries++;
        }
    }

    /// <summary>
    /// Idle, and a machine "Swing" of two one-shot swings A and B (entry: B while "Pick" is 1): "Busy"
    /// goes into the machine, each swing enters the machine afresh at its end, and leaves for Idle when "Busy" is off.
    /// </summary>
    private static (AnimatorController Controller, AnimatorSubStateMachine Machine) Swings(StateMachineBehaviour picker)
    {
        var c = new AnimatorController("C");
        c.AddBool("Busy");
        c.AddInt("Pick");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 0f));
        var machine = layer.AddStateMachine("Swing").AddBehaviour(picker);
        var a = machine.AddState("A", Hold("A", 1f, length: 0.5f, loop: false));
        var b = machine.AddState("B", Hold("B", 2f, length: 0.5f, loop: false));
        // Only B has an entry condition. With any other "Pick" no entry matches and the machine
        // plays A, its first state.
        machine.AddEntryTransition(b).WhenEqual("Pick", 1);
        idle.AddTransition(machine, 0f).WhenTrue("Busy");
        foreach (var swing in new[] { a, b })
        {
            swing.AddTransition(idle, 0f).WhenFalse("Busy");
            // Leading to the machine and not to a state makes every finished swing go through the
            // entry again, which runs the hook and picks anew. This happens even when the same
            // swing is picked twice.
            swing.AddTransition(machine, 0f).AtExitTime(1f);
        }
        return (c, machine);
    }

    [Fact]
    public void Entering_a_state_machine_runs_its_hook_first_and_its_entry_plays_what_the_hook_picked()
    {
        using var w = new TestWorld();
        var picker = new ScriptedPicker(1, 0, 0, 1);
        var rig = new Rig(w);
        var a = Attach(rig, Swings(picker).Controller);
        w.Step();
        Assert.Equal(0, picker.Entries);

        a.SetBool("Busy", true);
        var played = new List<string>();
        // 135 frames are 2.25 s. Swings of 0.5 s put the fifth entry at about 2 s and the sixth
        // beyond the end of the loop, so the count of five does not hang on a single frame.
        for (int frame = 0; frame < 135; frame++)
        {
            w.Step();
            string name = a.GetCurrentStateInfo(0).Name;
            // Only changes of name are kept, so a swing that follows itself shows once. The entry
            // count below tells the repeats apart.
            if (played.Count == 0 || played[^1] != name) played.Add(name);
        }

        // Each swing of half a second enters the machine again: 1, 0, 0, 1, 1 picked B, A, A, B, B.
        // The first pick is 1, not the parameter's 0: the hook ran before the entry chose.
        Assert.Equal(["B", "A", "B"], played);
        Assert.Equal(5, picker.Entries);
        Assert.Equal("B", a.GetCurrentStateInfo(0).Name);
        Assert.Equal(2f, HipsX(rig), 4);

        a.SetBool("Busy", false);
        w.Step(2);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        // Leaving for Idle does not pass through the machine's entry, so the hook is not run
        // again.
        Assert.Equal(5, picker.Entries);
    }

    [Fact]
    public void A_transition_or_play_straight_into_a_state_of_a_machine_does_not_enter_the_machine()
    {
        using var w = new TestWorld();
        var picker = new ScriptedPicker(1);
        var c = new AnimatorController("C");
        c.AddBool("Busy");
        c.AddInt("Pick");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 0f));
        var machine = layer.AddStateMachine("Swing").AddBehaviour(picker);
        var swingA = machine.AddState("A", Hold("A", 1f));
        var swingB = machine.AddState("B", Hold("B", 2f));
        machine.AddEntryTransition(swingB).WhenEqual("Pick", 1);
        idle.AddTransition(swingA, 0f).WhenTrue("Busy");
        var a = Attach(new Rig(w), c);

        // The picker would set "Pick" to 1 and lead to B if the machine were entered. Arriving in
        // A shows that a transition aimed at a state bypasses both the hook and the entry
        // conditions; Play does the same.
        a.SetBool("Busy", true);
        w.Step(3);
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
        a.Play("B");
        w.Step();

        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(0, picker.Entries);
    }

    [Fact]
    public void A_machine_falls_back_on_its_default_state_and_a_machine_without_states_is_refused()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        c.AddBool("Busy");
        c.AddInt("Pick");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 0f));
        var machine = layer.AddStateMachine("Swing");
        machine.AddState("A", Hold("A", 1f));
        var b = machine.AddState("B", Hold("B", 2f));
        // "Pick" stays 0, so the entry asking for 7 does not match. Making the second state the
        // default tells the set default apart from simply taking the first state added.
        machine.DefaultState = b;
        machine.AddEntryTransition(machine.States[0]).WhenEqual("Pick", 7);
        idle.AddTransition(machine, 0f).WhenTrue("Busy");
        var a = Attach(new Rig(w), c);

        a.SetBool("Busy", true);
        w.Step(2);
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));

        var empty = new AnimatorController("Empty");
        var emptyLayer = empty.AddLayer("Base");
        // A state without a clip is accepted, so the refusal below comes from the empty machine
        // alone.
        var rest = emptyLayer.AddState("Rest", null);
        var nothing = emptyLayer.AddStateMachine("Nothing");
        rest.AddTransition(nothing);
        // An entry leads to one of the machine's own states only.
        Assert.Throws<ArgumentException>(() => nothing.AddEntryTransition(rest));
        var e = Assert.Throws<InvalidOperationException>(() => new Animator { Controller = empty });
        Assert.Contains("Nothing", e.Message);
    }

    [Fact]
    public void A_machine_hook_that_throws_is_logged_and_the_entry_still_picks()
    {
        using var w = new TestWorld();
        var (controller, _) = Swings(new ThrowingPicker());
        var a = Attach(new Rig(w), controller);

        a.SetBool("Busy", true);
        w.Step(2);

        // "Pick" keeps its 0 because the hook set nothing, so the entry falls through to A. The
        // log line must name both the behaviour's type and the machine, so that the failing hook
        // can be found.
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
        Assert.Contains(w.Errors, line => line.Contains("ThrowingPicker") && line.Contains("Swing"));
    }

    private sealed class ThrowingPicker : StateMachineBehaviour
    {
        public override void OnStateMachineEnter(Animator animator, int layerIndex) => throw new InvalidOperationException("no pick");
    }
}
