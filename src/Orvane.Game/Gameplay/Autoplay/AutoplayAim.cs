using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.GameplayInput;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Finds where on the screen the bot's finger must land: world points projected through the game
/// camera, refused where UI would take the press instead of the input area, and checked with the
/// same sphere cast a tap makes, so the bot never taps a spot that acts on something else.
/// </summary>
/// <remarks>Reads the scene only; it changes nothing and allocates nothing after its first use.</remarks>
public sealed class AutoplayAim
{
    /// <summary>Pixels kept clear of the screen's edges: a spot on the very rim is too easy to miss.</summary>
    public const float EdgeMargin = 8f;

    private readonly World _world;
    private readonly CameraController _cameraController;
    private readonly List<RaycastResult> _hits = new();

    /// <summary>Aims for <paramref name="world"/> through the camera <paramref name="cameraController"/> hands out.</summary>
    public AutoplayAim(World world, CameraController cameraController)
    {
        _world = world;
        _cameraController = cameraController;
    }

    /// <summary>The radius of a tap's sphere cast, world units.</summary>
    public float TapRadius { get; set; }

    /// <summary>How far a tap's sphere cast reaches, world units.</summary>
    public float TapDistance { get; set; }

    /// <summary>The layers a tap can hit.</summary>
    public LayerMask TapLayers { get; set; }

    /// <summary>
    /// Where <paramref name="world"/> shows on the screen, if it lies in front of the camera and
    /// inside the screen with <see cref="EdgeMargin"/> to spare.
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 screenPoint)
    {
        screenPoint = default;
        var camera = _cameraController.camera;
        if (camera is null) return false;
        var size = camera.ScreenSize;
        var p = camera.WorldToScreenPoint(world, size);
        if (!(p.Z > camera.NearClip)) return false;
        if (p.X < EdgeMargin || p.Y < EdgeMargin || p.X > size.X - EdgeMargin || p.Y > size.Y - EdgeMargin) return false;
        screenPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a tap at <paramref name="world"/> would be a tap on <paramref name="target"/>, and where on the screen.</summary>
    public AimResult AimAt(InteractableObject target, Vector3 world, out Vector2 screenPoint)
    {
        if (!TryProject(world, out screenPoint)) return AimResult.OffScreen;
        if (!ReachesInputArea(screenPoint)) return AimResult.Covered;
        var camera = _cameraController.camera!;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!PhysicsWorld.Of(_world).SphereCast(ray, TapRadius, TapDistance, TapLayers, out var hit)) return AimResult.Blocked;
        // A thing on its way out (a tree felled this frame) takes no taps.
        bool reached = ReferenceEquals(hit.SceneObject.GetComponent<InteractableObject>(), target) && !target.IsGoingAway && target.IsActiveAndEnabled;
        return reached ? AimResult.Clear : AimResult.Blocked;
    }

    /// <summary>
    /// Whether a press on <paramref name="button"/>, a button on a world canvas, would reach it
    /// through the input area (the area takes the press and the button lies under it), and where.
    /// The press's release is a tap too, and a tap casts into the world: a spot on the button with
    /// nothing tappable behind it is taken before the centre, so the press does nothing else.
    /// </summary>
    public AimResult AimAtWorldButton(Button button, out Vector2 screenPoint)
    {
        screenPoint = default;
        var rect = button.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null || !button.IsInteractable) return AimResult.Blocked;
        var area = rect.Rect;
        var result = AimResult.Blocked;
        bool found = false;
        for (int i = 0; i < ButtonSpots.Length; i++)
        {
            var local = new Vector2(area.X + ButtonSpots[i].X * area.Width, area.Y + ButtonSpots[i].Y * area.Height);
            var world = canvas.CanvasToWorld(Vector2.Transform(local, rect.LocalToCanvas));
            var spot = AimAtWorldSpot(button, world, out var point);
            if (i == 0) result = spot;
            if (spot != AimResult.Clear) continue;
            if (!found)
            {
                found = true;
                screenPoint = point;
            }
            if (!TapHitsAnything(point))
            {
                screenPoint = point;
                return AimResult.Clear;
            }
        }
        return found ? AimResult.Clear : result;
    }

    // The centre, then the ends and the edges of the button, as fractions of its rectangle.
    private static readonly Vector2[] ButtonSpots =
    [
        new(0.5f, 0.5f), new(0.15f, 0.5f), new(0.85f, 0.5f), new(0.5f, 0.2f), new(0.5f, 0.8f),
        new(0.15f, 0.2f), new(0.85f, 0.2f), new(0.15f, 0.8f), new(0.85f, 0.8f),
    ];

    private AimResult AimAtWorldSpot(Button button, Vector3 world, out Vector2 screenPoint)
    {
        if (!TryProject(world, out screenPoint)) return AimResult.OffScreen;
        if (!ReachesInputArea(screenPoint)) return AimResult.Covered;
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i].SceneObject;
            if (ReferenceEquals(hit, button.SceneObject) && hit.CompareTag(InputArea.WorldUITag)) return AimResult.Clear;
        }
        return AimResult.Blocked;
    }

    private bool TapHitsAnything(Vector2 screenPoint)
    {
        var camera = _cameraController.camera;
        return camera is not null && PhysicsWorld.Of(_world).SphereCast(camera.ScreenPointToRay(screenPoint), TapRadius, TapDistance, TapLayers, out _);
    }

    /// <summary>Whether a tap at the centre of <paramref name="button"/>, on a screen canvas, would click it.</summary>
    public AimResult AimAtScreenButton(Button button, out Vector2 screenPoint)
    {
        screenPoint = default;
        var rect = button.GetComponent<RectTransform>();
        if (rect is null || !button.IsInteractable) return AimResult.Blocked;
        screenPoint = Vector2.Transform(rect.Rect.Center, rect.LocalToCanvas);
        var size = Graphics.Of(_world).ScreenSize;
        if (screenPoint.X < 0f || screenPoint.Y < 0f || screenPoint.X > size.X || screenPoint.Y > size.Y) return AimResult.OffScreen;
        EventSystem.Of(_world).RaycastAll(screenPoint, _hits);
        if (_hits.Count == 0) return AimResult.Blocked;
        return ReferenceEquals(ClickTaker(_hits[0].SceneObject), button.SceneObject) ? AimResult.Clear : AimResult.Covered;
    }

    /// <summary>True when the input area, and no UI in front of it, would take a press at <paramref name="screenPoint"/>.</summary>
    public bool ReachesInputArea(Vector2 screenPoint)
    {
        EventSystem.Of(_world).RaycastAll(screenPoint, _hits);
        if (_hits.Count == 0) return false;
        var taker = PressTaker(_hits[0].SceneObject);
        return taker is not null && taker.GetComponent<InputArea>() is { IsActiveAndEnabled: true };
    }

    // The event system sends a press up the parents to the first object that handles it.
    private static SceneObject? PressTaker(SceneObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerDownHandler && components[i].IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private static SceneObject? ClickTaker(SceneObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerClickHandler && components[i].IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }
}
