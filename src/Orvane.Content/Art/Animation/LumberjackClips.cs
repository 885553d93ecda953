using System.Numerics;
using Orvane.Engine.Animation;
using static Orvane.Content.Art.Rigs.RigJoints;

namespace Orvane.Content.Art.Animation;

/// <summary>
/// The lumberjack's clips, keyed by hand against the rig's rest pose (right arm slightly forward
/// holding the axe upright). Pitch is about the joint's x: negative swings a limb forward, positive
/// leans the spine or head forward and bends a knee back. Walk and run put their foot contacts at
/// the same points of the cycle (0 and ½), so the locomotion blend keeps the feet in step.
/// </summary>
public static class LumberjackClips
{
    public const float WalkLength = 1.0f, RunLength = 0.62f, ChopLength = 1.1f;

    /// <summary>When the axe meets the trunk, in seconds of the chop.</summary>
    public const float CutTime = 0.62f;

    private static readonly Lazy<AnimationClip> CachedIdle = new(BuildIdle);
    private static readonly Lazy<AnimationClip> CachedLookAround = new(BuildLookAround);
    private static readonly Lazy<AnimationClip> CachedWalk = new(BuildWalk);
    private static readonly Lazy<AnimationClip> CachedRun = new(BuildRun);
    private static readonly Lazy<AnimationClip> CachedChop = new(BuildChop);
    private static readonly Lazy<AnimationClip> CachedCarry = new(BuildCarry);
    private static readonly Lazy<AnimationClip> CachedDefeated = new(BuildDefeated);
    private static readonly Lazy<AnimationClip> CachedDying = new(BuildDying);

    public static AnimationClip Idle => CachedIdle.Value;
    public static AnimationClip LookAround => CachedLookAround.Value;
    public static AnimationClip Walk => CachedWalk.Value;
    public static AnimationClip Run => CachedRun.Value;
    public static AnimationClip Chop => CachedChop.Value;
    public static AnimationClip Carry => CachedCarry.Value;
    public static AnimationClip Defeated => CachedDefeated.Value;
    public static AnimationClip Dying => CachedDying.Value;

    public static IReadOnlyList<AnimationClip> All =>
        [Idle, LookAround, Walk, Run, Chop, Carry, Defeated, Dying];

    // Rest pose of the arms, from the rig.
    private static readonly Vector3 UpperArmRRest = new(-8, 0, 6), LowerArmRRest = new(-30, 0, 0), UpperArmLRest = new(0, 0, -6);

