using Orvane.Engine.Animation;
using static Orvane.Content.Art.Rigs.RigJoints;

namespace Orvane.Content.Art.Animation;

/// <summary>
/// The lumberjack's controller. Base layer: locomotion (idle → walk → run on "Velocity" 0, ½, 1),
/// the idle variant when "Random" is 1, chopping while "IsCutting", and "Defeated"/"Dying" from
/// anywhere by trigger or by name. Layer "Carrying" (weight 0 until a log is picked up) holds the
/// log with the arms and spine only, so the legs keep walking.
/// </summary>
public static class LumberjackController
{
    public const float WalkThreshold = 0.5f, RunThreshold = 1f;

    private static readonly Lazy<AnimatorController> Cached = new(Build);

    /// <summary>The shared controller; every lumberjack copy plays it.</summary>
    public static AnimatorController Shared => Cached.Value;

    public static readonly string[] CarryMask =
        [Spine, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR];

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Lumberjack");
        c.AddFloat(AnimationNames.Velocity);
        c.AddBool(AnimationNames.IsCutting);
        c.AddInt(AnimationNames.Random);
        c.AddTrigger(AnimationNames.Defeated);
        c.AddTrigger(AnimationNames.Dying);

        var layer = c.AddLayer(AnimationNames.BaseLayer);
        var locomotion = layer.AddState(AnimationNames.Locomotion, new BlendTree1D(AnimationNames.Locomotion, AnimationNames.Velocity)
            .Add(LumberjackClips.Idle, 0f)
            .Add(LumberjackClips.Walk, WalkThreshold)
            .Add(LumberjackClips.Run, RunThreshold));
        locomotion.AddBehaviour(new RandomIdlePicker());
        var lookAround = layer.AddState(AnimationNames.IdleVariant, LumberjackClips.LookAround);
        var chop = layer.AddState(AnimationNames.Chop, LumberjackClips.Chop);
        var defeated = layer.AddState(AnimationNames.Defeated, LumberjackClips.Defeated);
        var dying = layer.AddState(AnimationNames.Dying, LumberjackClips.Dying);
        layer.DefaultState = locomotion;

        locomotion.AddTransition(chop, 0.15f).WhenTrue(AnimationNames.IsCutting);
        chop.AddTransition(locomotion, 0.2f).WhenFalse(AnimationNames.IsCutting);
        // Only after a whole cycle of standing still.
        locomotion.AddTransition(lookAround, 0.3f).AtExitTime(1f).WhenEqual(AnimationNames.Random, 1).WhenLess(AnimationNames.Velocity, 0.05f);
        lookAround.AddTransition(chop, 0.15f).WhenTrue(AnimationNames.IsCutting);
        lookAround.AddTransition(locomotion, 0.2f).WhenGreater(AnimationNames.Velocity, 0.05f);
        lookAround.AddTransition(locomotion, 0.3f).AtExitTime(1f);
        layer.AddAnyStateTransition(defeated, 0.1f).WhenTrue(AnimationNames.Defeated);
        layer.AddAnyStateTransition(dying, 0.2f).WhenTrue(AnimationNames.Dying);

        c.AddLayer(AnimationNames.Carrying, 0f).MaskJoints(CarryMask).AddState(AnimationNames.Carry, LumberjackClips.Carry);
        return c;
    }
}
