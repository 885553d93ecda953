using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Animation;

/// <summary>
/// Keys of one transform's local pose over a timeline. The target is <see cref="Target"/> when
/// given, else the transform at <see cref="Path"/> below the director's object ("" is the
/// director's own object, "Cart/Wheel" a grandchild by names). Between keys the position is
/// interpolated straight, the rotation along the shortest arc (so a single step turns less than
/// 180°: add keys for a full spin), the scale only between two keys that both carry one.
/// </summary>
public sealed class TimelineTransformTrack
{
    private readonly List<TimelineKey> _keys = new();

    internal TimelineTransformTrack(string path, Transform? target)
    {
        Path = path;
        Target = target;
    }

    /// <summary>Names from the director's object down to the target, separated by '/'.</summary>
    public string Path { get; }

    /// <summary>The target given directly, or null to look it up by <see cref="Path"/>.</summary>
    public Transform? Target { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<TimelineKey> Keys => _keys;

    /// <summary>Adds a key with the rotation as Euler angles in degrees. Keys may come in any order.</summary>
    public TimelineTransformTrack Key(float time, Vector3 position, Vector3 eulerDegrees, Vector3? scale = null, Ease ease = Ease.Linear) =>
        Key(time, position, EulerMath.FromEuler(eulerDegrees), scale, ease);

    /// <summary>Adds a key. Keys may come in any order; two at the same time make a jump.</summary>
    public TimelineTransformTrack Key(float time, Vector3 position, Quaternion rotation, Vector3? scale = null, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time is a finite number of seconds from 0.");
        var key = new TimelineKey(time, position, Quaternion.Normalize(rotation), scale, ease);
        int at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time) at--;
        _keys.Insert(at, key);
        return this;
    }

    /// <summary>The pose at <paramref name="time"/>; before the first key the first, after the last the last.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation, out Vector3? scale)
    {
        if (_keys.Count == 0) throw new InvalidOperationException($"The track '{Path}' has no keys.");
        int last = _keys.Count - 1;
        if (time <= _keys[0].Time || last == 0)
        {
            Pose(_keys[0], out position, out rotation, out scale);
            return;
        }
        if (time >= _keys[last].Time)
        {
            Pose(_keys[last], out position, out rotation, out scale);
            return;
        }
        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[lo + 1];
        float span = b.Time - a.Time;
        float e = Easing.Evaluate(b.Ease, span > 0f ? (time - a.Time) / span : 1f);
        position = a.Position * (1f - e) + b.Position * e;
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, e);
        scale = a.Scale.HasValue && b.Scale.HasValue ? a.Scale.Value * (1f - e) + b.Scale.Value * e : null;
    }

    private static void Pose(in TimelineKey key, out Vector3 position, out Quaternion rotation, out Vector3? scale)
    {
        position = key.Position;
        rotation = key.Rotation;
        scale = key.Scale;
    }
}
