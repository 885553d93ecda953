namespace Orvane.Engine.Scene;

public static class SceneObjectExtensions
{
    /// <summary>False for null and for a destroyed object alike.</summary>
    public static bool Exists(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>False for null, for a destroyed component and for one on a destroyed object.</summary>
    public static bool Exists(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;
}
