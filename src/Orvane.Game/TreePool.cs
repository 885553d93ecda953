using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.Utility;

/// <summary>The pool of trees: a returned tree is detached, deactivated, and told it was reset.</summary>
public class TreePool : ObjectPool<TreeObject>
{
    public override void ResetObject(TreeObject go)
    {
        base.ResetObject(go);
        go.Reset();
    }
}
