using Orvane.Engine.Animation;

namespace Orvane.Content.Art.Animation;

/// <summary>
/// The hunter's controller: idle → walk on "Velocity" (0 to 1), "Aim" while "Aiming", and the
/// "Shoot" recoil from anywhere by trigger or by name, back to aiming (or walking) when it ends.
/// </summary>
public static class HunterController
{
    private static readonly Lazy<AnimatorController> Cached = new(Build);

    public static AnimatorController Shared => Cached.Value;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Hunter");
        c.AddFloat(AnimationNames.Velocity);
        c.AddBool(AnimationNames.Aiming);
        c.AddTrigger(AnimationNames.Shoot);

        var layer = c.AddLayer(AnimationNames.BaseLayer);
        var locomotion = layer.AddState(AnimationNames.Locomotion, new BlendTree1D(AnimationNames.Locomotion, AnimationNames.Velocity)
            .Add(HunterClips.Idle, 0f)
            .Add(HunterClips.Walk, 1f));
        var aim = layer.AddState(AnimationNames.Aim, HunterClips.Aim);
        var shoot = layer.AddState(AnimationNames.Shoot, HunterClips.Shoot);

        locomotion.AddTransition(aim, 0.25f).WhenTrue(AnimationNames.Aiming);
        aim.AddTransition(locomotion, 0.3f).WhenFalse(AnimationNames.Aiming);
        layer.AddAnyStateTransition(shoot, 0.05f).WhenTrue(AnimationNames.Shoot);
        shoot.AddTransition(aim, 0.15f).AtExitTime(1f).WhenTrue(AnimationNames.Aiming);
        shoot.AddTransition(locomotion, 0.3f).AtExitTime(1f).WhenFalse(AnimationNames.Aiming);
        return c;
    }
}
