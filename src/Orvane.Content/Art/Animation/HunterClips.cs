/*
 * Keys the hunter's four clips in code and hands them out through lazies, so each is built on
 * first use and shared after that. HunterController blends Idle and Walk on Velocity and plays Aim
 * and Shoot as states of their own. Idle and Walk key the arms from the Rest vectors, Aim and
 * Shoot from the Aim vectors, so changing one vector moves both clips of its pair.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using static Orvane.Content.Art.Rigs.RigJoints;

namespace Orvane.Content.Art.Animation;

/// <summary>
/// The hunter's clips. The rest pose carries the rifle low across the body; walking leaves the
/// arms there, aiming raises the rifle to the shoulder and the shot kicks it up and back.
/// </summary>
public static class HunterClips
{
    public const float WalkLength = 1.1f;

    /// <summary>
    /// The arm vectors further down are initialised after these fields; that works because a
    /// builder runs only when Value is read, not while the fields are being set.
    /// </summary>
    private static readonly Lazy<AnimationClip> CachedIdle = new(BuildIdle);
    private static readonly Lazy<AnimationClip> CachedWalk = new(BuildWalk);
    private static readonly Lazy<AnimationClip> CachedAim = new(BuildAim);
    private static readonly Lazy<AnimationClip> CachedShoot = new(BuildShoot);

    public static AnimationClip Idle => CachedIdle.Value;
    public static AnimationClip Walk => CachedWalk.Value;
    public static AnimationClip Aim => CachedAim.Value;
    public static AnimationClip Shoot => CachedShoot.Value;

    /// <summary>
    /// Each read makes a new list of the same four shared clips and builds those not yet built.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All => [Idle, Walk, Aim, Shoot];

    // The rig's rifle-carrying arms.
    private static readonly Vector3 UpperArmRRest = new(-20, 0, 0), LowerArmRRest = new(-60, 0, 0);
    private static readonly Vector3 UpperArmLRest = new(-35, 20, -10), LowerArmLRest = new(-60, 0, 0);

    // The rifle at the shoulder, level and pointing ahead; the left hand under the barrel.
    private static readonly Vector3 UpperArmRAim = new(-82, 0, 8), LowerArmRAim = new(-2, 0, 0);
    /// <summary>
    /// Shoot starts and ends on these same angles, so the recoil joins the aim pose without a jump
    /// in the arms.
    /// </summary>
    private static readonly Vector3 UpperArmLAim = new(-78, 32, 0), LowerArmLAim = new(-22, 0, 0);

    private static AnimationClip BuildIdle()
    {
        // The last body keys are at 1.6 s and the last head key at 2.4 s; the return to the first
        // pose is left to the loop.
        var c = new AnimationClip("HunterIdle", 3.4f, loop: true);
        c.Rotate(Spine, 0, 0, 0, 0).Rotate(Spine, 1.6f, -2, 0, 0);
        c.Rotate(Head, 0, 0, 0, 0).Rotate(Head, 1.2f, 0, 14, 0).Rotate(Head, 2.4f, 2, -10, 0);
        c.Rotate(UpperArmR, 0, UpperArmRRest).Rotate(UpperArmR, 1.6f, UpperArmRRest + new Vector3(-2, 0, 0));
        c.Rotate(UpperArmL, 0, UpperArmLRest).Rotate(UpperArmL, 1.6f, UpperArmLRest + new Vector3(-2, 0, 0));
        c.Rotate(LowerArmR, 0, LowerArmRRest).Rotate(LowerArmL, 0, LowerArmLRest);
        c.Move(Hips, 0, Vector3.Zero).Move(Hips, 1.6f, new Vector3(0, 0.005f, 0));
        // One zero key per joint gives the still end of the walk blend a leg pose of its own.
        c.Rotate(UpperLegL, 0, 0, 0, 0).Rotate(UpperLegR, 0, 0, 0, 0).Rotate(LowerLegL, 0, 0, 0, 0).Rotate(LowerLegR, 0, 0, 0, 0);
        return c;
    }

    private static AnimationClip BuildWalk()
    {
        const float L = WalkLength, Quarter = L / 4;
        var c = new AnimationClip("HunterWalk", L, loop: true);
        // The right leg repeats the left leg's keys half a cycle later: thigh pitches -24, -4, 22,
        // -8 on the left become 22, -8, -24, -4 on the right. Change both sides together.
        c.Rotate(UpperLegL, 0, -24, 0, 0).Rotate(UpperLegL, Quarter, -4, 0, 0).Rotate(UpperLegL, 2 * Quarter, 22, 0, 0).Rotate(UpperLegL, 3 * Quarter, -8, 0, 0);
        c.Rotate(LowerLegL, 0, 4, 0, 0).Rotate(LowerLegL, Quarter, 12, 0, 0).Rotate(LowerLegL, 2 * Quarter, 18, 0, 0).Rotate(LowerLegL, 3 * Quarter, 55, 0, 0);
        c.Rotate(UpperLegR, 0, 22, 0, 0).Rotate(UpperLegR, Quarter, -8, 0, 0).Rotate(UpperLegR, 2 * Quarter, -24, 0, 0).Rotate(UpperLegR, 3 * Quarter, -4, 0, 0);
        c.Rotate(LowerLegR, 0, 18, 0, 0).Rotate(LowerLegR, Quarter, 55, 0, 0).Rotate(LowerLegR, 2 * Quarter, 4, 0, 0).Rotate(LowerLegR, 3 * Quarter, 12, 0, 0);
        // Two dips per cycle, at 0 and 0.55 s, when the thighs are furthest apart.
        c.Move(Hips, 0, new Vector3(0, -0.03f, 0)).Move(Hips, Quarter, new Vector3(0, 0.01f, 0))
            .Move(Hips, 2 * Quarter, new Vector3(0, -0.03f, 0)).Move(Hips, 3 * Quarter, new Vector3(0, 0.01f, 0));
        c.Rotate(Hips, 0, 0, 4, 0).Rotate(Hips, 2 * Quarter, 0, -4, 0);
        // The spine's yaw opposes the hips' at both keys, -4 against 4, then 4 against -4.
        c.Rotate(Spine, 0, 4, -4, 0).Rotate(Spine, 2 * Quarter, 4, 4, 0);
        // The rifle bobs a little in the hands.
        c.Rotate(UpperArmR, 0, UpperArmRRest).Rotate(UpperArmR, 2 * Quarter, UpperArmRRest + new Vector3(-4, 0, 0));
        // Both arms get the same -4 offset at the same time, so the hands move with the rifle
        // together.
        c.Rotate(UpperArmL, 0, UpperArmLRest).Rotate(UpperArmL, 2 * Quarter, UpperArmLRest + new Vector3(-4, 0, 0));
        c.Rotate(LowerArmR, 0, LowerArmRRest).Rotate(LowerArmL, 0, LowerArmLRest);
        return c;
    }

    private static AnimationClip BuildAim()
    {
        var c = new AnimationClip("HunterAim", 2f, loop: true);
        c.Rotate(UpperArmR, 0, UpperArmRAim).Rotate(UpperArmR, 1f, UpperArmRAim + new Vector3(-1, 0.6f, 0));
        c.Rotate(LowerArmR, 0, LowerArmRAim);
        c.Rotate(UpperArmL, 0, UpperArmLAim).Rotate(UpperArmL, 1f, UpperArmLAim + new Vector3(-1, 0.6f, 0));
        c.Rotate(LowerArmL, 0, LowerArmLAim);
        // Cheek down to the stock, feet apart, weight back.
        c.Rotate(Head, 0, 8, 10, 6);
        // These spine, head and leg angles are typed again in BuildShoot; keep the two in step.
        c.Rotate(Spine, 0, -3, -8, 0);
        c.Rotate(UpperLegL, 0, -14, 0, -4).Rotate(LowerLegL, 0, 6, 0, 0);
        c.Rotate(UpperLegR, 0, 10, 0, 4).Rotate(LowerLegR, 0, 4, 0, 0);
        return c;
    }

    private static AnimationClip BuildShoot()
    {
        // The aim pose, kicked up and back at the shot and settling again.
        var c = new AnimationClip("HunterShoot", 0.5f, loop: false);
        // Kicks from -82 to -98 degrees of pitch in 0.06 s, then takes the remaining 0.44 s to
        // settle.
        c.Rotate(UpperArmR, 0, UpperArmRAim).Rotate(UpperArmR, 0.06f, UpperArmRAim + new Vector3(-16, 0, 0)).Rotate(UpperArmR, 0.5f, UpperArmRAim);
        c.Rotate(LowerArmR, 0, LowerArmRAim).Rotate(LowerArmR, 0.06f, LowerArmRAim + new Vector3(-8, 0, 0)).Rotate(LowerArmR, 0.5f, LowerArmRAim);
        c.Rotate(UpperArmL, 0, UpperArmLAim).Rotate(UpperArmL, 0.06f, UpperArmLAim + new Vector3(-14, 0, 0)).Rotate(UpperArmL, 0.5f, UpperArmLAim);
        c.Rotate(LowerArmL, 0, LowerArmLAim).Rotate(LowerArmL, 0.5f, LowerArmLAim);
        // Spine and head peak at 0.07 s, just after the arms; only their pitch changes, the
        // spine's from -3 to -10.
        c.Rotate(Spine, 0, -3, -8, 0).Rotate(Spine, 0.07f, -10, -8, 0).Rotate(Spine, 0.5f, -3, -8, 0);
        c.Rotate(Head, 0, 8, 10, 6).Rotate(Head, 0.07f, -4, 10, 6).Rotate(Head, 0.5f, 8, 10, 6);
        c.Rotate(UpperLegL, 0, -14, 0, -4).Rotate(LowerLegL, 0, 6, 0, 0);
        c.Rotate(UpperLegR, 0, 10, 0, 4).Rotate(LowerLegR, 0, 4, 0, 0);
        // Placed at the clip's start, before the kick peaks, so the event does not wait for the
        // recoil.
        c.Event(0f, AnimationNames.Shot);
        return c;
    }
}
