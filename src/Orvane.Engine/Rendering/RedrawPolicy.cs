namespace Orvane.Engine.Rendering;

/// <summary>
/// Decides, once a frame, whether a window draws and presents or keeps the picture it shows.
/// A content change (or a forced frame: first, resized, screenshot) draws at once; while the scene
/// is busy (a content change less than <see cref="SettleSeconds"/> ago) ambient changes draw every
/// frame too, so play stays as smooth as before; in a quiet scene ambient changes draw at
/// <see cref="AmbientRate"/>, and with nothing changed a frame is still drawn at
/// <see cref="FloorRate"/>, since the window is not told when it is uncovered.
/// </summary>
public sealed class RedrawPolicy
{
    // Frame times jitter: a slot due within this much counts as due.
    private const double Slack = 0.002;
    private bool _drewAny;
    private long _drawnContent;
    private long _drawnAmbient;
    private double _lastDraw;
    private double _lastContent = double.NegativeInfinity;

    /// <summary>How long after a content change every ambient change is still drawn.</summary>
    public double SettleSeconds { get; init; } = 1.0;

    /// <summary>Frames a second of a quiet scene whose only changes are ambient.</summary>
    public int AmbientRate { get; init; } = 20;

    /// <summary>Frames a second when nothing changed at all (repairs an uncovered window).</summary>
    public int FloorRate { get; init; } = 4;

    /// <summary>Frames skipped so far.</summary>
    public long Skipped { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long Drawn { get; private set; }

    /// <summary>
    /// True when the frame at <paramref name="now"/> (seconds, any steady clock) must be drawn,
    /// given the counters as they stand after the frame's logic; a true answer records the frame
    /// as drawn, so call it once a frame and draw when it says so.
    /// </summary>
    public bool ShouldDraw(double now, RedrawTracker changes, bool forced)
    {
        ArgumentNullException.ThrowIfNull(changes);
        bool content = changes.Content != _drawnContent;
        if (content) _lastContent = now;
        bool ambient = changes.Ambient != _drawnAmbient;
        double since = now - _lastDraw;
        bool draw = forced || !_drewAny || content
            || (ambient && (now - _lastContent < SettleSeconds || since >= 1.0 / AmbientRate - Slack))
            || since >= 1.0 / FloorRate - Slack;
        if (!draw)
        {
            Skipped++;
            return false;
        }
        _drewAny = true;
        _drawnContent = changes.Content;
        _drawnAmbient = changes.Ambient;
        _lastDraw = now;
        Drawn++;
        return true;
    }
}
