using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Content.Art.Rigs;

/// <summary>The player: the character rig in the lumberjack's look, the axe upright in the right hand, its edge turned outwards so it reads from behind.</summary>
public static class LumberjackRig
{
    public static void Build(SceneObject root)
    {
        CharacterRig.Build(root, CharacterMeshes.Lumberjack);
        CharacterRig.Pose(root, RigJoints.UpperArmR, new Vector3(-8f, 0f, 6f));
        CharacterRig.Pose(root, RigJoints.LowerArmR, new Vector3(-30f, 0f, 0f));
        CharacterRig.Pose(root, RigJoints.UpperArmL, new Vector3(0f, 0f, -6f));
        CharacterRig.Hold(root, RigJoints.HandR, RigJoints.Axe, PropMeshes.Axe, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(0, -0.07f, 0.02f));
    }
}
