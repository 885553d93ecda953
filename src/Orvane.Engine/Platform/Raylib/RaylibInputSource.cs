using System.Numerics;
using Orvane.Engine.Input;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Reads the pointer and the keyboard from the raylib window. Only a windowed host makes one,
/// after the window is open; headless worlds and tests keep the <see cref="NullInputSource"/>.
/// </summary>
/// <remarks>
/// The pointer is the first touch while the backend reports touches, else the left mouse button
/// at the mouse position. Raylib keeps only each frame's last button state; where its GLFW can be
/// reached (<see cref="SeesQuickClicks"/>) the source also hears every change of the button
/// (<see cref="GlfwButtonHook"/>), so a click shorter than a frame is a click and a press is placed
/// where it happened. Keys are read from raylib's state alone.
/// </remarks>
public sealed class RaylibInputSource : IInputSource
{
    private readonly KeyboardKey[] _map = new KeyboardKey[KeyCount.Value];

    public RaylibInputSource()
    {
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException("RaylibInputSource needs an open raylib window; headless worlds read no devices.");
        for (int k = 1; k < _map.Length; k++) _map[k] = ToRaylib((Key)k);
        SeesQuickClicks = GlfwButtonHook.Install();
    }

    /// <summary>Whether every change of the mouse button is heard, not only each frame's last state.</summary>
    public bool SeesQuickClicks { get; }

    public void Read(int frame, InputSample sample)
    {
        // Taken every frame, under a touch too, so an old record never reaches a later frame.
        Vector2? pressedAt = null, releasedAt = null;
        int changes = SeesQuickClicks ? GlfwButtonHook.Take(out pressedAt, out releasedAt) : 0;
        if (RaylibApi.GetTouchPointCount() > 0)
        {
            sample.PointerDown = true;
            sample.PointerPosition = RaylibApi.GetTouchPosition(0);
        }
        else
        {
            sample.PointerDown = RaylibApi.IsMouseButtonDown(MouseButton.Left);
            sample.PointerPosition = RaylibApi.GetMousePosition();
            sample.PointerPressPosition = pressedAt;
            sample.PointerReleasePosition = releasedAt;
            if (changes >= 2) sample.PointerBounced = true;
        }

        for (int k = 1; k < _map.Length; k++)
        {
            var raylibKey = _map[k];
            if (raylibKey != KeyboardKey.Null) sample.SetKey((Key)k, RaylibApi.IsKeyDown(raylibKey));
        }
    }

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        _ => KeyboardKey.Null,
    };
}
