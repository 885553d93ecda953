using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Systems.Input;

namespace Orvane.Gameplay.GameplayInput;

/// <summary>
/// Steers from the desktop keyboard as the joystick does: W/A/S/D and the arrow keys write
/// <see cref="InputSystem.isMoving"/> and <see cref="InputSystem.direction"/> (up = +y of the
/// screen, right = +x; diagonals have length 1), so a key press drops a walk as a touch of the
/// joystick does, and letting go of every key ends the steer, keeping the direction.
/// </summary>
/// <remarks>
/// While the joystick is dragged it owns the steer and the keys are not read; once the drag ends,
/// keys still held steer again. Opposite keys cancel: the player stands, still steered, as with a
/// stick held at its centre.
/// </remarks>
public class KeyboardSteering : Component
{
    [SerializeField] internal InputSystem _inputSystem = null!;

    /// <summary>The joystick that wins while it is dragged; none: the keys always steer.</summary>
    [SerializeField] internal JoystickController? _joystick;

    private bool _steering;

    /// <summary>True while the keys hold the steer.</summary>
    public bool IsSteering => _steering;

    protected override void OnUpdate()
    {
        if (_joystick is not null && _joystick.IsDragging)
        {
            // The joystick wrote the steer; its drag end will end it.
            _steering = false;
            return;
        }

        var input = InputState.Of(SceneObject.Scene.World);
        bool up = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool down = input.GetKey(Key.S) || input.GetKey(Key.Down);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        if (up || down || right || left)
        {
            var keys = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
            _inputSystem.isMoving = true;
            _inputSystem.direction = keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys);
            _steering = true;
        }
        else if (_steering)
        {
            _inputSystem.isMoving = false;
            _steering = false;
        }
    }

    protected override void OnDisable()
    {
        // Switched off while steering: the player must not walk on by itself.
        if (!_steering) return;
        _inputSystem.isMoving = false;
        _steering = false;
    }
}
