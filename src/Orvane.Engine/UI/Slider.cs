using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default), picked by
/// pressing or dragging along the slider's own rect. <see cref="OnValueChanged"/> is raised with
/// the new value on every change, from the pointer and from code alike; setting the value it
/// already has is no change and raises nothing (<see cref="SetValueWithoutNotify"/> never raises).
/// The fill rect's anchors span from the start to the value; the handle's sit at the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>Raised with the new value after every change.</summary>
    public readonly UIEvent<float> OnValueChanged = new();

    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range; raises <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public bool IsInteractable =>
        Interactable && IsActiveAndEnabled && (GetComponent<RectTransform>()?.GroupsInteractable ?? true);

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    private void FollowPointer(Vector2 screenPoint)
    {
        if (!IsInteractable) return;
        var rect = UIElement.RequireRect(SceneObject);
        if (!rect.ScreenPointToLocal(screenPoint, out var local)) return;
        var r = rect.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => 1f - (local.Y - r.Y) / r.Height,
            _ => (local.Y - r.Y) / r.Height,
        };
        if (!float.IsFinite(t)) return;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        float low = MathF.Min(_min, _max), high = MathF.Max(_min, _max);
        float clamped = float.IsFinite(value) ? Math.Clamp(value, low, high) : low;
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Anchors are y down: a slider growing upwards fills from the bottom edge.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float start = reversed ? 1f - t : 0f;
        float end = reversed ? 1f : t;
        if (_fill is not null)
        {
            if (horizontal) _fill.SetAnchors(new Vector2(start, 0f), new Vector2(end, 1f));
            else _fill.SetAnchors(new Vector2(0f, start), new Vector2(1f, end));
        }
        if (_handle is not null)
        {
            float at = reversed ? 1f - t : t;
            if (horizontal) _handle.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
            else _handle.SetAnchors(new Vector2(0f, at), new Vector2(1f, at));
        }
    }

    protected internal override void OnCreate() => UpdateVisuals();
}
