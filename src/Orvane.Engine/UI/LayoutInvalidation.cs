using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Tells canvases that their cached layout went stale. A change to an element marks every canvas
/// on its object and above it (its root canvas among them), so a canvas nobody touched keeps its
/// layout from frame to frame and one that changed lays out once, when next read.
/// </summary>
internal static class LayoutInvalidation
{
    /// <summary>
    /// A layout value of <paramref name="component"/> changed. Only an enabled component is laid
    /// out; one not enabled yet marks its canvases when it enables.
    /// </summary>
    public static void Changed(Component component)
    {
        if (component.IsActiveAndEnabled) Above(component.Transform);
    }

    /// <summary>Marks every canvas on <paramref name="transform"/> and above it (nothing for null).</summary>
    public static void Above(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent) t.SceneObject.GetComponent<Canvas>()?.MarkLayoutDirty();
    }
}
