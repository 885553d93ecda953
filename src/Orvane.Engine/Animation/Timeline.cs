using Orvane.Engine.Scene;

namespace Orvane.Engine.Animation;

/// <summary>
/// A scripted sequence authored in code and played by a <see cref="Director"/>: transform tracks
/// that pose objects over time, and signals that name moments for the game code to act on.
/// One timeline can be shared by many directors; path-bound tracks find their targets below each.
/// </summary>
/// <remarks>
/// <code>
/// var leave = new Timeline("CartLeaves", 4f);
/// leave.AddTransformTrack("Cart")
///     .Key(0f, Vector3.Zero, Vector3.Zero)
///     .Key(3f, new Vector3(0, 0, 20), new Vector3(0, 15, 0), ease: Ease.InOutSine);
/// leave.AddSignal(2f, "Sell");
/// director.Timeline = leave;
/// director.Bind("Sell", SellLogs);
/// director.Play();
/// </code>
/// </remarks>
public sealed class Timeline
{
    private readonly List<TimelineTransformTrack> _tracks = new();
    private readonly List<TimelineSignal> _signals = new();

    public Timeline(string name, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timeline lasts a finite number of seconds from 0.");
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end; playback ends there whatever the keys say.</summary>
    public float Duration { get; }

    public IReadOnlyList<TimelineTransformTrack> TransformTracks => _tracks;

    /// <summary>The signals in time order (signals at the same time in the order they were added).</summary>
    public IReadOnlyList<TimelineSignal> Signals => _signals;

    /// <summary>A track posing the transform at <paramref name="path"/> below the director's object ("" for its own).</summary>
    public TimelineTransformTrack AddTransformTrack(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = new TimelineTransformTrack(path, null);
        _tracks.Add(track);
        return track;
    }

    /// <summary>A track posing <paramref name="target"/> itself, for a timeline made for one scene.</summary>
    public TimelineTransformTrack AddTransformTrack(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = new TimelineTransformTrack(target.SceneObject.Name, target);
        _tracks.Add(track);
        return track;
    }

    /// <summary>A signal named <paramref name="name"/> at <paramref name="time"/> seconds. Signals past the duration never fire.</summary>
    public Timeline AddSignal(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A signal's time is a finite number of seconds from 0.");
        int at = _signals.Count;
        while (at > 0 && _signals[at - 1].Time > time) at--;
        _signals.Insert(at, new TimelineSignal(time, name));
        return this;
    }
}
