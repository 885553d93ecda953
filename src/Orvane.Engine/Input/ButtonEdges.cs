namespace Orvane.Engine.Input;

/// <summary>
/// The reported state of one button or key and its edges this frame, derived from the sampled
/// state. A tap within one frame (down and up again between samples) is reported as a press now
/// and a release on the next frame, so neither is lost; a quick release and re-press likewise.
/// </summary>
internal struct ButtonEdges
{
    private bool _pendingToggle;

    /// <summary>The reported state after this frame.</summary>
    public bool Down;

    /// <summary>State changes this frame: 0, 1, or 2 (a deferred edge and a new one).</summary>
    public int Toggles;

    /// <summary>Went down this frame (perhaps after coming up first).</summary>
    public readonly bool Pressed => Toggles == 2 || (Toggles == 1 && Down);

    /// <summary>Came up this frame (perhaps after going down first).</summary>
    public readonly bool Released => Toggles == 2 || (Toggles == 1 && !Down);

    /// <summary>With two changes, whether the release came first (the state ends down).</summary>
    public readonly bool ReleasedFirst => Toggles == 2 && Down;

    /// <summary>This frame's first change is the one held over from the last frame.</summary>
    public bool CarriedOver;

    /// <summary>A change is held over for the next frame (the way back of a bounce).</summary>
    public readonly bool Carrying => _pendingToggle;

    public void Advance(bool sampledDown, bool bounced)
    {
        Toggles = 0;
        CarriedOver = _pendingToggle;
        if (_pendingToggle)
        {
            _pendingToggle = false;
            Toggle();
        }
        if (Down != sampledDown)
        {
            Toggle();
        }
        else if (bounced)
        {
            // Report the first half now and the way back next frame.
            Toggle();
            _pendingToggle = true;
        }
    }

    public void Reset() => this = default;

    private void Toggle()
    {
        Down = !Down;
        Toggles++;
    }
}
