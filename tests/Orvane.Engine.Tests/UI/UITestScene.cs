using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>A headless world with a screen of a chosen size and helpers to build UI trees in it.</summary>
public sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 1000, int height = 1000)
    {
        Graphics.Of(T.World).Backend = new HeadlessRenderBackend(width, height);
    }

    public TestWorld T { get; } = new();

    public EventSystem Events => EventSystem.Of(T.World);

    /// <summary>A screen canvas; with the scaler, canvas units are 1080 × 1920 reference units, else pixels.</summary>
    public Canvas ScreenCanvas(string name = "canvas", bool scaler = false, int sortOrder = 0)
    {
        var obj = T.Create(name);
        obj.AddComponent<RectTransform>();
        if (scaler) obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with its top-left corner at <paramref name="min"/> of its parent and the given size.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 min, Vector2 size)
    {
        var rt = UIElement.Create(name, parent);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = min;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Box(Component parent, string name, Vector2 min, Vector2 size) =>
        Element(parent, name, min, size).SceneObject.AddComponent<Image>();

    /// <summary>The world's scripted input, installed on first use.</summary>
    public ScriptedInputSource Script() => T.Input;

    public List<string> Hits(Vector2 point)
    {
        var results = new List<RaycastResult>();
        Events.RaycastAll(point, results);
        return results.Select(r => r.SceneObject.Name).ToList();
    }

    public void Dispose() => T.Dispose();
}

/// <summary>Writes every pointer event it gets into a shared log as "name:Event@frame".</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = null!;
    public List<PointerEventData> Copies = new();

    public void OnPointerDown(PointerEventData e) => Write("Down", e);
    public void OnPointerUp(PointerEventData e) => Write("Up", e);
    public void OnPointerClick(PointerEventData e) => Write("Click", e);
    public void OnBeginDrag(PointerEventData e) => Write("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Write("Drag", e);
    public void OnEndDrag(PointerEventData e) => Write("EndDrag", e);

    private void Write(string what, PointerEventData e)
    {
        Log.Add($"{SceneObject.Name}:{what}@{e.Frame}");
        Copies.Add(new PointerEventData
        {
            Position = e.Position,
            Delta = e.Delta,
            PressPosition = e.PressPosition,
            PointerPress = e.PointerPress,
            PointerDrag = e.PointerDrag,
        });
    }
}

/// <summary>Only takes clicks: presses on it are not drags.</summary>
public sealed class ClickOnly : Component, IPointerClickHandler
{
    public List<string> Log = null!;

    public void OnPointerClick(PointerEventData e) => Log.Add($"{SceneObject.Name}:Click@{e.Frame}");
}
