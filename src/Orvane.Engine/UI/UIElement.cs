using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class UIElement
{
    /// <summary>A new active object with a <see cref="UI.RectTransform"/>, under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Component parent)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A screen canvas with the 1080 × 1920 scaler, at the scene root.</summary>
    public static Canvas CreateScreenCanvas(Scene.Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The object's element, added when missing.</summary>
    internal static RectTransform RequireRect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
