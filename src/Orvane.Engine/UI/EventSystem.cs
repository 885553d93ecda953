using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Sends the pointer's press, release, click and drags to UI elements, in the input stage, before
/// any component's update reads input. A press goes to the topmost element under the pointer
/// (<see cref="RaycastAll"/>), bubbling up the parents to the first that handles it. A click
/// follows when the release lands on the element that took the press and no drag began. A drag
/// begins once the held pointer has moved <see cref="DragThreshold"/> pixels from the press, and it
/// and its end go to the element the press found a drag handler on, wherever the pointer goes.
/// </summary>
/// <remarks>
/// The desktop has one pointer (the mouse, or the first touch). With <see cref="MultiTouchEnabled"/>
/// off (the default) a press that arrives while another is held is ignored, as a second finger
/// would be; input sources report only one pointer today, so turning it on changes nothing yet.
/// </remarks>
public sealed class EventSystem : IFrameStage
{
    private static readonly WorldLocal<EventSystem> PerWorld = WorldStage.Local(world => new EventSystem(world));

    private readonly World _world;
    private readonly PointerEventData _data = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<(Canvas Canvas, Vector2 Point, float Distance)> _worldHits = new();
    private bool _held;
    private bool _dragging;
    private SceneObject? _pressObject;
    private SceneObject? _clickObject;
    private SceneObject? _dragObject;
    private Vector2 _last;

    private EventSystem(World world) => _world = world;

    public static EventSystem Of(World world) => PerWorld.For(world);

    public static EventSystem Current => PerWorld.Value;

    public FrameStage Stage => FrameStage.Input;

    /// <summary>After the devices are read (<see cref="InputState.Order"/>).</summary>
    public int Order => 0;

    /// <summary>Off: pointer events are not dispatched (ray casts still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>See the remarks: a second simultaneous touch is ignored while this is off.</summary>
    public bool MultiTouchEnabled { get; set; }

    /// <summary>Pixels the held pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True while the pointer is held after a press the event system saw.</summary>
    public bool IsPointerHeld => _held;

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PressedObject => _held ? _pressObject : null;

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? DraggedObject => _dragging ? _dragObject : null;

    /// <summary>True when a raycast target lies under <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOverElement(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0;
    }

    /// <summary>
    /// Every raycast target under a screen point (pixels, y down), front to back, into
    /// <paramref name="results"/> (cleared first): screen canvases from the highest sort order
    /// down, then world canvases (highest sort order first, then nearest), and within a canvas
    /// later siblings and children before what they cover. Elements under a canvas group that does
    /// not block raycasts are skipped; world canvases are reached along the event camera's ray.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var registry = CanvasRegistry.Of(_world);
        var screens = registry.ScreenCanvases;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            var canvas = screens[i];
            canvas.EnsureLayout();
            canvas.Raycast(screenPoint, screenPoint, 0f, results);
        }

        var worlds = registry.WorldCanvases;
        _worldHits.Clear();
        for (int i = worlds.Count - 1; i >= 0; i--)
        {
            var canvas = worlds[i];
            if (!canvas.ScreenToCanvas(screenPoint, out var point, out float distance)) continue;
            var entry = (canvas, point, distance);
            int at = _worldHits.Count;
            while (at > 0 && _worldHits[at - 1].Canvas.SortOrder == canvas.SortOrder && _worldHits[at - 1].Distance > distance) at--;
            _worldHits.Insert(at, entry);
        }
        for (int i = 0; i < _worldHits.Count; i++)
        {
            var (canvas, point, distance) = _worldHits[i];
            canvas.EnsureLayout();
            canvas.Raycast(point, screenPoint, distance, results);
        }
    }

    void IFrameStage.Run(World world, double stepLength)
    {
        var events = InputState.Of(world).PointerEvents;
        if (!Enabled)
        {
            if (_held) Cancel();
            return;
        }
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            _data.Frame = e.Frame;
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    Press(e.Position);
                    break;
                case PointerEventKind.Move:
                    Move(e.Position);
                    break;
                case PointerEventKind.Release:
                    Release(e.Position);
                    break;
            }
        }
    }

    void IFrameStage.Shutdown(World world) => Cancel();

    private void Press(Vector2 position)
    {
        // One pointer at a time: a second touch while one is held is not ours to track.
        if (_held) return;
        var top = TopHit(position);
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.CurrentRaycast = top;
        _data.PressRaycast = top;
        _data.Dragging = false;
        var hit = top.IsValid ? top.SceneObject : null;
        _data.PointerEnter = hit;

        var down = FindHandler<IPointerDownHandler>(hit);
        _clickObject = FindHandler<IPointerClickHandler>(hit);
        _pressObject = down ?? _clickObject;
        _dragObject = FindHandler<IDragHandler>(hit);
        _data.PointerPress = _pressObject;
        _data.PointerDrag = _dragObject;
        _held = true;
        _dragging = false;
        _last = position;
        if (down is not null) Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position)
    {
        if (!_held) return;
        _data.Position = position;
        _data.Delta = position - _last;
        _last = position;
        if (!_dragObject.Exists()) return;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold) return;
            _dragging = true;
            _data.Dragging = true;
            Send<IBeginDragHandler>(_dragObject!, static (h, d) => h.OnBeginDrag(d));
        }
        if (_dragObject.Exists()) Send<IDragHandler>(_dragObject!, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        if (!_held) return;
        if (position != _last) Move(position);
        _data.Position = position;
        _data.Delta = position - _last;
        var top = TopHit(position);
        _data.CurrentRaycast = top;
        var hit = top.IsValid ? top.SceneObject : null;
        _data.PointerEnter = hit;

        if (_pressObject.Exists()) Send<IPointerUpHandler>(_pressObject!, static (h, d) => h.OnPointerUp(d));
        if (!_dragging && _clickObject.Exists() && FindHandler<IPointerClickHandler>(hit) == _clickObject)
            Send<IPointerClickHandler>(_clickObject!, static (h, d) => h.OnPointerClick(d));
        if (_dragging && _dragObject.Exists()) Send<IEndDragHandler>(_dragObject!, static (h, d) => h.OnEndDrag(d));
        Reset();
    }

    /// <summary>Lets go of a press without a click (the system switched off or the world ends).</summary>
    private void Cancel()
    {
        if (_held && _pressObject.Exists()) Send<IPointerUpHandler>(_pressObject!, static (h, d) => h.OnPointerUp(d));
        if (_dragging && _dragObject.Exists()) Send<IEndDragHandler>(_dragObject!, static (h, d) => h.OnEndDrag(d));
        Reset();
    }

    private void Reset()
    {
        _held = false;
        _dragging = false;
        _pressObject = null;
        _clickObject = null;
        _dragObject = null;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
    }

    private RaycastResult TopHit(Vector2 position)
    {
        RaycastAll(position, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>The object itself or the nearest parent with an enabled component implementing T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception e)
                {
                    _world.Logger.Exception(e, $"{components[i].GetType().Name} failed handling a pointer event");
                }
            }
        }
    }
}
