using Orvane.Engine.Assets;

namespace Orvane.Gameplay.Forest;

/// <summary>How a chunk grows its trees: the pool they come from and go back to, and how far apart they stand.</summary>
[Serializable]
public sealed class TreeGenerate
{
    /// <summary>The pool a chunk takes its trees from and gives them back to.</summary>
    [Required] public TreePool treePool = null!;

    /// <summary>The distance a new tree keeps from the trees placed before it, as far as nine tries allow.</summary>
    public float radius;
}
