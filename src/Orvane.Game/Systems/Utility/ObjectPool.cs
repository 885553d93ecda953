using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

/// <summary>A pool of template copies handed out by one of their components.</summary>
public class ObjectPool<T> : TemplatePool<T> where T : Component
{
    /// <summary>What a returned copy goes through: detached to the scene root and deactivated.</summary>
    public virtual void ResetObject(T go) => Detach(go);

    private protected sealed override void Reset(T item) => ResetObject(item);

    private protected sealed override T ItemOf(SceneObject copy) =>
        copy.GetComponent<T>() ?? throw new InvalidOperationException(
            $"Pool '{Name}': template '{template.Name}' has no {typeof(T).Name} on its root.");

    private protected sealed override SceneObject SceneObjectOf(T item) => item.SceneObject;
}
