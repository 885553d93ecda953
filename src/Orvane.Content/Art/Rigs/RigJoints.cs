using Orvane.Engine.Scene;

namespace Orvane.Content.Art.Rigs;

/// <summary>The joint names every character rig carries, and the look-up by name.</summary>
public static class RigJoints
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";

    /// <summary>In front of the chest, where carried logs sit.</summary>
    public const string CarryPoint = "CarryPoint";

    /// <summary>The names of the lumberjack's axe and the hunter's rifle and hat.</summary>
    public const string Axe = "Axe", Rifle = "Rifle", Hat = "Hat";

    public static readonly IReadOnlyList<string> All =
    [
        Hips, Spine, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, UpperLegR, LowerLegR, CarryPoint,
    ];

    /// <summary>The joint called <paramref name="name"/> at or below <paramref name="root"/>, depth first; null if there is none.</summary>
    public static Transform? Find(SceneObject root, string name) => Find(root.Transform, name);

    public static Transform? Find(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="Find(SceneObject, string)"/>, but a missing joint is an error naming the rig.</summary>
    public static Transform Require(SceneObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"'{root.Name}' has no joint named '{name}'.");
}
