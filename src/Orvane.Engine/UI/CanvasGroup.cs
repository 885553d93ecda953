using Orvane.Engine.Tweening;

namespace Orvane.Engine.UI;

/// <summary>
/// Fades and switches a subtree: its alpha multiplies into every element below (and with groups
/// further down); with <see cref="BlocksRaycasts"/> off no element below takes the pointer, so hits
/// pass to what lies behind; with <see cref="Interactable"/> off buttons and sliders below ignore it.
/// </summary>
public sealed class CanvasGroup : Scene.Component, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _interactable = true;
    private RectTransform? _rect;

    /// <summary>0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (clamped == _alpha) return;
            _alpha = clamped;
            LayoutInvalidation.Changed(this);
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            LayoutInvalidation.Changed(this);
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            LayoutInvalidation.Changed(this);
        }
    }

    protected internal override void OnEnable()
    {
        _rect = UIElement.RequireRect(SceneObject);
        _rect._group = this;
        LayoutInvalidation.Above(Transform);
    }

    protected internal override void OnDisable()
    {
        if (_rect is not null && _rect._group == this) _rect._group = null;
        LayoutInvalidation.Above(Transform);
    }
}
