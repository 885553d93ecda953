using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Content.Art.Rigs;

/// <summary>
/// Builds a character's joint tree under a root standing on the ground (facing +z): each joint
/// an object at its pivot carrying its body part's renderer, so turning a joint swings the limb
/// and everything below it.
/// </summary>
public static class CharacterRig
{
    /// <summary>Builds the joints and parts of <paramref name="meshes"/> under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, CharacterMeshes meshes)
    {
        var hips = Joint(root, RigJoints.Hips, new Vector3(0, CharacterMeshes.HipsHeight, 0), meshes.Pelvis);
        var spine = Joint(hips, RigJoints.Spine, CharacterMeshes.SpineOffset, meshes.Torso);
        Joint(spine, RigJoints.Head, CharacterMeshes.HeadOffset, meshes.Head);
        Joint(spine, RigJoints.CarryPoint, CharacterMeshes.CarryOffset, null);
        foreach (var (side, sign) in (ReadOnlySpan<(string, float)>)[("L", -1f), ("R", 1f)])
        {
            var shoulder = CharacterMeshes.ShoulderOffset with { X = CharacterMeshes.ShoulderOffset.X * sign };
            var upperArm = Joint(spine, "UpperArm." + side, shoulder, meshes.UpperArm);
            var lowerArm = Joint(upperArm, "LowerArm." + side, new Vector3(0, -CharacterMeshes.UpperArmLength, 0), meshes.LowerArm);
            Joint(lowerArm, "Hand." + side, new Vector3(0, -CharacterMeshes.LowerArmLength, 0), meshes.Hand);

            var hip = CharacterMeshes.HipOffset with { X = CharacterMeshes.HipOffset.X * sign };
            var upperLeg = Joint(hips, "UpperLeg." + side, hip, meshes.UpperLeg);
            Joint(upperLeg, "LowerLeg." + side, new Vector3(0, -CharacterMeshes.UpperLegLength, 0), meshes.LowerLeg);
        }
    }

    /// <summary>
    /// Hangs a held thing (an axe, a rifle) in a joint with its grip on the joint's pivot, turned
    /// to <paramref name="worldRotation"/> in the rig's rest pose (the root unturned).
    /// </summary>
    public static SceneObject Hold(SceneObject root, string joint, string name, MeshData mesh, Quaternion worldRotation, Vector3 gripOffset = default)
    {
        var parent = RigJoints.Require(root, joint);
        var held = root.Scene.CreateObject(name, parent);
        held.Transform.LocalPosition = gripOffset;
        held.Transform.Rotation = root.Transform.Rotation * worldRotation;
        AddRenderer(held, mesh);
        return held;
    }

    /// <summary>Turns a joint of the rest pose, in degrees about its own x (forward swing is negative), y and z.</summary>
    public static void Pose(SceneObject root, string joint, Vector3 eulerDegrees) =>
        RigJoints.Require(root, joint).LocalEulerAngles = eulerDegrees;

    internal static void AddRenderer(SceneObject obj, MeshData mesh) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Materials.Characters;
        });

    private static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition, MeshData? mesh)
    {
        var joint = parent.Scene.CreateObject(name, parent.Transform);
        joint.Transform.LocalPosition = localPosition;
        if (mesh is not null) AddRenderer(joint, mesh);
        return joint;
    }
}
