using System.Numerics;
using Orvane.Content.Art.Animation;
using Orvane.Content.Art.Rigs;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;
using Orvane.Gameplay.Hunter;

namespace Orvane.Content.Templates;

/// <summary>The jointed characters, standing on their origin and facing +z, each animated by its controller.</summary>
public static class CharacterTemplates
{
    /// <summary>How far below a forest hunter's origin the ground is: chunks stand hunters at a height of 0.5, as trees.</summary>
    public const float HunterGroundBelowOrigin = 0.5f;

    /// <summary>A forest hunter's walking speed, in metres a second.</summary>
    public const float HunterSpeed = 1.4f;

    /// <summary>The name of the forest hunter's child that carries the rig and its animator.</summary>
    public const string HunterBody = "Body";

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

    /// <summary>
    /// The hunter the forest's pool hands out: the hunter's rig (with its animator) on a child
    /// standing <see cref="HunterGroundBelowOrigin"/> below the origin, the wandering walk, the
    /// legs following how fast it really moves, and a body collider on the hunters' layer that
    /// blocks nobody's path (its tag is not a blocker).
    /// </summary>
    public static Template ForestHunter() => new(GameTemplates.ForestHunter, root =>
    {
        root.Layer = GameLayers.Hunter;
        var body = root.Scene.World.Templates.Find(GameTemplates.Hunter)?.Instantiate(root.Transform)
            ?? throw new InvalidOperationException($"The forest hunter needs the template '{GameTemplates.Hunter}'.");
        body.Name = HunterBody;
        body.Transform.LocalPosition = new Vector3(0f, -HunterGroundBelowOrigin, 0f);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f - HunterGroundBelowOrigin, 0f);
        });
        root.AddComponent<HunterMovement>(m =>
        {
            m._moveSpeed = HunterSpeed;
            m._tagsBlocker = [GameTags.Blocker];
        });
        root.AddComponent<HunterWalkAnimation>(a => a._walkSpeed = HunterSpeed);
    });

    private static void Animate(SceneObject root, AnimatorController controller)
    {
        root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<AnimationEvents>();
    }
}
