using Orvane.Content.Art.Animation;
using Orvane.Content.Art.Rigs;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;

namespace Orvane.Content.Templates;

/// <summary>The jointed characters, standing on their origin and facing +z, each animated by its controller.</summary>
public static class CharacterTemplates
{
    public static Template Lumberjack() => new(GameTemplates.Lumberjack, root =>
    {
        LumberjackRig.Build(root);
        Animate(root, LumberjackController.Shared);
    });

    public static Template Hunter() => new(GameTemplates.Hunter, root =>
    {
        HunterRig.Build(root);
        Animate(root, HunterController.Shared);
    });

    private static void Animate(SceneObject root, AnimatorController controller)
    {
        root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<AnimationEvents>();
    }
}
