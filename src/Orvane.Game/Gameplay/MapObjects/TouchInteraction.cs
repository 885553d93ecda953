using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.UI;
using Orvane.Gameplay.GameCamera;
using Orvane.Systems.Input;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects;

/// <summary>
/// Turns taps into interactions: each tap casts a sphere from the game camera through the tapped
/// point against the tappable layers; the <see cref="InteractableObject"/> on what it hits first
/// reacts (<see cref="InteractableObject.Interact"/>), then <see cref="onInteractionMade"/>
/// announces it to the player's interactions. A tap that hits nothing tappable changes nothing.
/// Listens to the input's taps while the asset is loaded.
/// </summary>
public class TouchInteraction : DataAsset, IValidatable
{
    [Required, SerializeField] internal CameraController _cameraController = null!;
    [Required, SerializeField] internal InputSystem _inputSystem = null!;

    /// <summary>How far from the camera a tap reaches, in metres.</summary>
    [SerializeField] internal float _maxDistance;

    /// <summary>The radius of the cast sphere, in metres: a finger is wider than a point.</summary>
    [SerializeField] internal float _touchRadius;

    /// <summary>The layers a tap can hit.</summary>
    [SerializeField] internal LayerMask _layerMask;

    /// <summary>Raised with every tapped object, after the object's own listeners.</summary>
    public Action<InteractableObject>? onInteractionMade;

    private readonly Action<PointerEventData> _onTap;

    public TouchInteraction() => _onTap = OnPointerClick;

    protected override void OnLoad()
    {
        base.OnLoad();
        _inputSystem.onPointerClick += _onTap;
    }

    protected override void OnUnload()
    {
        _inputSystem.onPointerClick -= _onTap;
        base.OnUnload();
    }

    /// <summary>A tap must reach somewhere, with a sphere of some size or none.</summary>
    public void Validate(ContentValidation validation)
    {
        if (!(_maxDistance > 0f)) validation.Error(nameof(_maxDistance), $"a tap must reach some way, not {_maxDistance}");
        if (!(_touchRadius >= 0f)) validation.Error(nameof(_touchRadius), $"the cast sphere's radius cannot be {_touchRadius}");
        if (_layerMask == LayerMask.None) validation.Error(nameof(_layerMask), "no layer can be tapped");
    }

    private void OnPointerClick(PointerEventData eventData) => Tap(eventData.Position);

    /// <summary>Handles a tap at <paramref name="screenPosition"/> (pixels from the top left); returns the object it reached, if any.</summary>
    internal InteractableObject? Tap(Vector2 screenPosition)
    {
        var camera = _cameraController.camera;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.SphereCast(ray, _touchRadius, _maxDistance, _layerMask, out var hit)) return null;
        var interactable = hit.SceneObject.GetComponent<InteractableObject>();
        // A tree felled this frame is on its way out: it is no longer something to chop.
        if (interactable is null || interactable.IsGoingAway || !interactable.IsActiveAndEnabled) return null;
        interactable.Interact();
        onInteractionMade.Fire(interactable);
        return interactable;
    }
}
