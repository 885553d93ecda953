using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Animation;

/// <summary>
/// The keys of one joint in a clip: local rotations as Euler degrees (the transform's convention)
/// and optional position offsets from the joint's rest position. Values between keys follow a
/// cubic Hermite curve with tangents from the neighbouring keys; the ends of a non-looping clip
/// ease in and out, a looping clip wraps from its last key back to its first.
/// </summary>
public sealed class JointCurve
{
    private readonly List<float> _rotationTimes = new();
    private readonly List<Vector3> _rotations = new();
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();

    internal JointCurve(string joint) => Joint = joint;

    /// <summary>The name of the joint object below the animator.</summary>
    public string Joint { get; }

    public bool HasRotation => _rotations.Count > 0;

    public bool HasPosition => _positions.Count > 0;

    public int RotationKeyCount => _rotations.Count;

    public int PositionKeyCount => _positions.Count;

    internal void AddRotation(float time, Vector3 euler) => Insert(_rotationTimes, _rotations, time, euler);

    internal void AddPosition(float time, Vector3 offset) => Insert(_positionTimes, _positions, time, offset);

    /// <summary>The local rotation at <paramref name="time"/> seconds of a clip of <paramref name="length"/>.</summary>
    public Quaternion SampleRotation(float time, float length, bool loop) =>
        EulerMath.FromEuler(Sample(_rotationTimes, _rotations, time, length, loop));

    /// <summary>The Euler degrees at <paramref name="time"/>, before turning them into a rotation.</summary>
    public Vector3 SampleEuler(float time, float length, bool loop) => Sample(_rotationTimes, _rotations, time, length, loop);

    /// <summary>The offset from the rest position at <paramref name="time"/>; zero without position keys.</summary>
    public Vector3 SamplePosition(float time, float length, bool loop) =>
        _positions.Count == 0 ? Vector3.Zero : Sample(_positionTimes, _positions, time, length, loop);

    private static void Insert(List<float> times, List<Vector3> values, float time, Vector3 value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }

    private static Vector3 Sample(List<float> times, List<Vector3> values, float t, float length, bool loop)
    {
        int n = times.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return values[0];

        if (!loop)
        {
            if (t <= times[0]) return values[0];
            if (t >= times[n - 1]) return values[n - 1];
            int i = Segment(times, t);
            float t0 = times[i], t1 = times[i + 1];
            // Tangents: zero at the clip's ends so a one-shot settles into its last pose.
            Vector3 m0 = i == 0 ? Vector3.Zero : (values[i + 1] - values[i - 1]) / (t1 - times[i - 1]);
            Vector3 m1 = i + 1 == n - 1 ? Vector3.Zero : (values[i + 2] - values[i]) / (times[i + 2] - t0);
            return Hermite(values[i], m0, values[i + 1], m1, t0, t1, t);
        }

        // Looping: the keys repeat every length seconds.
        float first = times[0];
        if (t < first) t += length;
        int k = t >= times[n - 1] ? n - 1 : Segment(times, t);
        float ta = times[k];
        float tb = k + 1 < n ? times[k + 1] : first + length;
        Vector3 pa = values[k], pb = values[(k + 1) % n];
        float tPrev = k > 0 ? times[k - 1] : times[n - 1] - length;
        Vector3 pPrev = values[(k - 1 + n) % n];
        float tNext = k + 2 < n ? times[k + 2] : times[(k + 2) % n] + length;
        Vector3 pNext = values[(k + 2) % n];
        Vector3 ma = (pb - pPrev) / (tb - tPrev);
        Vector3 mb = (pNext - pa) / (tNext - ta);
        return Hermite(pa, ma, pb, mb, ta, tb, t);
    }

    private static int Segment(List<float> times, float t)
    {
        int i = 0;
        while (i < times.Count - 2 && times[i + 1] <= t) i++;
        return i;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t0, float t1, float t)
    {
        float h = t1 - t0;
        float s = h > 0 ? (t - t0) / h : 0f;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * p0 + h10 * h * m0 + h01 * p1 + h11 * h * m1;
    }
}
