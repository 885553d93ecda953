using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Places the active child elements one after another along an axis, inside the padding, with
/// spacing between them; the block of children is aligned by <see cref="ChildAlignment"/>. A child
/// keeps its <see cref="RectTransform.SizeDelta"/> as its size unless the group controls that
/// dimension: across the axis a controlled child fills the inner width (or height), along it the
/// controlled children share the inner length equally. Anchors and anchored positions of the
/// children are ignored while a group places them; their pivots, scales and rotations still apply.
/// </summary>
public abstract class LayoutGroup : Scene.Component
{
    private Padding _padding;
    private float _spacing;
    private ChildAlignment _alignment;
    private bool _controlWidth;
    private bool _controlHeight;
    private RectTransform? _rect;
    private readonly List<RectTransform> _children = new();

    public Padding Padding { get => _padding; set { _padding = value; LayoutInvalidation.Changed(this); } }

    public float Spacing { get => _spacing; set { _spacing = value; LayoutInvalidation.Changed(this); } }

    public ChildAlignment ChildAlignment { get => _alignment; set { _alignment = value; LayoutInvalidation.Changed(this); } }

    public bool ControlChildWidth { get => _controlWidth; set { _controlWidth = value; LayoutInvalidation.Changed(this); } }

    public bool ControlChildHeight { get => _controlHeight; set { _controlHeight = value; LayoutInvalidation.Changed(this); } }

    /// <summary>True for a column (y is the main axis), false for a row.</summary>
    protected abstract bool Vertical { get; }

    /// <summary>Sets the placement of every active child of <paramref name="parent"/> for this layout pass.</summary>
    internal void Arrange(RectTransform parent)
    {
        _children.Clear();
        var transforms = parent.Transform.Children;
        for (int i = 0; i < transforms.Count; i++)
        {
            var child = Canvas.ElementOf(transforms[i]);
            if (child is not null) _children.Add(child);
        }
        if (_children.Count == 0) return;

        var r = parent._rect;
        var inner = new Rect(r.X + _padding.Left, r.Y + _padding.Top,
            r.Width - _padding.Left - _padding.Right, r.Height - _padding.Top - _padding.Bottom);
        int axis = Vertical ? 1 : 0;
        int cross = 1 - axis;
        bool controlMain = Vertical ? _controlHeight : _controlWidth;
        bool controlCross = Vertical ? _controlWidth : _controlHeight;
        float innerMain = Get(inner.Size, axis);
        float innerCross = Get(inner.Size, cross);
        int n = _children.Count;
        float share = (innerMain - _spacing * (n - 1)) / n;

        float total = _spacing * (n - 1);
        for (int i = 0; i < n; i++) total += controlMain ? share : Get(_children[i].SizeDelta, axis);

        var align = new Vector2((int)_alignment % 3 * 0.5f, (int)_alignment / 3 * 0.5f);
        float cursor = Get(inner.Min, axis) + (innerMain - total) * Get(align, axis);
        for (int i = 0; i < n; i++)
        {
            var child = _children[i];
            float main = controlMain ? share : Get(child.SizeDelta, axis);
            float across = controlCross ? innerCross : Get(child.SizeDelta, cross);
            float crossStart = Get(inner.Min, cross) + (innerCross - across) * Get(align, cross);
            var size = Vertical ? new Vector2(across, main) : new Vector2(main, across);
            var min = Vertical ? new Vector2(crossStart, cursor) : new Vector2(cursor, crossStart);
            child._driven = true;
            child._drivenSize = size;
            child._drivenPivotPosition = min + size * child.Pivot;
            cursor += main + _spacing;
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected internal override void OnEnable()
    {
        _rect = UIElement.RequireRect(SceneObject);
        _rect._layoutGroup = this;
        LayoutInvalidation.Above(Transform);
    }

    protected internal override void OnDisable()
    {
        if (_rect is not null && _rect._layoutGroup == this) _rect._layoutGroup = null;
        LayoutInvalidation.Above(Transform);
    }
}
