using Orvane.Engine.Scene;
using Orvane.Gameplay.Items;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>One kind a pooled tree can grow as: how it looks, the log it drops, what that log sells as.</summary>
[Serializable]
public sealed class TreeVariant
{
    /// <summary>The child object holding this kind's meshes; shown only while the tree is of this kind.</summary>
    public SceneObject look = null!;

    /// <summary>The log a felled tree of this kind leaves behind.</summary>
    public Template logTemplate = null!;

    /// <summary>What that log counts as in the cart.</summary>
    public TreeItem treeItem = null!;
}
