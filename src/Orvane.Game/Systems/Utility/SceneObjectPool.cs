using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

/// <summary>A pool of plain scene objects: ground pieces, rocks, hunters.</summary>
public class SceneObjectPool : TemplatePool<SceneObject>
{
    private protected sealed override void Reset(SceneObject item) => Detach(item);

    private protected sealed override SceneObject ItemOf(SceneObject copy) => copy;

    private protected sealed override SceneObject SceneObjectOf(SceneObject item) => item;
}
