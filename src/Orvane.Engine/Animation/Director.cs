using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/> on its object. Playback time is the clock time since
/// <see cref="Play"/> (game time, or unscaled with <see cref="UnscaledTime"/>): in the frame of
/// the call it is 0, after n frames n frame lengths. The tracks are posed in the director's
/// <see cref="OnUpdate"/>, so late updates and the renderer see this frame's pose; then every signal
/// the time has reached since the last frame is delivered, in time order, exactly once per play
/// (a long frame delivers all it stepped over). A disabled director is not updated, and catches
/// up when enabled again.
/// </summary>
/// <remarks>
/// A signal goes to the callbacks bound to its name (<see cref="Bind"/>), then to every
/// <see cref="ISignalReceiver"/> component on the director's object. At the end the tracks are
/// left at the last pose (<see cref="DirectorWrapMode.Hold"/>) or put back
/// (<see cref="DirectorWrapMode.None"/>), playback stops and <see cref="Stopped"/> is raised.
/// </remarks>
public sealed class Director : Component
{
    private const float Epsilon = 1e-6f;

    private readonly Dictionary<string, Action> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<TimelineTransformTrack, Transform> _trackBindings = new(ReferenceEqualityComparer.Instance);
    private readonly List<ISignalReceiver> _receivers = new();
    private HashSet<string>? _warnedSignals;
    private Transform?[] _targets = [];
    private Vector3[] _startPositions = [];
    private Quaternion[] _startRotations = [];
    private Vector3[] _startScales = [];
    private Timeline? _playing;
    private double _startedAt;
    private int _nextSignal;
    private int _playCount;

    /// <summary>The timeline <see cref="Play"/> plays.</summary>
    public Timeline? Timeline { get; set; }

    /// <summary>Starts playing when the director starts (before its first update).</summary>
    public bool PlayOnStart { get; set; }

    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.Hold;

    /// <summary>Plays on unscaled time, ignoring the time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds into the playing timeline; the duration after a natural end, 0 after <see cref="Stop"/>.</summary>
    public float Time { get; private set; }

    /// <summary>The duration of <see cref="Timeline"/>, 0 without one.</summary>
    public float Duration => Timeline?.Duration ?? 0f;

    public bool IsPlaying { get; private set; }

    /// <summary>Raised when playback stops: at the end of the timeline or through <see cref="Stop"/>.</summary>
    public event Action<Director>? Stopped;

    /// <summary>Calls <paramref name="action"/> for every signal named <paramref name="signal"/>; binding a name twice calls both.</summary>
    public void Bind(string signal, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(signal);
        ArgumentNullException.ThrowIfNull(action);
        _bindings[signal] = _bindings.TryGetValue(signal, out var existing) ? existing + action : action;
    }

    /// <summary>Drops every callback bound to <paramref name="signal"/>.</summary>
    public void Unbind(string signal) => _bindings.Remove(signal);

    /// <summary>Poses <paramref name="target"/> with <paramref name="track"/> instead of the track's own target or path, from the next <see cref="Play"/>.</summary>
    public void SetBinding(TimelineTransformTrack track, Transform target)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(target);
        _trackBindings[track] = target;
    }

    /// <summary>
    /// Plays <see cref="Timeline"/> from its start (also when it is playing already): finds the
    /// tracks' targets and the signal receivers, poses the tracks at time 0. Signals at time 0 are
    /// delivered in the next update of the director.
    /// </summary>
    public void Play()
    {
        var timeline = Timeline ?? throw new InvalidOperationException($"The director on '{SceneObject.Name}' has no timeline.");
        _playCount++;
        _playing = timeline;
        ResolveTargets(timeline);
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
        _startedAt = Now;
        _nextSignal = 0;
        Time = 0f;
        IsPlaying = true;
        Pose(0f);
    }

    /// <summary>Stops where it is (the tracks keep their pose), rewinds to 0 and raises <see cref="Stopped"/>. Does nothing when not playing.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Time = 0f;
        _playCount++;
        RaiseStopped();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying && Timeline is not null) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        var timeline = _playing!;
        int play = _playCount;
        float time = (float)(Now - _startedAt);
        bool ended = time + Epsilon >= timeline.Duration;
        if (ended) time = timeline.Duration;
        Time = time;
        Pose(time);

        var signals = timeline.Signals;
        while (_nextSignal < signals.Count && signals[_nextSignal].Time <= time + Epsilon)
        {
            var signal = signals[_nextSignal++];
            Deliver(signal.Name);
            // A callback stopped or restarted playback: this play is over.
            if (play != _playCount) return;
        }

        if (!ended) return;
        IsPlaying = false;
        if (WrapMode == DirectorWrapMode.None) RestoreStartPose();
        RaiseStopped();
    }

    private double Now => UnscaledTime ? SceneObject.Scene.World.Clock.UnscaledTime : SceneObject.Scene.World.Clock.GameTime;

    private Logger Logger => SceneObject.Scene.World.Logger;

    private void ResolveTargets(Timeline timeline)
    {
        var tracks = timeline.TransformTracks;
        if (_targets.Length != tracks.Count)
        {
            _targets = new Transform?[tracks.Count];
            _startPositions = new Vector3[tracks.Count];
            _startRotations = new Quaternion[tracks.Count];
            _startScales = new Vector3[tracks.Count];
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = _trackBindings.TryGetValue(track, out var bound) ? bound : track.Target ?? FindPath(Transform, track.Path);
            if (target is null)
                Logger.Warning($"Timeline '{timeline.Name}' on '{SceneObject.Name}': no object at '{track.Path}'; its track is skipped.");
            else if (track.Keys.Count == 0)
                target = null;
            _targets[i] = target;
            if (target is null) continue;
            _startPositions[i] = target.LocalPosition;
            _startRotations[i] = target.LocalRotation;
            _startScales[i] = target.LocalScale;
        }
    }

    private static Transform? FindPath(Transform root, string path)
    {
        var current = root;
        int start = 0;
        while (current is not null && start < path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start) current = Child(current, path.AsSpan(start, end - start));
            start = end + 1;
        }
        return current;
    }

    private static Transform? Child(Transform parent, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (name.SequenceEqual(child.SceneObject.Name)) return child;
        }
        return null;
    }

    private void Pose(float time)
    {
        var tracks = _playing!.TransformTracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.SceneObject.IsDestroyed) continue;
            tracks[i].Sample(time, out var position, out var rotation, out var scale);
            target.LocalPosition = position;
            target.LocalRotation = rotation;
            if (scale.HasValue) target.LocalScale = scale.Value;
        }
    }

    private void RestoreStartPose()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.SceneObject.IsDestroyed) continue;
            target.LocalPosition = _startPositions[i];
            target.LocalRotation = _startRotations[i];
            target.LocalScale = _startScales[i];
        }
    }

    private void Deliver(string name)
    {
        bool heard = false;
        if (_bindings.TryGetValue(name, out var action))
        {
            heard = true;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Logger.Exception(e, $"The callback of signal '{name}' failed");
            }
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            heard = true;
            try
            {
                _receivers[i].OnSignal(name);
            }
            catch (Exception e)
            {
                Logger.Exception(e, $"{_receivers[i].GetType().Name} failed on signal '{name}'");
            }
        }
        // A signal nobody hears is usually a misspelt name: say so once.
        if (!heard && (_warnedSignals ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Logger.Warning($"Signal '{name}' of timeline '{_playing?.Name}' on '{SceneObject.Name}' has no callback or receiver.");
    }

    private void RaiseStopped()
    {
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Logger.Exception(e, $"A stopped callback of the director on '{SceneObject.Name}' failed");
        }
    }
}
