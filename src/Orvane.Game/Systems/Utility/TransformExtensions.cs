using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

public static class TransformExtensions
{
    /// <summary>Destroys every child's object; they disappear at the end of the frame, so looping over them here is safe.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        foreach (var child in transform.Children) child.SceneObject.Destroy();
    }
}