    private static AnimationClip BuildIdle()
    {
        // A slow breath: the chest rises and leans back a touch, the arms drift out with it.
        var c = new AnimationClip("Idle", 3f, loop: true);
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, 1.4f, -2.5f, 0, 0);
        c.Rotate(Head, 0f, 2, 0, 0).Rotate(Head, 1.5f, -1, 2, 0);
        c.Rotate(UpperArmR, 0f, UpperArmRRest).Rotate(UpperArmR, 1.4f, UpperArmRRest + new Vector3(-2, 0, 3));
        c.Rotate(LowerArmR, 0f, LowerArmRRest).Rotate(LowerArmR, 1.4f, LowerArmRRest + new Vector3(-3, 0, 0));
        c.Rotate(UpperArmL, 0f, UpperArmLRest).Rotate(UpperArmL, 1.4f, UpperArmLRest + new Vector3(-2, 0, -3));
        c.Rotate(LowerArmL, 0f, -6, 0, 0).Rotate(LowerArmL, 1.4f, -10, 0, 0);
        c.Move(Hips, 0f, Vector3.Zero).Move(Hips, 1.4f, new Vector3(0, 0.006f, 0));
        Legs(c, 0f, 0, 0, 0, 0);
        return c;
    }

    private static AnimationClip BuildLookAround()
    {
        // An idle variant: looks left, then right, rolls the shoulders, back to the breath pose.
        var c = new AnimationClip("IdleLookAround", 2.6f, loop: false);
        c.Rotate(Head, 0f, 2, 0, 0).Rotate(Head, 0.6f, 0, -45, 0).Rotate(Head, 1.1f, 0, -45, 0)
            .Rotate(Head, 1.7f, -4, 40, 0).Rotate(Head, 2.1f, -4, 40, 0).Rotate(Head, 2.6f, 2, 0, 0);
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, 0.8f, 0, -12, 0).Rotate(Spine, 1.8f, -3, 10, 0).Rotate(Spine, 2.6f, 0, 0, 0);
        c.Rotate(UpperArmR, 0f, UpperArmRRest).Rotate(UpperArmR, 2.6f, UpperArmRRest);
        c.Rotate(LowerArmR, 0f, LowerArmRRest).Rotate(LowerArmR, 2.6f, LowerArmRRest);
        c.Rotate(UpperArmL, 0f, UpperArmLRest).Rotate(UpperArmL, 1.3f, -10, 0, -18).Rotate(UpperArmL, 2.6f, UpperArmLRest);
        c.Rotate(LowerArmL, 0f, -6, 0, 0).Rotate(LowerArmL, 1.3f, -40, 0, 0).Rotate(LowerArmL, 2.6f, -6, 0, 0);
        Legs(c, 0f, 0, 0, 0, 0);
        return c;
    }

    private static AnimationClip BuildWalk()
    {
        const float L = WalkLength, Quarter = L / 4;
        var c = new AnimationClip("Walk", L, loop: true);
        // Left foot lands at 0 (leg forward), right foot at ½; each knee bends most mid-swing.
        c.Rotate(UpperLegL, 0, -26, 0, 0).Rotate(UpperLegL, Quarter, -4, 0, 0).Rotate(UpperLegL, 2 * Quarter, 24, 0, 0).Rotate(UpperLegL, 3 * Quarter, -8, 0, 0);
        c.Rotate(LowerLegL, 0, 4, 0, 0).Rotate(LowerLegL, Quarter, 12, 0, 0).Rotate(LowerLegL, 2 * Quarter, 18, 0, 0).Rotate(LowerLegL, 3 * Quarter, 58, 0, 0);
        c.Rotate(UpperLegR, 0, 24, 0, 0).Rotate(UpperLegR, Quarter, -8, 0, 0).Rotate(UpperLegR, 2 * Quarter, -26, 0, 0).Rotate(UpperLegR, 3 * Quarter, -4, 0, 0);
        c.Rotate(LowerLegR, 0, 18, 0, 0).Rotate(LowerLegR, Quarter, 58, 0, 0).Rotate(LowerLegR, 2 * Quarter, 4, 0, 0).Rotate(LowerLegR, 3 * Quarter, 12, 0, 0);
        // Arms swing against the legs; the axe arm swings less.
        c.Rotate(UpperArmL, 0, 22, 0, -6).Rotate(UpperArmL, 2 * Quarter, -22, 0, -6);
        c.Rotate(LowerArmL, 0, -8, 0, 0).Rotate(LowerArmL, 2 * Quarter, -30, 0, 0);
        c.Rotate(UpperArmR, 0, -20, 0, 6).Rotate(UpperArmR, 2 * Quarter, 6, 0, 6);
        c.Rotate(LowerArmR, 0, -34, 0, 0).Rotate(LowerArmR, 2 * Quarter, -26, 0, 0);
        // The body dips at each contact and rises over the standing leg; shoulders counter-turn.
        c.Move(Hips, 0, new Vector3(0, -0.03f, 0)).Move(Hips, Quarter, new Vector3(0, 0.012f, 0))
            .Move(Hips, 2 * Quarter, new Vector3(0, -0.03f, 0)).Move(Hips, 3 * Quarter, new Vector3(0, 0.012f, 0));
        c.Rotate(Hips, 0, 0, 5, 0).Rotate(Hips, 2 * Quarter, 0, -5, 0);
        c.Rotate(Spine, 0, 3, -8, 0).Rotate(Spine, Quarter, 2, 0, 0).Rotate(Spine, 2 * Quarter, 3, 8, 0).Rotate(Spine, 3 * Quarter, 2, 0, 0);
        c.Rotate(Head, 0, 0, 3, 0).Rotate(Head, 2 * Quarter, 0, -3, 0);
        c.Event(0, AnimationNames.FootstepWalk).Event(2 * Quarter, AnimationNames.FootstepWalk);
        return c;
    }

    private static AnimationClip BuildRun()
    {
        const float L = RunLength, Quarter = L / 4;
        var c = new AnimationClip("Run", L, loop: true);
        c.Rotate(UpperLegL, 0, -42, 0, 0).Rotate(UpperLegL, Quarter, -2, 0, 0).Rotate(UpperLegL, 2 * Quarter, 38, 0, 0).Rotate(UpperLegL, 3 * Quarter, -20, 0, 0);
        c.Rotate(LowerLegL, 0, 10, 0, 0).Rotate(LowerLegL, Quarter, 28, 0, 0).Rotate(LowerLegL, 2 * Quarter, 40, 0, 0).Rotate(LowerLegL, 3 * Quarter, 100, 0, 0);
        c.Rotate(UpperLegR, 0, 38, 0, 0).Rotate(UpperLegR, Quarter, -20, 0, 0).Rotate(UpperLegR, 2 * Quarter, -42, 0, 0).Rotate(UpperLegR, 3 * Quarter, -2, 0, 0);
        c.Rotate(LowerLegR, 0, 40, 0, 0).Rotate(LowerLegR, Quarter, 100, 0, 0).Rotate(LowerLegR, 2 * Quarter, 10, 0, 0).Rotate(LowerLegR, 3 * Quarter, 28, 0, 0);
        c.Rotate(UpperArmL, 0, 40, 0, -8).Rotate(UpperArmL, 2 * Quarter, -45, 0, -8);
        c.Rotate(LowerArmL, 0, -60, 0, 0).Rotate(LowerArmL, 2 * Quarter, -80, 0, 0);
        c.Rotate(UpperArmR, 0, -40, 0, 8).Rotate(UpperArmR, 2 * Quarter, 25, 0, 8);
        c.Rotate(LowerArmR, 0, -75, 0, 0).Rotate(LowerArmR, 2 * Quarter, -60, 0, 0);
        c.Move(Hips, 0, new Vector3(0, -0.06f, 0)).Move(Hips, Quarter, new Vector3(0, 0.03f, 0))
            .Move(Hips, 2 * Quarter, new Vector3(0, -0.06f, 0)).Move(Hips, 3 * Quarter, new Vector3(0, 0.03f, 0));
        c.Rotate(Hips, 0, 0, 7, 0).Rotate(Hips, 2 * Quarter, 0, -7, 0);
        c.Rotate(Spine, 0, 14, -10, 0).Rotate(Spine, Quarter, 12, 0, 0).Rotate(Spine, 2 * Quarter, 14, 10, 0).Rotate(Spine, 3 * Quarter, 12, 0, 0);
        c.Rotate(Head, 0, -8, 4, 0).Rotate(Head, 2 * Quarter, -8, -4, 0);
        c.Event(0, AnimationNames.FootstepRun).Event(2 * Quarter, AnimationNames.FootstepRun);
        return c;
    }

    private static AnimationClip BuildChop()
    {
        // Ready → wind up over the right shoulder → swing flat across into the trunk (the cut) →
        // follow through to the left → back to ready, on a loop.
        const float Wind = 0.42f, Hit = CutTime, Through = 0.78f;
        var c = new AnimationClip("Chop", ChopLength, loop: true);
        c.Rotate(Spine, 0, 4, 0, 0).Rotate(Spine, Wind, -6, 38, 0).Rotate(Spine, Hit, 22, -22, 0).Rotate(Spine, Through, 10, -34, 0);
        c.Rotate(Head, 0, 0, 0, 0).Rotate(Head, Wind, 0, -25, 0).Rotate(Head, Hit, 4, 18, 0).Rotate(Head, Through, 4, 26, 0);
        c.Rotate(UpperArmR, 0, -60, -20, 0).Rotate(UpperArmR, Wind, -150, 25, 40).Rotate(UpperArmR, Hit, -88, -38, 0).Rotate(UpperArmR, Through, -75, -55, 0);
        c.Rotate(LowerArmR, 0, -40, 0, 0).Rotate(LowerArmR, Wind, -80, 0, 0).Rotate(LowerArmR, Hit, -5, 90, 0).Rotate(LowerArmR, Through, -15, 90, 0);
        c.Rotate(UpperArmL, 0, -60, 25, 10).Rotate(UpperArmL, Wind, -145, 50, 45).Rotate(UpperArmL, Hit, -85, 32, 15).Rotate(UpperArmL, Through, -75, -25, 10);
        c.Rotate(LowerArmL, 0, -40, 0, 0).Rotate(LowerArmL, Wind, -70, 0, 0).Rotate(LowerArmL, Hit, -20, 0, 0).Rotate(LowerArmL, Through, -25, 0, 0);
        c.Rotate(Hips, 0, 0, 0, 0).Rotate(Hips, Wind, 0, 12, 0).Rotate(Hips, Hit, 0, -16, 0).Rotate(Hips, Through, 0, -14, 0);
        c.Move(Hips, 0, Vector3.Zero).Move(Hips, Wind, new Vector3(0, 0.01f, 0)).Move(Hips, Hit, new Vector3(0, -0.04f, 0)).Move(Hips, Through, new Vector3(0, -0.03f, 0));
        // A planted stance, left foot ahead.
        Legs(c, 0, -12, 8, 10, 4);
        c.Event(Hit, AnimationNames.Cut);
        return c;
    }

    private static AnimationClip BuildCarry()
    {
        // Both forearms level in front of the chest, cradling the log at the carry point.
        var c = new AnimationClip("Carry", 2f, loop: true);
        c.Rotate(UpperArmL, 0, -38, 0, 14).Rotate(UpperArmL, 1f, -40, 0, 14);
        c.Rotate(LowerArmL, 0, -52, 0, 0).Rotate(LowerArmL, 1f, -54, 0, 0);
        c.Rotate(HandL, 0, 0, 0, 20);
        c.Rotate(UpperArmR, 0, -38, 0, -14).Rotate(UpperArmR, 1f, -40, 0, -14);
        c.Rotate(LowerArmR, 0, -52, 0, 0).Rotate(LowerArmR, 1f, -54, 0, 0);
        c.Rotate(HandR, 0, 0, 0, -20);
        // Leaning back a little against the weight.
        c.Rotate(Spine, 0, -5, 0, 0).Rotate(Spine, 1f, -6, 0, 0);
        return c;
    }

    private static AnimationClip BuildDefeated()
    {
        // Drops to the knees, shoulders and head sagging.
        var c = new AnimationClip("Defeated", 1f, loop: false);
        c.Move(Hips, 0, Vector3.Zero).Move(Hips, 0.35f, new Vector3(0, -0.44f, -0.02f)).Move(Hips, 0.6f, new Vector3(0, -0.41f, -0.02f)).Move(Hips, 1f, new Vector3(0, -0.41f, -0.02f));
        c.Rotate(UpperLegL, 0, 0, 0, 0).Rotate(UpperLegL, 0.35f, -6, 0, -4).Rotate(UpperLegL, 1f, -4, 0, -4);
        c.Rotate(UpperLegR, 0, 0, 0, 0).Rotate(UpperLegR, 0.35f, -6, 0, 4).Rotate(UpperLegR, 1f, -4, 0, 4);
        c.Rotate(LowerLegL, 0, 0, 0, 0).Rotate(LowerLegL, 0.35f, 92, 0, 0).Rotate(LowerLegL, 1f, 90, 0, 0);
        c.Rotate(LowerLegR, 0, 0, 0, 0).Rotate(LowerLegR, 0.35f, 92, 0, 0).Rotate(LowerLegR, 1f, 90, 0, 0);
        c.Rotate(Spine, 0, 0, 0, 0).Rotate(Spine, 0.45f, 24, 0, 0).Rotate(Spine, 1f, 18, 0, 0);
        c.Rotate(Head, 0, 0, 0, 0).Rotate(Head, 0.5f, 28, 0, 0).Rotate(Head, 1f, 24, 0, 0);
        c.Rotate(UpperArmL, 0, UpperArmLRest).Rotate(UpperArmL, 0.4f, -22, 0, -4).Rotate(UpperArmL, 1f, -16, 0, -4);
        c.Rotate(LowerArmL, 0, 0, 0, 0).Rotate(LowerArmL, 1f, -12, 0, 0);
        c.Rotate(UpperArmR, 0, UpperArmRRest).Rotate(UpperArmR, 0.4f, -22, 0, 4).Rotate(UpperArmR, 1f, -16, 0, 4);
        c.Rotate(LowerArmR, 0, LowerArmRRest).Rotate(LowerArmR, 1f, -12, 0, 0);
        return c;
    }

    private static AnimationClip BuildDying()
    {
        // From the knees, slumps forward onto the ground, face down, arms out to the sides.
        var c = new AnimationClip("Dying", 1.3f, loop: false);
        c.Move(Hips, 0, new Vector3(0, -0.41f, -0.02f)).Move(Hips, 0.6f, new Vector3(0, -0.56f, 0.1f)).Move(Hips, 1.1f, new Vector3(0, -0.77f, 0.2f)).Move(Hips, 1.3f, new Vector3(0, -0.77f, 0.2f));
        c.Rotate(Hips, 0, 0, 0, 0).Rotate(Hips, 0.6f, 40, 0, 0).Rotate(Hips, 1.1f, 86, 0, 4).Rotate(Hips, 1.3f, 85, 0, 4);
        c.Rotate(UpperLegL, 0, -4, 0, -4).Rotate(UpperLegL, 0.6f, -12, 0, -4).Rotate(UpperLegL, 1.1f, 2, 0, -8).Rotate(UpperLegL, 1.3f, 0, 0, -8);
        c.Rotate(UpperLegR, 0, -4, 0, 4).Rotate(UpperLegR, 0.6f, -12, 0, 4).Rotate(UpperLegR, 1.1f, 2, 0, 8).Rotate(UpperLegR, 1.3f, 0, 0, 8);
        c.Rotate(LowerLegL, 0, 90, 0, 0).Rotate(LowerLegL, 1.1f, 14, 0, 0).Rotate(LowerLegL, 1.3f, 12, 0, 0);
        c.Rotate(LowerLegR, 0, 90, 0, 0).Rotate(LowerLegR, 1.1f, 20, 0, 0).Rotate(LowerLegR, 1.3f, 18, 0, 0);
        c.Rotate(Spine, 0, 18, 0, 0).Rotate(Spine, 0.6f, 12, 0, 0).Rotate(Spine, 1.3f, 2, 0, 0);
        c.Rotate(Head, 0, 24, 0, 0).Rotate(Head, 1.1f, -10, 55, 0).Rotate(Head, 1.3f, -10, 55, 0);
        c.Rotate(UpperArmL, 0, -16, 0, -4).Rotate(UpperArmL, 0.7f, -60, 0, -20).Rotate(UpperArmL, 1.2f, -20, 0, -55).Rotate(UpperArmL, 1.3f, -20, 0, -55);
        c.Rotate(LowerArmL, 0, -12, 0, 0).Rotate(LowerArmL, 1.2f, -25, 0, 0);
        c.Rotate(UpperArmR, 0, -16, 0, 4).Rotate(UpperArmR, 0.7f, -60, 0, 20).Rotate(UpperArmR, 1.2f, -20, 0, 55).Rotate(UpperArmR, 1.3f, -20, 0, 55);
        c.Rotate(LowerArmR, 0, -12, 0, 0).Rotate(LowerArmR, 1.2f, -25, 0, 0);
        return c;
    }

    /// <summary>Holds both legs still (so states without leg motion stand straight): thigh and knee pitch per side.</summary>
    private static void Legs(AnimationClip c, float time, float upperL, float lowerL, float upperR, float lowerR)
    {
        c.Rotate(UpperLegL, time, upperL, 0, 0).Rotate(LowerLegL, time, lowerL, 0, 0);
        c.Rotate(UpperLegR, time, upperR, 0, 0).Rotate(LowerLegR, time, lowerR, 0, 0);
    }
}
