using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>
/// Trees, stumps and logs of each kind. A tree is two renderers: "Stump", standing where the tree
/// stands, and "Top", whose pivot is the cut, so a felled top tips over about the stump.
/// </summary>
public static class TreeTemplates
{
    public const string StumpPart = "Stump";
    public const string TopPart = "Top";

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
