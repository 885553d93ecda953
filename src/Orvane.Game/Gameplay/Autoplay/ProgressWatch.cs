namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Tells a walk that gets somewhere from one that is stuck: the best distance to the goal so far
/// and when it last got better by a real step.
/// </summary>
public struct ProgressWatch
{
    /// <summary>How much closer counts as progress, world units; less is standing and jittering.</summary>
    public const float Step = 0.25f;

    private float _best;
    private float _since;

    /// <summary>Starts watching at <paramref name="distance"/> from the goal, at game time <paramref name="now"/>.</summary>
    public void Start(float distance, float now)
    {
        _best = distance;
        _since = now;
    }

    /// <summary>
    /// Notes the distance now; true when no step of progress has been made for more than
    /// <paramref name="patience"/> seconds.
    /// </summary>
    public bool Stalled(float distance, float now, float patience)
    {
        if (distance < _best - Step)
        {
            _best = distance;
            _since = now;
        }
        return now - _since > patience;
    }
}
