/*
 * Steps headless worlds frame by frame and checks how the character animations pose the joints and
 * which events they raise. Character instantiates a template and records the events its relay
 * passes on, each with its frame number. The tests set animator parameters, step the world, then
 * measure joints through Pitch, local rotations or world positions. That order matters, because
 * poses and events come from stepping, not from setting a parameter.
 */
using System.Numerics;
using Orvane.Content.Art.Animation;
using Orvane.Content.Art.Rigs;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Animations;

namespace Orvane.Game.Tests.Art;

public class AnimationTests
{
    /// <summary>
    /// Turns seconds into step counts, on the footing that one World.Step advances a sixtieth of a
    /// second.
    /// </summary>
    private const int Fps = 60;

    private sealed class Character
    {
        public Character(TestWorld w, string template, Vector3 at = default)
        {
            // Registering is skipped when the template is already known, as for the second
            // character in the same world.
            if (w.World.Templates.Find(template) is null) GameTemplates.Register(w.World.Templates);
            Root = w.World.Scene.Instantiate(w.World.Templates.Find(template)!, position: at);
            Animator = Root.GetComponent<Animator>()!;
            var relay = Root.GetComponent<AnimationEvents>()!;
            relay.animationEvent += name => Events.Add((w.World.Clock.FrameCount, name));
        }

        public SceneObject Root { get; }
        public Animator Animator { get; }
        public List<(int Frame, string Name)> Events { get; } = new();

        public Transform Joint(string name) => RigJoints.Require(Root, name);

        public int Count(string name) => Events.Count(e => e.Name == name);
    }

