using System.Numerics;

namespace Orvane.Engine.Animation;

/// <summary>
/// A named, timed set of joint curves and events, authored in code. A looping clip repeats every
/// <see cref="Length"/> seconds and its keys and events lie in [0, length); a one-shot clip holds
/// its last pose. Joints a clip has no curve for keep their rest pose while it plays alone.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<JointCurve> _curves = new();
    private readonly List<AnimationEventMarker> _events = new();

    public AnimationClip(string name, float length, bool loop) : base(name)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than zero seconds.");
        Length = length;
        Loop = loop;
    }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<JointCurve> Curves => _curves;

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEventMarker> Events => _events;

    /// <summary>Adds a rotation key: the joint's local rotation at <paramref name="time"/>, in Euler degrees.</summary>
    public AnimationClip Rotate(string joint, float time, Vector3 eulerDegrees)
    {
        CheckTime(time);
        Curve(joint).AddRotation(time, eulerDegrees);
        return this;
    }

    public AnimationClip Rotate(string joint, float time, float x, float y, float z) => Rotate(joint, time, new Vector3(x, y, z));

    /// <summary>Adds a position key: the joint's offset from its rest position at <paramref name="time"/>.</summary>
    public AnimationClip Move(string joint, float time, Vector3 offset)
    {
        CheckTime(time);
        Curve(joint).AddPosition(time, offset);
        return this;
    }

    /// <summary>Adds an event raised by name when playback reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        CheckTime(time);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An event needs a name.", nameof(name));
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEventMarker(time, name));
        return this;
    }

    /// <summary>The curve of <paramref name="joint"/>, or null.</summary>
    public JointCurve? FindCurve(string joint)
    {
        foreach (var c in _curves)
        {
            if (c.Joint == joint) return c;
        }
        return null;
    }

    private JointCurve Curve(string joint)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(joint)) throw new ArgumentException("A curve needs a joint name.", nameof(joint));
        var curve = FindCurve(joint);
        if (curve is null)
        {
            curve = new JointCurve(joint);
            _curves.Add(curve);
        }
        return curve;
    }

    private void CheckTime(float time)
    {
        ThrowIfFrozen();
        bool inside = Loop ? time >= 0 && time < Length : time >= 0 && time <= Length;
        if (!inside)
            throw new ArgumentOutOfRangeException(nameof(time), time,
                Loop ? $"'{Name}' loops: its keys and events lie in [0, {Length})." : $"'{Name}' lasts {Length} s.");
    }
}
