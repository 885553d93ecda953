namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Things the bot gave up on (a tree it could not reach, a log behind a rock), each left alone
/// until its time is up. Holds a fixed number; a new one pushes out the one that would come back
/// soonest. Allocates nothing after it is made.
/// </summary>
public sealed class GivenUpTargets
{
    private readonly object?[] _targets;
    private readonly float[] _until;

    /// <summary>Room for <paramref name="capacity"/> targets at once.</summary>
    public GivenUpTargets(int capacity = 32)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _targets = new object?[capacity];
        _until = new float[capacity];
    }

    /// <summary>Leaves <paramref name="target"/> alone until game time <paramref name="until"/>.</summary>
    public void Add(object target, float until)
    {
        int slot = Array.IndexOf(_targets, target);
        if (slot < 0)
        {
            slot = 0;
            for (int i = 0; i < _targets.Length; i++)
            {
                if (_targets[i] is null)
                {
                    slot = i;
                    break;
                }
                if (_until[i] < _until[slot]) slot = i;
            }
        }
        _targets[slot] = target;
        _until[slot] = until;
    }

    /// <summary>True while <paramref name="target"/> is given up at game time <paramref name="now"/>.</summary>
    public bool Contains(object target, float now)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            if (!ReferenceEquals(_targets[i], target)) continue;
            if (now < _until[i]) return true;
            _targets[i] = null;
            return false;
        }
        return false;
    }

    /// <summary>Forgets every target.</summary>
    public void Clear() => Array.Clear(_targets);
}
