using System.Numerics;
using Orvane.Engine.Input;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// The bot's finger: an input source that stands in for the pointer while the keys still come
/// from the devices underneath. A tap is a press and a release between two samples, so the
/// input state reports the press in the next frame and the release in the one after, and
/// everything downstream (the UI's event system, the input area, its taps) sees a player's tap.
/// </summary>
/// <remarks>
/// The real pointer is never reported while the finger is installed: a mouse moved over the
/// window must not start a drag that steers the player away from where the bot sent it.
/// </remarks>
public sealed class AutoplayFinger : IInputSource
{
    private readonly IInputSource _devices;
    private Vector2 _position;
    private bool _tapDue;

    /// <summary>Takes the pointer over from <paramref name="devices"/>, whose keys still count.</summary>
    public AutoplayFinger(IInputSource devices, Vector2 start)
    {
        _devices = devices;
        _position = start;
    }

    /// <summary>The source the finger stands in front of; put it back when the bot stops.</summary>
    public IInputSource Devices => _devices;

    /// <summary>Where the finger is, in pixels from the top-left corner.</summary>
    public Vector2 Position => _position;

    /// <summary>True from <see cref="Tap"/> until the next sample has taken the tap.</summary>
    public bool TapPending => _tapDue;

    /// <summary>Taps at <paramref name="screenPoint"/> at the next sample; a second tap before it moves the first.</summary>
    public void Tap(Vector2 screenPoint)
    {
        _position = screenPoint;
        _tapDue = true;
    }

    /// <inheritdoc/>
    public void Read(int frame, InputSample sample)
    {
        _devices.Read(frame, sample);
        sample.PointerPosition = _position;
        sample.PointerDown = false;
        // The devices' own press and release spots are the real pointer's: not reported either.
        sample.PointerPressPosition = null;
        sample.PointerReleasePosition = null;
        // Down and up again since the last sample: a press now and a release next frame.
        sample.PointerBounced = _tapDue;
        _tapDue = false;
    }
}