    /// <summary>
    /// Folds the 0 to 360 angle into a signed one: 340 becomes -20 and 20 stays. Without it, a leg
    /// swinging through zero would seem to jump by nearly a full turn and spoil the differences
    /// taken below.
    /// </summary>
    private static float Pitch(Transform joint)
    {
        float x = joint.LocalEulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void Chopping_raises_exactly_one_cut_per_loop_through_the_relay()
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        w.World.Step(10);
        jack.Animator.SetBool(AnimationNames.IsCutting, true);

        const int loops = 5;
        // The 20 extra frames leave room for the blend into the chop, yet must end before a sixth
        // cut, since exactly five are expected.
        w.World.Step((int)(loops * LumberjackClips.ChopLength * Fps) + 20);

        var cuts = jack.Events.Where(e => e.Name == AnimationNames.Cut).Select(e => e.Frame).ToList();
        Assert.Equal(loops, cuts.Count);
        // Evenly spaced, one chop length apart.
        for (int i = 1; i < cuts.Count; i++)
            Assert.InRange(cuts[i] - cuts[i - 1], LumberjackClips.ChopLength * Fps - 1, LumberjackClips.ChopLength * Fps + 1);
        Assert.True(jack.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Chop));
    }

    [Fact]
    public void A_chop_stopped_before_the_swing_lands_deals_no_late_cut_while_it_blends_out()
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        w.World.Step(10);
        jack.Animator.SetBool(AnimationNames.IsCutting, true);
        // Into the chop and just short of the first impact.
        w.World.Step((int)(LumberjackClips.CutTime * Fps) - 5);
        Assert.Equal(0, jack.Count(AnimationNames.Cut));

        jack.Animator.SetBool(AnimationNames.IsCutting, false);
        // Two seconds give the fading clip time to run past its impact, where a cut would be
        // raised if a clip on its way out still fired events.
        w.World.Step(120);

        Assert.Equal(0, jack.Count(AnimationNames.Cut));
        Assert.True(jack.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Locomotion));
    }

    /// <summary>
    /// Two footsteps fall in each cycle, so the rate is 2 over the cycle length. Walking is at 0.5
    /// and running at 1; 0.7 lies (0.7 - 0.5) / 0.5 = 0.4 of the way, giving a cycle of 0.6 walk
    /// and 0.4 run length, and 0.8 swaps the shares. The expected event follows the clip with the
    /// larger share.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 0)]
    [InlineData(0.5f, AnimationNames.FootstepWalk, 2 / LumberjackClips.WalkLength)]
    [InlineData(0.7f, AnimationNames.FootstepWalk, 2 / (0.6f * LumberjackClips.WalkLength + 0.4f * LumberjackClips.RunLength))]
    [InlineData(0.8f, AnimationNames.FootstepRun, 2 / (0.4f * LumberjackClips.WalkLength + 0.6f * LumberjackClips.RunLength))]
    [InlineData(1f, AnimationNames.FootstepRun, 2 / LumberjackClips.RunLength)]
    public void Moving_raises_a_footstep_at_each_foot_contact(float velocity, string? footstep, float perSecond)
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        jack.Animator.SetFloat(AnimationNames.Velocity, velocity);

        w.World.Step(6 * Fps);

        int walks = jack.Count(AnimationNames.FootstepWalk), runs = jack.Count(AnimationNames.FootstepRun);
        if (footstep is null)
        {
            Assert.Equal(0, walks + runs);
            return;
        }
        // The lighter clip of a blend must stay silent, or both would sound for the same foot.
        Assert.Equal(0, footstep == AnimationNames.FootstepWalk ? runs : walks);
        int steps = walks + runs;
        // One step either way is allowed, as the six seconds need not begin or end on a contact: a
        // rate of 2.5 gives 15, so 14 to 16 pass.
        Assert.InRange(steps, (int)(6 * perSecond) - 1, (int)(6 * perSecond) + 1);
    }

    [Fact]
    public void Footsteps_come_as_each_foot_is_planted_ahead()
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        jack.Animator.SetFloat(AnimationNames.Velocity, 0.5f);
        var left = jack.Joint(RigJoints.UpperLegL);
        var right = jack.Joint(RigJoints.UpperLegR);
        var atSteps = new List<float>();
        // A second handler on the relay samples the legs at the moment of the event, so each value
        // is the pose at contact.
        jack.Root.GetComponent<AnimationEvents>()!.animationEvent += _ => atSteps.Add(Pitch(left) - Pitch(right));

        w.World.Step(3 * Fps);

        // Alternating feet: the legs are spread one way, then the other, at every contact.
        Assert.True(atSteps.Count >= 5);
        for (int i = 0; i < atSteps.Count; i++)
        {
            // The size shows that the legs are spread rather than passing each other; the sign
            // tells which one leads, so it must flip from step to step.
            Assert.True(Math.Abs(atSteps[i]) > 35f, $"Step {i}: legs only {atSteps[i]}° apart.");
            if (i > 0) Assert.True(Math.Sign(atSteps[i]) != Math.Sign(atSteps[i - 1]), "Two steps on the same foot.");
        }
    }

    /// <summary>
    /// The limits are degrees between the thigh's furthest positions. They rise with velocity and
    /// meet only at 40, so no setting can swing less than the one before.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(0.25f, 15f, 40f)]
    [InlineData(0.5f, 40f, 60f)]
    [InlineData(1f, 70f, 95f)]
    public void Velocity_carries_the_legs_from_standing_through_walking_to_running(float velocity, float minSwing, float maxSwing)
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        jack.Animator.SetFloat(AnimationNames.Velocity, velocity);
        w.World.Step(30);
        var thigh = jack.Joint(RigJoints.UpperLegL);
        float low = float.MaxValue, high = float.MinValue;

        // The window must hold a whole stride, or one of the extremes would be missed.
        for (int i = 0; i < 2 * Fps; i++)
        {
            w.World.Step();
            low = Math.Min(low, Pitch(thigh));
            high = Math.Max(high, Pitch(thigh));
        }

        Assert.InRange(high - low, minSwing, maxSwing);
        Assert.True(jack.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Locomotion));
    }

    [Fact]
    public void The_carrying_layer_moves_the_arms_and_spine_but_leaves_the_legs_walking()
    {
        using var w = new TestWorld();
        // Both walk in the same world from the same frame, so the plain one shows the pose the
        // other would have without the layer.
        var plain = new Character(w, GameTemplates.Lumberjack, new Vector3(-3, 0, 0));
        var carrying = new Character(w, GameTemplates.Lumberjack, new Vector3(3, 0, 0));
        foreach (var c in new[] { plain, carrying }) c.Animator.SetFloat(AnimationNames.Velocity, 0.5f);
        int layer = carrying.Animator.GetLayerIndex(AnimationNames.Carrying);
        Assert.Equal(0f, carrying.Animator.GetLayerWeight(layer));
        carrying.Animator.SetLayerWeight(layer, 1f);

        w.World.Step(47);

        // The dot product of two rotations is the cosine of half the angle between them: above
        // 0.99999 allows about half a degree, below 0.98 asks for more than some 23 degrees. Local
        // rotations are compared, so a turned spine does not count as a moved head.
        foreach (var joint in new[] { RigJoints.Hips, RigJoints.UpperLegL, RigJoints.LowerLegL, RigJoints.UpperLegR, RigJoints.LowerLegR, RigJoints.Head })
            Assert.True(Quaternion.Dot(plain.Joint(joint).LocalRotation, carrying.Joint(joint).LocalRotation) > 0.99999f, $"{joint} differs.");
        foreach (var joint in new[] { RigJoints.UpperArmL, RigJoints.LowerArmL, RigJoints.UpperArmR, RigJoints.LowerArmR })
            Assert.True(Quaternion.Dot(plain.Joint(joint).LocalRotation, carrying.Joint(joint).LocalRotation) < 0.98f, $"{joint} did not take the carry pose.");
        // The hands come up in front of the chest, either side of the carry point.
        var carry = carrying.Joint(RigJoints.CarryPoint).Position;
        foreach (var hand in new[] { RigJoints.HandL, RigJoints.HandR })
        {
            var p = carrying.Joint(hand).Position;
            Assert.InRange(p.Y, carry.Y - 0.2f, carry.Y + 0.1f);
            Assert.InRange(p.Z, carry.Z - 0.2f, carry.Z + 0.15f);
            Assert.InRange(Math.Abs(p.X - carry.X), 0.1f, 0.35f);
        }

        // With the weight back at zero, a single step has to return the arm to the plain walk.
        carrying.Animator.SetLayerWeight(layer, 0f);
        w.World.Step();
        Assert.True(Quaternion.Dot(plain.Joint(RigJoints.UpperArmL).LocalRotation, carrying.Joint(RigJoints.UpperArmL).LocalRotation) > 0.99999f);
    }

    /// <summary>
    /// Both ways into a state are covered: the controller's triggers, and direct Play and CrossFade
    /// calls. The same poses are expected from each.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Defeat_drops_the_lumberjack_to_the_knees_and_dying_lays_him_on_the_ground(bool byTrigger)
    {
        using var w = new TestWorld();
        var jack = new Character(w, GameTemplates.Lumberjack);
        jack.Animator.SetFloat(AnimationNames.Velocity, 1f);
        w.World.Step(30);
        // Taken while running upright, as the height from which the drop to the knees is measured.
        float standing = jack.Joint(RigJoints.Head).Position.Y;

        if (byTrigger) jack.Animator.SetTrigger(AnimationNames.Defeated);
        else jack.Animator.Play(AnimationNames.Defeated);
        w.World.Step(90);
        Assert.True(jack.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Defeated));
        float kneeling = jack.Joint(RigJoints.Head).Position.Y;
        Assert.InRange(jack.Joint(RigJoints.Hips).Position.Y, 0.4f, 0.6f);
        Assert.InRange(standing - kneeling, 0.3f, 0.6f);

        if (byTrigger) jack.Animator.SetTrigger(AnimationNames.Dying);
        else jack.Animator.CrossFade(AnimationNames.Dying, 0.2f);
        w.World.Step(120);

        Assert.True(jack.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Dying));
        Assert.InRange(jack.Joint(RigJoints.Hips).Position.Y, 0.05f, 0.3f);
        Assert.InRange(jack.Joint(RigJoints.Head).Position.Y, 0f, 0.45f);
        // Still lying there later: the clips hold their last pose.
        var lying = jack.Joint(RigJoints.Head).Position;
        w.World.Step(60);
        Assert.True(Vector3.Distance(lying, jack.Joint(RigJoints.Head).Position) < 1e-4f);
        // No joint of the body sinks into the ground (the carry point is an empty spot ahead of the chest).
        foreach (var joint in RigJoints.All.Where(j => j != RigJoints.CarryPoint))
            Assert.True(jack.Joint(joint).Position.Y > -0.05f, $"{joint} is under the ground.");
    }

    [Fact]
    public void The_hunter_raises_the_rifle_to_aim_and_a_shot_kicks_it_once_and_returns_to_aiming()
    {
        using var w = new TestWorld();
        var hunter = new Character(w, GameTemplates.Hunter);
        var rifle = RigJoints.Require(hunter.Root, RigJoints.Rifle);
        hunter.Animator.SetFloat(AnimationNames.Velocity, 1f);
        w.World.Step(60);
        float carried = rifle.Position.Y;

        hunter.Animator.SetBool(AnimationNames.Aiming, true);
        w.World.Step(40);
        Assert.True(hunter.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Aim));
        Assert.True(rifle.Position.Y > carried + 0.2f, $"The rifle stayed at {rifle.Position.Y} (carried at {carried}).");
        // Forward is a unit vector, so Z above 0.9 means within about 26 degrees of straight
        // ahead, and Y under 0.25 within about 15 degrees of level.
        Assert.True(rifle.Forward.Z > 0.9f, $"The rifle points along {rifle.Forward}.");
        Assert.True(Math.Abs(rifle.Forward.Y) < 0.25f, $"The rifle is not level: {rifle.Forward}.");
        float aimedPitch = rifle.Forward.Y;

        hunter.Animator.SetTrigger(AnimationNames.Shoot);
        // Four frames catch the rifle during the kick; the longer wait that follows lets it settle
        // back into the aim.
        w.World.Step(4);
        Assert.True(rifle.Forward.Y > aimedPitch + 0.05f, "The shot did not kick the rifle up.");
        w.World.Step(60);

        Assert.Equal(1, hunter.Count(AnimationNames.Shot));
        Assert.True(hunter.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Aim));
    }

    public static TheoryData<string> Templates => new() { GameTemplates.Lumberjack, GameTemplates.Hunter };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_joint_a_controller_animates_is_in_its_rig(string template)
    {
        using var w = new TestWorld();
        var character = new Character(w, template);
        var controller = character.Animator.Controller!;

        Assert.Empty(character.Animator.MissingJoints);
        foreach (var clip in controller.Clips())
        {
            // A clip without curves would pass the loop below unchecked, so it fails here.
            Assert.NotEmpty(clip.Curves);
            foreach (var curve in clip.Curves)
                Assert.True(RigJoints.Find(character.Root, curve.Joint) is not null, $"'{clip.Name}' animates '{curve.Joint}', which {template} lacks.");
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_lumberjack_controller_carries_the_names_the_game_uses()
    {
        // The names are written out as literals, so a changed name in the controller fails here
        // even if its constant changed with it.
        var c = LumberjackController.Shared;

        Assert.Equal(AnimatorParameterType.Float, c.FindParameter("Velocity")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, c.FindParameter("IsCutting")!.Type);
        Assert.Equal(AnimatorParameterType.Int, c.FindParameter("Random")!.Type);
        Assert.NotNull(c.FindLayer("Carrying"));
        Assert.NotNull(c.Layers[0].FindState("Defeated"));
        Assert.NotNull(c.Layers[0].FindState("Dying"));
        Assert.Contains(LumberjackClips.Chop.Events, e => e.Name == "Cut");
        Assert.All(LumberjackClips.Walk.Events, e => Assert.Equal("FootstepWalk", e.Name));
        Assert.All(LumberjackClips.Run.Events, e => Assert.Equal("FootstepRun", e.Name));
    }

    [Fact]
    public void Every_copy_of_a_character_animates_on_its_own()
    {
        using var w = new TestWorld();
        var a = new Character(w, GameTemplates.Lumberjack);
        var b = new Character(w, GameTemplates.Lumberjack, new Vector3(2, 0, 0));
        // Only the first is told to chop; the second must keep its own parameter, state and pose.
        // A dot product below 0.99 puts the arms more than about 16 degrees apart.
        a.Animator.SetBool(AnimationNames.IsCutting, true);

        w.World.Step(60);

        Assert.True(a.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Chop));
        Assert.False(b.Animator.GetBool(AnimationNames.IsCutting));
        Assert.True(b.Animator.GetCurrentStateInfo(0).IsName(AnimationNames.Locomotion));
        Assert.True(Quaternion.Dot(a.Joint(RigJoints.UpperArmR).LocalRotation, b.Joint(RigJoints.UpperArmR).LocalRotation) < 0.99f);
    }
}
