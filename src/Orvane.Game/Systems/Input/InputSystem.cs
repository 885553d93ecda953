using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.UI;

namespace Orvane.Systems.Input;

/// <summary>
/// Where the on-screen controls and the game meet: the joystick (or the keyboard) writes its state
/// here, the input area publishes presses, releases and taps here, and the player and the touch
/// interaction read it.
/// </summary>
public class InputSystem : DataAsset
{
    /// <summary>True from the start to the end of a steer (a joystick drag or held steering keys).</summary>
    [NonSerialized] public bool isMoving;

    /// <summary>
    /// The steer's deflection, length at most 1: x to the right of the screen, y up it. It keeps its
    /// last value when the steer ends.
    /// </summary>
    [NonSerialized] public Vector2 direction;

    /// <summary>Raised on every press on the input area. The event data is reused: read it inside the callback.</summary>
    public Action<PointerEventData>? onPointerDown;

    /// <summary>Raised on every release on the input area.</summary>
    public Action<PointerEventData>? onPointerUp;

    /// <summary>Raised on a tap: a release less than <c>InputArea.TapTime</c> after its press.</summary>
    public Action<PointerEventData>? onPointerClick;

    /// <summary>One pointer only: a second finger must not steal the joystick or fake a tap.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        EventSystem.Of(World.Require()).MultiTouchEnabled = false;
    }
}
