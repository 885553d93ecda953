namespace Orvane.Engine.Rendering;

/// <summary>
/// Counts the changes to what a world draws, so a window can skip frames that would show the same
/// picture again. Two counters: <see cref="Content"/> for changes that must be shown at once (an
/// object moved, appeared or went, a screen changed, input arrived) and <see cref="Ambient"/> for
/// the ones made by animation poses alone, which a quiet scene may show at a lower rate.
/// Whatever changes what is drawn bumps one of them; a spurious bump costs one frame, a missing
/// one a stale picture, so anything unsure counts as content. Main thread only.
/// </summary>
public sealed class RedrawTracker
{
    private int _ambientDepth;

    /// <summary>Bumped by every change that must be shown in the next frame.</summary>
    public long Content { get; private set; }

    /// <summary>Bumped by changes made inside <see cref="BeginAmbient"/> and <see cref="EndAmbient"/>.</summary>
    public long Ambient { get; private set; }

    /// <summary>Something drawn changed: the next frame must show it.</summary>
    public void MarkChanged() => Content++;

    /// <summary>A transform moved: ambient inside an ambient scope, content otherwise.</summary>
    public void MarkMoved()
    {
        if (_ambientDepth > 0) Ambient++;
        else Content++;
    }

    /// <summary>
    /// Until the matching <see cref="EndAmbient"/>, moves count as ambient: the animator brackets
    /// its pose writes with it, since an idle pose alone need not be shown at the full rate.
    /// </summary>
    public void BeginAmbient() => _ambientDepth++;

    /// <summary>Ends the scope <see cref="BeginAmbient"/> opened.</summary>
    public void EndAmbient()
    {
        if (_ambientDepth > 0) _ambientDepth--;
    }
}
