using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen (its size in canvas units is the
/// screen size over the scale factor); a world canvas is a panel of <see cref="RectTransform.SizeDelta"/>
/// canvas units at its object's transform, <see cref="WorldUnitsPerCanvasUnit"/> metres a unit,
/// facing along the object's forward axis (seen from behind, as a camera looking the same way sees
/// it). Canvases under another canvas are laid out and drawn as part of the outer one.
/// </summary>
/// <remarks>The layout is cached: it runs again, when next read, only after something in this
/// canvas changed (an element, group, layout group or scaler, or an element joining or leaving)
/// or the screen changed size. The draw list is built in the render stage, before the backend draws.</remarks>
public sealed class Canvas : Component
{
    private readonly List<RectTransform> _elements = new();
    private readonly UIDrawList _drawList = new();
    private RectTransform? _root;
    private bool _layoutDirty = true;
    private Vector2 _layoutScreen;
    private CanvasRenderMode _renderMode;
    private int _sortOrder;
    private float _worldUnits = 0.01f;
    private Vector2 _noticedSize;
    private bool _sizeKnown;

    /// <summary>
    /// Raised with this canvas, for an enabled root screen canvas, in the first frame its size in
    /// canvas units (<see cref="Size"/>) differs from the size at its first layout or at the last
    /// raise: the window was resized or turned from portrait to landscape, or the scaler changed.
    /// It comes in the input stage, before the pointer's events reach the UI and long before the
    /// canvas is drawn, so a listener can place elements for the new size first.
    /// </summary>
    public readonly UIEvent<Canvas> OnSizeChanged = new();

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            MarkChanged();
            Registry?.MarkUnsorted();
        }
    }

    /// <summary>Higher orders draw above and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Registry?.MarkUnsorted();
        }
    }

    /// <summary>World size of one canvas unit of a world canvas, in metres.</summary>
    public float WorldUnitsPerCanvasUnit
    {
        get => _worldUnits;
        set
        {
            _worldUnits = value > 0f && float.IsFinite(value) ? value : 0.01f;
            MarkChanged();
        }
    }

    /// <summary>The camera whose rays reach a world canvas; null, or a camera since destroyed: the main camera.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>Canvas units to screen pixels (from the <see cref="CanvasScaler"/>; 1 without one, and always for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units after the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) root = c;
            }
            return root;
        }
    }

    /// <summary>Every laid-out element in drawing order (parents before children, earlier siblings first).</summary>
    public IReadOnlyList<RectTransform> Elements
    {
        get
        {
            EnsureLayout();
            return _elements;
        }
    }

    /// <summary>What the canvas drew last (built in the render stage, or by <see cref="BuildDrawList"/>).</summary>
    public UIDrawList DrawList => _drawList;

    internal CanvasRegistry? Registry { get; private set; }

    /// <summary>The element at the root, added with the canvas when missing.</summary>
    public RectTransform RectTransform => _root ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Where a canvas point of a world canvas lies in the world.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) =>
        Transform.TransformPoint(new Vector3(canvasPoint.X * _worldUnits, -canvasPoint.Y * _worldUnits, 0f));

    /// <summary>
    /// The canvas point under a screen point: the point scaled for a screen canvas; for a world
    /// canvas where the event camera's ray meets the canvas plane, with the distance along the ray.
    /// </summary>
    public bool ScreenToCanvas(Vector2 screenPoint, out Vector2 canvasPoint, out float distance)
    {
        distance = 0f;
        canvasPoint = default;
        if (_renderMode == CanvasRenderMode.ScreenSpace)
        {
            canvasPoint = screenPoint;
            return true;
        }
        var camera = EventCamera.Exists() ? EventCamera : Graphics.Of(SceneObject).MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = Transform.Forward;
        float denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        if (t < 0f) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(t));
        canvasPoint = new Vector2(local.X / _worldUnits, -local.Y / _worldUnits);
        distance = t;
        return true;
    }

    /// <summary>Lays the tree out again if anything in it changed since the last layout, or the screen's size did.</summary>
    public void EnsureLayout()
    {
        var screen = Graphics.Of(SceneObject).ScreenSize;
        if (!_layoutDirty && screen == _layoutScreen) return;
        _layoutDirty = false;
        _layoutScreen = screen;
        LayoutPasses++;
        Layout(screen);
    }

    /// <summary>Tells the size listeners when the size differs from the one they last heard of (the frame's size watch calls it).</summary>
    internal void CheckSize()
    {
        EnsureLayout();
        if (Size == _noticedSize) return;
        _noticedSize = Size;
        OnSizeChanged.Invoke(this);
    }

    /// <summary>How many times this canvas has laid its tree out.</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>The cached layout is stale: the next read lays the tree out again.</summary>
    internal void MarkLayoutDirty() => _layoutDirty = true;

    private void MarkChanged()
    {
        _layoutDirty = true;
        LayoutInvalidation.Changed(this);
    }

    /// <summary>Builds the draw list from the current layout (the render stage does this every frame).</summary>
    public UIDrawList BuildDrawList()
    {
        EnsureLayout();
        _drawList.Clear();
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            var graphic = element._graphic;
            if (graphic is null || !graphic.IsActiveAndEnabled || element._alpha <= 0f) continue;
            _drawList.Transform = element._toCanvas;
            _drawList.Alpha = element._alpha;
            graphic.Populate(_drawList, element._rect);
        }
        if (_drawList.EndBuild()) SceneObject.Scene.World.Redraw.MarkChanged();
        return _drawList;
    }

    /// <summary>Appends the raycast targets under a canvas point, topmost first.</summary>
    internal void Raycast(Vector2 canvasPoint, Vector2 screenPoint, float distance, List<RaycastResult> results)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var element = _elements[i];
            if (!element._blocksRaycasts) continue;
            var graphic = element._graphic;
            if (graphic is null || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            var local = Vector2.Transform(canvasPoint, element._fromCanvas);
            if (!element._rect.Contains(local)) continue;
            results.Add(new RaycastResult(graphic, this, screenPoint, local, distance, results.Count));
        }
    }

    private void Layout(Vector2 screen)
    {
        _elements.Clear();
        var root = RectTransform;
        Matrix3x2 toCanvas;
        if (_renderMode == CanvasRenderMode.ScreenSpace)
        {
            var scaler = GetComponent<CanvasScaler>();
            ScaleFactor = scaler is not null && scaler.IsActiveAndEnabled ? scaler.ScaleFactorFor(screen) : 1f;
            Size = screen / ScaleFactor;
            root._rect = new Rect(0f, 0f, Size.X, Size.Y);
            // Listeners placed their elements for the size of the first layout.
            if (!_sizeKnown)
            {
                _sizeKnown = true;
                _noticedSize = Size;
            }
            root._pivotInParent = Vector2.Zero;
            toCanvas = Matrix3x2.CreateScale(ScaleFactor);
        }
        else
        {
            ScaleFactor = 1f;
            Size = root.SizeDelta;
            root._rect = new Rect(-root.Pivot.X * Size.X, -root.Pivot.Y * Size.Y, Size.X, Size.Y);
            root._pivotInParent = Vector2.Zero;
            toCanvas = Matrix3x2.Identity;
        }
        var group = root._group;
        float alpha = 1f;
        bool blocks = true, interactable = true;
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha = group.Alpha;
            blocks = group.BlocksRaycasts;
            interactable = group.Interactable;
        }
        root.SetLayoutResult(toCanvas, alpha, blocks, interactable, this);
        _elements.Add(root);
        LayoutChildren(root);
    }

    private void LayoutChildren(RectTransform parent)
    {
        var children = parent.Transform.Children;
        var layout = parent._layoutGroup;
        if (layout is not null && layout.IsActiveAndEnabled) layout.Arrange(parent);
        else
        {
            for (int i = 0; i < children.Count; i++)
            {
                var rt = ElementOf(children[i]);
                if (rt is not null) rt._driven = false;
            }
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = ElementOf(children[i]);
            if (child is null) continue;
            var local = child.ComputeLocal(parent._rect);
            float alpha = parent._alpha;
            bool blocks = parent._blocksRaycasts, interactable = parent._interactable;
            var group = child._group;
            if (group is not null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                interactable &= group.Interactable;
            }
            child.SetLayoutResult(local * parent._toCanvas, alpha, blocks, interactable, this);
            _elements.Add(child);
            LayoutChildren(child);
        }
    }

    /// <summary>The element of an active child object, or null (objects without one end the UI tree there).</summary>
    internal static RectTransform? ElementOf(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        var rt = t.SceneObject.GetComponent<RectTransform>();
        return rt is not null && rt.IsActiveAndEnabled ? rt : null;
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        var world = SceneObject.Scene.World;
        Registry = CanvasRegistry.Of(world);
        Registry.Add(this);
        // The pointer reaches canvases from the first frame one exists, and size changes are told.
        EventSystem.Of(world);
        CanvasSizeWatch.Of(world);
        LayoutInvalidation.Above(Transform);
    }

    protected internal override void OnDisable()
    {
        Registry?.Remove(this);
        LayoutInvalidation.Above(Transform);
    }
}
