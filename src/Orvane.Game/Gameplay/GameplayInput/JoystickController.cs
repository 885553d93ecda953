using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.Input;

namespace Orvane.Gameplay.GameplayInput;

/// <summary>
/// The floating joystick: a drag on this element shows the ring where the drag begins, and the
/// finger's offset from the ring's centre, in ring radii, becomes <see cref="InputSystem.direction"/>
/// (length at most 1, y up the screen). A finger that leaves the ring drags the ring along so that
/// it stays on the rim. The knob shows the deflection.
/// </summary>
/// <remarks>
/// Sits on the element that receives the drags (the full-screen input area); the ring may hang
/// anywhere in the same screen canvas, the knob is a child of the ring anchored at its centre.
/// </remarks>
public class JoystickController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] internal InputSystem _inputSystem = null!;
    // The ring and the knob keep the plain names the joystick's content knows them by.
#pragma warning disable IDE1006
    [SerializeField] internal RectTransform joystickBackground = null!;
    [SerializeField] internal RectTransform joystickHandler = null!;
#pragma warning restore IDE1006

    private RectTransform? _canvas;
    private bool _dragging;

    /// <summary>True between a drag's begin and its end: the joystick is steering.</summary>
    public bool IsDragging => _dragging;

    protected override void OnCreate() => _canvas = FindCanvas();

    protected override void OnDisable()
    {
        // Switched off mid-drag, the drag's end would never arrive and the player would walk on.
        if (_dragging) OnEndDrag(null);
    }

    /// <summary>The drag begins: steering starts, and the ring shows under the finger.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _inputSystem.isMoving = true;
        joystickBackground.SceneObject.SetActive(true);
        PlaceRingAt(eventData.Position);
    }

    /// <summary>Every move of the drag: the deflection, the ring following a finger that left it, the knob.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        _canvas ??= FindCanvas();
        if (_canvas is null) return;
        float screenWidth = Graphics.Of(SceneObject).ScreenSize.X;
        Vector2 half = joystickBackground.Rect.Size * 0.5f;
        // A minimised window or a ring of no size has no scale to measure by.
        if (!(screenWidth > 0f) || !(_canvas.Rect.Width > 0f) || !(half.X > 0f) || !(half.Y > 0f)) return;

        float unitsPerPixel = _canvas.Rect.Width / screenWidth;
        Vector2 ring = RingScreenPosition();
        Vector2 pointer = eventData.Position;
        // Screen pixels run y down; the deflection runs y up.
        var v = new Vector2(
            unitsPerPixel * (pointer.X - ring.X) / half.X,
            unitsPerPixel * (ring.Y - pointer.Y) / half.Y);
        float m = v.Length();
        if (m > 1f)
        {
            v /= m;
            joystickBackground.AnchoredPosition += new Vector2(half.X * (m - 1f) * v.X, -half.Y * (m - 1f) * v.Y);
        }
        _inputSystem.direction = v;
        joystickHandler.AnchoredPosition = new Vector2(half.X * v.X, -half.Y * v.Y);
    }

    /// <summary>The drag ends: steering stops and the ring hides; the direction stays as it was.</summary>
    public void OnEndDrag(PointerEventData? eventData)
    {
        _dragging = false;
        _inputSystem.isMoving = false;
        if (joystickBackground.Exists()) joystickBackground.SceneObject.SetActive(false);
    }

    /// <summary>Where the ring's centre is on the screen, in pixels (y down).</summary>
    private Vector2 RingScreenPosition() => Vector2.Transform(Vector2.Zero, joystickBackground.LocalToCanvas);

    /// <summary>Moves the ring so that its pivot lies under <paramref name="screenPoint"/>.</summary>
    private void PlaceRingAt(Vector2 screenPoint)
    {
        var parent = joystickBackground.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null || !parent.ScreenPointToLocal(screenPoint, out var local)) return;
        var parentRect = parent.Rect;
        var min = parentRect.PointAt(joystickBackground.AnchorMin);
        var max = parentRect.PointAt(joystickBackground.AnchorMax);
        joystickBackground.AnchoredPosition = local - (min + (max - min) * joystickBackground.Pivot);
    }

    /// <summary>The rectangle of the root canvas: the nearest parent with a canvas scaler, else the canvas laying this element out.</summary>
    private RectTransform? FindCanvas() =>
        GetComponentInParent<CanvasScaler>()?.GetComponent<RectTransform>()
        ?? GetComponent<RectTransform>()?.Canvas?.RectTransform;
}
