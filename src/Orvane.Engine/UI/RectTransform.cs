using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// The 2D placement of a UI element inside its parent's rectangle. Canvas space is y down with
/// (0, 0) the parent's top-left corner: anchors are fractions of the parent's rect, the element's
/// size is (AnchorMax − AnchorMin) × parent size + SizeDelta, and its pivot sits at the anchors'
/// reference point (lerped by the pivot) plus AnchoredPosition. Scale and rotation (degrees,
/// clockwise on screen) turn the element about its pivot and compose down the tree.
/// </summary>
/// <remarks>The computed values (<see cref="Rect"/>, corners) are those of the canvas's last layout,
/// refreshed on read when anything changed since.</remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    // Filled by the canvas layout pass.
    internal Rect _rect;
    internal Matrix3x2 _toCanvas = Matrix3x2.Identity;
    internal Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    internal float _alpha = 1f;
    internal bool _blocksRaycasts = true;
    internal bool _interactable = true;
    internal Canvas? _canvas;
    internal bool _driven;
    internal Vector2 _drivenSize;
    internal Vector2 _drivenPivotPosition;
    internal Vector2 _pivotInParent;

    // Components on the same object that the layout and draw passes need, set as they enable.
    internal Graphic? _graphic;
    internal CanvasGroup? _group;
    internal LayoutGroup? _layoutGroup;
    internal ScaleToFit? _fit;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point the element turns and scales about, as fractions of its rect (0, 0 top-left).</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The size beyond what the anchors span, in canvas units.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    public Vector2 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>Degrees, clockwise on the screen.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            LayoutInvalidation.Changed(this);
        }
    }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors at the parent's corners and no size delta or offset: fills the parent.</summary>
    public void Stretch()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element is laid out in (the nearest root canvas above), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Refresh();
            return _canvas;
        }
    }

    /// <summary>The element's rectangle in its own space (origin at the pivot), canvas units.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Where the pivot sits in the parent's space.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Refresh();
            return _pivotInParent;
        }
    }

    /// <summary>From this element's space to its canvas's drawing space (screen pixels for a screen canvas).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Refresh();
            return _toCanvas;
        }
    }

    /// <summary>Opacity after every canvas group above (and on) this element.</summary>
    public float CombinedAlpha
    {
        get
        {
            Refresh();
            return _alpha;
        }
    }

    /// <summary>False when a canvas group above switched interaction off.</summary>
    public bool GroupsInteractable
    {
        get
        {
            Refresh();
            return _interactable;
        }
    }

    /// <summary>
    /// The rect's corners (top-left, top-right, bottom-right, bottom-left) in the canvas's drawing
    /// space: screen pixels for a screen canvas, canvas units in the canvas plane for a world one
    /// (<see cref="Canvas.CanvasToWorld"/> takes them into the world).
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Refresh();
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), _toCanvas);
    }

    /// <summary>
    /// The point of this element's space under a screen point (pixels, y down); for a world-space
    /// canvas through its event camera's ray. False when the ray misses the canvas plane.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Refresh();
        local = default;
        if (_canvas is null || !_canvas.ScreenToCanvas(screenPoint, out var canvasPoint, out _)) return false;
        local = Vector2.Transform(canvasPoint, _fromCanvas);
        return true;
    }

    /// <summary>The layout of <paramref name="parentRect"/> (in the parent's space) gives this element's rect and local matrix.</summary>
    internal Matrix3x2 ComputeLocal(in Rect parentRect)
    {
        Vector2 size;
        Vector2 pivotPosition;
        if (_driven)
        {
            size = _drivenSize;
            pivotPosition = _drivenPivotPosition;
        }
        else
        {
            var min = parentRect.PointAt(_anchorMin);
            var max = parentRect.PointAt(_anchorMax);
            size = (max - min) + _sizeDelta;
            pivotPosition = min + (max - min) * _pivot + _anchoredPosition;
        }
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _pivotInParent = pivotPosition;
        var scale = _fit is null ? _localScale : _localScale * _fit.FactorFor(size, parentRect.Size);
        return Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPosition);
    }

    internal void SetLayoutResult(in Matrix3x2 toCanvas, float alpha, bool blocks, bool interactable, Canvas canvas)
    {
        _toCanvas = toCanvas;
        if (!Matrix3x2.Invert(toCanvas, out _fromCanvas)) _fromCanvas = default;
        _alpha = alpha;
        _blocksRaycasts = blocks;
        _interactable = interactable;
        _canvas = canvas;
    }

    private void Refresh()
    {
        var canvas = _canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled) canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        canvas?.EnsureLayout();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutInvalidation.Changed(this);
    }

    protected internal override void OnEnable() => LayoutInvalidation.Above(Transform);

    protected internal override void OnDisable() => LayoutInvalidation.Above(Transform);

    // The element leaves the canvases above its old parent and joins those above the new one; the
    // subtree forgets the canvas that laid it out, so a read finds the new one.
    internal override void OnParentChanged(Transform? previousParent)
    {
        LayoutInvalidation.Above(previousParent);
        LayoutInvalidation.Above(Transform);
        ForgetCanvas(Transform);
    }

    private static void ForgetCanvas(Transform t)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt is not null) rt._canvas = null;
        for (int i = 0; i < t.ChildCount; i++) ForgetCanvas(t.GetChild(i));
    }
}
