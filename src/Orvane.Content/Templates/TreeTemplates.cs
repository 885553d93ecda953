using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Content.Templates;

/// <summary>
/// Trees, stumps and logs of each kind. A tree is two renderers: "Stump", standing where the tree
/// stands, and "Top", whose pivot is the cut, so a felled top tips over about the stump.
/// </summary>
public static class TreeTemplates
{
    public const string StumpPart = "Stump";
    public const string TopPart = "Top";

    /// <summary>How far below a forest tree's origin the ground is: chunks stand trees at a height of 0.5.</summary>
    public const float GroundBelowOrigin = 0.5f;

    /// <summary>The tap-and-block volume of a trunk.</summary>
    public const float TrunkColliderRadius = 0.45f;

    public const float TrunkColliderHeight = 3f;

    /// <summary>The tree item each kind's log sells as.</summary>
    public static string ItemOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => "BroadleafTree",
        TreeKind.Conifer => "ConiferTree",
        _ => "BirchTree",
    };

    /// <summary>
    /// The forest's one pooled tree: a look of every kind (one shown at a time, chosen by the forest
    /// when it places the tree), a trunk collider on the tappable layer that also blocks hunters'
    /// paths. The ground lies <see cref="GroundBelowOrigin"/> below its origin.
    /// </summary>
    public static Template PooledTree() => new(GameTemplates.Tree, root =>
    {
        root.Layer = GameLayers.Tappable;
        root.Tag = GameTags.Blocker;
        root.AddComponent<TreeObject>();
        var assets = root.Scene.World.Assets;
        var variants = new List<TreeVariant>();
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            var look = root.Scene.CreateObject(kind.ToString(), root.Transform);
            look.Transform.LocalPosition = new Vector3(0, -GroundBelowOrigin, 0);
            Renderers.AddChild(look, StumpPart, TreeMeshes.Stump(kind), Materials.Trees);
            Renderers.AddChild(look, TopPart, TreeMeshes.Top(kind), Materials.Trees, new Vector3(0, TreeMeshes.StumpHeight, 0));
            variants.Add(new TreeVariant
            {
                look = look,
                logTemplate = root.Scene.World.Templates.Find(GameTemplates.LogOf(kind))
                    ?? throw new InvalidOperationException($"The tree needs the template '{GameTemplates.LogOf(kind)}'."),
                treeItem = assets.Get<TreeItem>(ItemOf(kind)),
            });
        }
        root.AddComponent<TreeVariants>(v => v._variants = [.. variants]).Show(0);
        root.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = TrunkColliderRadius;
            c.Height = TrunkColliderHeight;
            c.Center = new Vector3(0, TrunkColliderHeight / 2f - GroundBelowOrigin, 0);
        });
    });

    public static Template Tree(TreeKind kind) => new(GameTemplates.TreeOf(kind), root =>
    {
        Renderers.AddChild(root, StumpPart, TreeMeshes.Stump(kind), Materials.Trees);
        Renderers.AddChild(root, TopPart, TreeMeshes.Top(kind), Materials.Trees, new Vector3(0, TreeMeshes.StumpHeight, 0));
    });

    public static Template Stump(TreeKind kind) => new(GameTemplates.StumpOf(kind), root =>
        Renderers.Add(root, TreeMeshes.Stump(kind), Materials.Trees));

    public static Template Log(TreeKind kind) => new(GameTemplates.LogOf(kind), root =>
        Renderers.Add(root, LogMeshes.Log(kind), Materials.Logs));
}
