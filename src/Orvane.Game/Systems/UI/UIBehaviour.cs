using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// A panel of a screen canvas, shown in the states of its list. When a listed state becomes current
/// the panel's content slides in from its closed position to its own place (raising
/// <see cref="onOpen"/> at once); when an unlisted one does, it slides out again (raising
/// <see cref="onClose"/>). A closed panel waits one canvas width or height outside the canvas, on
/// the side <c>_inactiveDirection</c> names.
/// </summary>
/// <remarks>
/// <para>Before its first frame the panel works out its closed position from the rectangle of the
/// nearest canvas; content authored switched off is switched on there and parked, content authored
/// on stays where it was authored until the first slide. A state change heard before the first frame
/// does that first.</para>
/// <para>Positions are the content's anchored position. The closed position is kept as the side
/// reads, x right and y up (the bottom side is (0, −h)); canvas space runs y down, so the content's
/// anchored position is that with y turned over.</para>
/// <para>When the canvas changes size (the window is resized or turned), the closed position follows,
/// and a parked panel moves to the new one at once, so a wider window never shows it.</para>
/// </remarks>
public class UIBehaviour : Component
{
    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [SerializeField] internal List<UIState> _activeStates = new();
    [Required, SerializeField] internal SceneObject _content = null!;
    [SerializeField] internal float _time;
    [SerializeField] internal Ease _activeEase = Ease.OutBack;
    [SerializeField] internal Ease _inactiveEase = Ease.InBack;
    [SerializeField] internal InactiveDirection _inactiveDirection = InactiveDirection.Left;
    [SerializeField] internal bool _isOpen;

    /// <summary>Raised when the panel opens, at the start of its slide in.</summary>
    public Action? onOpen;

    /// <summary>Raised when the panel closes, at the start of its slide out.</summary>
    public Action? onClose;

    private Vector2 _inactivePos;
    private RectTransform? _rectTransform;
    private RectTransform? _contentRect;
    private Canvas? _sizeSource;
    private bool _prepared;
    // True once the content was put at (or sent to) the closed position; a closed panel authored
    // on shows where it was authored and is left there.
    private bool _parked;
    // Slides still running: a slide never stops another, but a resize parks the panel at once.
    private readonly List<Tween> _slides = new(4);
    private readonly Action<UIState> _stateChanged;
    private readonly Action<Canvas> _canvasResized;
    private readonly Action _slideInDone;
    private readonly Action _slideOutDone;

    public UIBehaviour()
    {
        _stateChanged = OnStateChanged;
        _canvasResized = _ => FitToCanvas();
        _slideInDone = () => Place(Vector2.Zero);
        _slideOutDone = () =>
        {
            if (!_isOpen) Place(_inactivePos);
        };
    }

    /// <summary>True while the panel counts as open (from the start of a slide in to the start of a slide out).</summary>
    public bool IsOpen => _isOpen;

    /// <summary>The closed position, x right and y up; worked out before the first frame and again when the canvas changes size.</summary>
    internal Vector2 InactivePos => _inactivePos;

    /// <summary>The rectangle of the nearest canvas at or above the panel, found on first use.</summary>
    private RectTransform? _RectTransform => _rectTransform ??= GetComponentInParent<Canvas>()?.RectTransform;

    protected override void OnEnable()
    {
        _uiSystem.onStateChanged += _stateChanged;
        _sizeSource = GetComponentInParent<Canvas>()?.RootCanvas;
        _sizeSource?.OnSizeChanged.AddListener(_canvasResized);
        // The canvas may have changed size while the panel was not listening.
        FitToCanvas();
    }

    protected override void OnDisable()
    {
        _uiSystem.onStateChanged -= _stateChanged;
        _sizeSource?.OnSizeChanged.RemoveListener(_canvasResized);
        _sizeSource = null;
    }

    protected override void OnStart() => Prepare();

    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        _inactivePos = ClosedPosition();
        if (_content.ActiveSelf) return;
        _content.SetActive(true);
        Place(_inactivePos);
        _parked = true;
    }

    private void OnStateChanged(UIState state)
    {
        Prepare();
        bool listed = IsListed(state);
        if (listed && !_isOpen)
        {
            SlideIn();
            _isOpen = true;
            onOpen.Fire();
        }
        else if (_isOpen && !listed)
        {
            SlideOut();
            _isOpen = false;
            onClose.Fire();
        }
    }

    private bool IsListed(UIState state)
    {
        // A state is its asset: compared by reference.
        for (int i = 0; i < _activeStates.Count; i++)
        {
            if (ReferenceEquals(_activeStates[i], state)) return true;
        }
        return false;
    }

    private void SlideIn()
    {
        Place(_inactivePos);
        _parked = false;
        Slide(Vector2.Zero, _activeEase, _slideInDone);
    }

    private void SlideOut()
    {
        Place(Vector2.Zero);
        _parked = true;
        Slide(_inactivePos, _inactiveEase, _slideOutDone);
    }

    private void Slide(Vector2 to, Ease ease, Action done)
    {
        var rect = ContentRect();
        if (rect is null) return;
        for (int i = _slides.Count - 1; i >= 0; i--)
        {
            if (!_slides[i].IsActive) _slides.RemoveAt(i);
        }
        _slides.Add(rect.TweenAnchoredMove(ToAnchored(to), _time).SetEase(ease).OnComplete(done));
    }

    /// <summary>Follows the canvas's size: a new closed position, and a parked panel moved there now.</summary>
    private void FitToCanvas()
    {
        if (!_prepared) return;
        var closed = ClosedPosition();
        if (closed == _inactivePos) return;
        _inactivePos = closed;
        if (_isOpen || !_parked) return;
        foreach (var slide in _slides) slide.Kill();
        _slides.Clear();
        Place(_inactivePos);
    }

    private Vector2 ClosedPosition()
    {
        var size = _RectTransform?.Rect.Size ?? Vector2.Zero;
        return _inactiveDirection switch
        {
            InactiveDirection.Left => new Vector2(-size.X, 0f),
            InactiveDirection.Right => new Vector2(size.X, 0f),
            InactiveDirection.Top => new Vector2(0f, size.Y),
            _ => new Vector2(0f, -size.Y),
        };
    }

    private RectTransform? ContentRect() => _contentRect is { IsDestroyed: false } ? _contentRect : _contentRect = _content.GetComponent<RectTransform>();

    /// <summary>Puts the content at <paramref name="position"/> (x right, y up).</summary>
    private void Place(Vector2 position)
    {
        if (ContentRect() is { } rect) rect.AnchoredPosition = ToAnchored(position);
    }

    private static Vector2 ToAnchored(Vector2 position) => new(position.X, -position.Y);
}
