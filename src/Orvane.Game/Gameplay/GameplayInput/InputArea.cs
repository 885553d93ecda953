using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.Input;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.GameplayInput;

/// <summary>
/// The full-screen element behind the controls. It publishes every press and release on
/// <see cref="InputSystem"/>, announces a release less than <see cref="TapTime"/> after its press
/// as a tap, and presses the buttons of world-space canvases (tagged <see cref="WorldUITag"/>) that
/// lie behind it, on the press.
/// </summary>
public class InputArea : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A release sooner than this after its press, in seconds of game time, is a tap; a quick drag counts too.</summary>
    public const float TapTime = 0.2f;

    /// <summary>The tag of the world-space elements whose buttons a press reaches through this area.</summary>
    public const string WorldUITag = "WorldUI";

    [SerializeField] internal InputSystem _inputSystem = null!;

    private float _downTime;
    private readonly List<RaycastResult> _hits = new();

    /// <summary>A press: announced, timed, and passed on to the interactable world-space buttons under it.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        _inputSystem.onPointerDown.Fire(eventData);
        _downTime = Time.GameTime;
        EventSystem.Of(SceneObject.Scene.World).RaycastAll(eventData.Position, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i].SceneObject;
            if (!hit.CompareTag(WorldUITag)) continue;
            var button = hit.GetComponent<Button>();
            if (button is not null && button.IsInteractable) button.OnClick.Invoke();
        }
    }

    /// <summary>A release: announced, and a tap when it came soon enough after the press.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        _inputSystem.onPointerUp.Fire(eventData);
        if (Time.GameTime - _downTime < TapTime) _inputSystem.onPointerClick.Fire(eventData);
    }
}
