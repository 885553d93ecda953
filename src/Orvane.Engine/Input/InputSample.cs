using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>
/// The raw state a source reports for a frame: where the pointer is, whether its button and
/// each key are down, and whether one of them went the other way and back since the last frame
/// (a tap shorter than a frame), which the final state alone would hide, and where the button
/// went down and up when that was somewhere else than where the pointer ended.
/// </summary>
public sealed class InputSample
{
    private readonly bool[] _keysDown = new bool[KeyCount.Value];
    private readonly bool[] _keysBounced = new bool[KeyCount.Value];

    /// <summary>Pixels from the window's top-left corner, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The left mouse button (or the first touch) is down now.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Since the last sample the button also went the other way and back.</summary>
    public bool PointerBounced { get; set; }

    /// <summary>
    /// Where the button first went down since the last sample, when the source knows; null: at
    /// <see cref="PointerPosition"/>. A pointer that pressed and then moved on within one frame
    /// still presses what it was over.
    /// </summary>
    public Vector2? PointerPressPosition { get; set; }

    /// <summary>Where the button first came up since the last sample, when the source knows; null: at <see cref="PointerPosition"/>.</summary>
    public Vector2? PointerReleasePosition { get; set; }

    public bool IsKeyDown(Key key) => KeyCount.IsValid(key) && _keysDown[(int)key];

    public bool IsKeyBounced(Key key) => KeyCount.IsValid(key) && _keysBounced[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (KeyCount.IsValid(key)) _keysDown[(int)key] = down;
    }

    /// <summary>Marks that <paramref name="key"/> also went the other way and back since the last sample.</summary>
    public void SetKeyBounced(Key key)
    {
        if (KeyCount.IsValid(key)) _keysBounced[(int)key] = true;
    }

    /// <summary>Bounces are per frame; the states carry over.</summary>
    internal void BeginFrame()
    {
        PointerBounced = false;
        PointerPressPosition = null;
        PointerReleasePosition = null;
        Array.Clear(_keysBounced);
    }

    /// <summary>Everything up, as before the first sample.</summary>
    internal void Reset()
    {
        PointerDown = false;
        PointerBounced = false;
        PointerPressPosition = null;
        PointerReleasePosition = null;
        Array.Clear(_keysDown);
        Array.Clear(_keysBounced);
    }
}
