using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// A clickable element: a press and release on it raise <see cref="OnClick"/> while it is
/// interactable (its own flag, and no canvas group above switched interaction off). Its target
/// graphic (by default the graphic on the same object) shows the normal, pressed or disabled tint.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Raised on a click, when anyone listens.</summary>
    public readonly UIEvent OnClick = new();

    private Graphic? _target;
    private bool _held;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the button's state; null: the one on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public Color32 NormalTint { get; set; } = Color32.White;

    public Color32 PressedTint { get; set; } = new(200, 200, 200);

    public Color32 DisabledTint { get; set; } = new(200, 200, 200, 128);

    /// <summary>Whether a click now would be heard.</summary>
    public bool IsInteractable =>
        Interactable && IsActiveAndEnabled && (GetComponent<RectTransform>()?.GroupsInteractable ?? true);

    /// <summary>True while the pointer is held after pressing this button.</summary>
    public bool IsPressed => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        _held = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable || OnClick.ListenerCount == 0) return;
        OnClick.Invoke();
    }

    // Groups above can switch interaction off at any time; the tint follows once a frame.
    protected internal override void OnLateUpdate() => ApplyTint();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _held = false;
        if (TargetGraphic is { } target) target.StateTint = Color32.White;
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null) return;
        target.StateTint = !IsInteractable ? DisabledTint : _held ? PressedTint : NormalTint;
    }
}
