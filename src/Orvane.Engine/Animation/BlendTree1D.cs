namespace Orvane.Engine.Animation;

/// <summary>
/// Clips blended by one float parameter: at a child's threshold it plays alone, between two
/// thresholds the two neighbours mix linearly, beyond the ends the end child plays. All children
/// share one normalised time (their cycle lengths mixed by weight), so a walk and a run blended
/// together keep their feet in step.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<AnimationClip> _clips = new();
    private readonly List<float> _thresholds = new();

    public BlendTree1D(string name, string parameter) : base(name)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A blend tree needs a parameter.", nameof(parameter));
        Parameter = parameter;
    }

    /// <summary>The float parameter that picks the blend.</summary>
    public string Parameter { get; }

    public int Count => _clips.Count;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public IReadOnlyList<float> Thresholds => _thresholds;

    /// <summary>Adds a child; thresholds must rise from child to child.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(clip);
        if (_thresholds.Count > 0 && !(threshold > _thresholds[^1]))
            throw new ArgumentException($"Thresholds of '{Name}' must rise: {threshold} after {_thresholds[^1]}.", nameof(threshold));
        _clips.Add(clip);
        _thresholds.Add(threshold);
        return this;
    }

    /// <summary>Writes each child's weight for <paramref name="value"/> into <paramref name="weights"/>.</summary>
    public void Weights(float value, Span<float> weights)
    {
        int n = _clips.Count;
        for (int i = 0; i < n; i++) weights[i] = 0f;
        if (n == 0) return;
        if (!(value > _thresholds[0]))
        {
            weights[0] = 1f;
            return;
        }
        if (value >= _thresholds[n - 1])
        {
            weights[n - 1] = 1f;
            return;
        }
        int k = 0;
        while (_thresholds[k + 1] < value) k++;
        float t = (value - _thresholds[k]) / (_thresholds[k + 1] - _thresholds[k]);
        weights[k] = 1f - t;
        weights[k + 1] = t;
    }

    /// <summary>True when any child loops.</summary>
    public bool Loop
    {
        get
        {
            foreach (var c in _clips)
            {
                if (c.Loop) return true;
            }
            return false;
        }
    }
}
