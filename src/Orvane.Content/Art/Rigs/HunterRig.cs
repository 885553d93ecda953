using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Content.Art.Rigs;

/// <summary>A hunter: the character rig in olive, a brimmed hat, the rifle carried across the body.</summary>
public static class HunterRig
{
    public static void Build(SceneObject root)
    {
        CharacterRig.Build(root, CharacterMeshes.Hunter);
        var hat = root.Scene.CreateObject(RigJoints.Hat, RigJoints.Require(root, RigJoints.Head));
        CharacterRig.AddRenderer(hat, CharacterMeshes.HunterHat);

        // Both forearms raised, the rifle held low and pointing ahead.
        CharacterRig.Pose(root, RigJoints.UpperArmR, new Vector3(-20f, 0f, 0f));
        CharacterRig.Pose(root, RigJoints.LowerArmR, new Vector3(-60f, 0f, 0f));
        CharacterRig.Pose(root, RigJoints.UpperArmL, new Vector3(-35f, 20f, -10f));
        CharacterRig.Pose(root, RigJoints.LowerArmL, new Vector3(-60f, 0f, 0f));
        CharacterRig.Hold(root, RigJoints.HandR, RigJoints.Rifle, PropMeshes.Rifle,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f), new Vector3(0, -0.07f, 0));
    }
}
