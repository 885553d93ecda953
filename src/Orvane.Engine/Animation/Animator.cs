using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints below its scene object (found by
/// name once, when the component is created; their pose at that moment is the rest pose).
/// <para>
/// Runs in the per-frame update (<see cref="Component.OnUpdate"/>) with the scaled frame time, so
/// late-update work (keeping a character upright, following cameras) sees this frame's pose.
/// Each frame: every layer advances, takes at most one transition, samples its states; the layers
/// are stacked (each later layer over its masked joints at its weight); the joints are written;
/// then state hooks run, then clip events go to every enabled <see cref="IAnimationEventReceiver"/>
/// on this object.
/// </para>
/// <para>
/// Event rule: an event fires once per cycle, on the first frame whose playback time is at or past
/// it (an event crossed by a long frame still fires, once). Only the state a layer is blending
/// towards fires events; the state blending out is silent from the frame its transition starts.
/// In a blend tree only the heaviest clip fires. Layers above the base fire only while their weight
/// is above zero. A disabled animator neither advances nor fires.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    // Enough for every cycle a 1/3 s frame can cross of a very short loop.
    private const int MaxCyclesPerFrame = 8;

    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorLayerState[] _layers = [];
    private Transform?[] _joints = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private bool[] _movesPosition = [];
    private Quaternion[] _outRotation = [];
    private Vector3[] _outPosition = [];
    private readonly List<string> _missingJoints = new();
    private List<string> _events = new(16);
    private List<string> _eventsDispatching = new(16);
    private List<Notice> _notices = new(8);
    private List<Notice> _noticesDispatching = new(8);
    private bool _bound;
    private bool _entered;

    /// <summary>A parameter's or state's id: the same for the same name in every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash ^= c;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    /// <summary>
    /// The controller. Set it before the component is created (in the template) or later, which
    /// binds the joints again. Parameters start at their defaults.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            if (_bound) RestorePose();
            _controller = value;
            _bound = false;
            _entered = false;
            Allocate();
            if (IsCreated) Bind();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Joints the controller animates that were not found below the object.</summary>
    public IReadOnlyList<string> MissingJoints => _missingJoints;

    public int LayerCount => _layers.Length;

    protected internal override void OnCreate() => Bind();

    protected internal override void OnUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>Finds the joints again, takes their current pose as the rest pose and restarts every layer at its default state.</summary>
    public void Rebind()
    {
        if (_bound) RestorePose();
        Allocate();
        Bind();
    }

    // ----- parameters -----

    public void SetFloat(string name, float value) => _values[Index(StringToHash(name), AnimatorParameterType.Float, name)] = value;

    public void SetFloat(int id, float value) => _values[Index(id, AnimatorParameterType.Float, null)] = value;

    public float GetFloat(string name) => _values[Index(StringToHash(name), AnimatorParameterType.Float, name)];

    public float GetFloat(int id) => _values[Index(id, AnimatorParameterType.Float, null)];

    public void SetInteger(string name, int value) => _values[Index(StringToHash(name), AnimatorParameterType.Int, name)] = value;

    public void SetInteger(int id, int value) => _values[Index(id, AnimatorParameterType.Int, null)] = value;

    public int GetInteger(string name) => (int)_values[Index(StringToHash(name), AnimatorParameterType.Int, name)];

    public int GetInteger(int id) => (int)_values[Index(id, AnimatorParameterType.Int, null)];

    public void SetBool(string name, bool value) => _values[Index(StringToHash(name), AnimatorParameterType.Bool, name)] = value ? 1f : 0f;

    public void SetBool(int id, bool value) => _values[Index(id, AnimatorParameterType.Bool, null)] = value ? 1f : 0f;

    public bool GetBool(string name) => _values[Index(StringToHash(name), AnimatorParameterType.Bool, name)] != 0f;

    public bool GetBool(int id) => _values[Index(id, AnimatorParameterType.Bool, null)] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => _values[Index(StringToHash(name), AnimatorParameterType.Trigger, name)] = 1f;

    public void SetTrigger(int id) => _values[Index(id, AnimatorParameterType.Trigger, null)] = 1f;

    public void ResetTrigger(string name) => _values[Index(StringToHash(name), AnimatorParameterType.Trigger, name)] = 0f;

    public void ResetTrigger(int id) => _values[Index(id, AnimatorParameterType.Trigger, null)] = 0f;

    public bool GetTrigger(string name) => _values[Index(StringToHash(name), AnimatorParameterType.Trigger, name)] != 0f;

    public bool HasParameter(int id) => _controller is not null && _controller.ParameterIndex(id) >= 0;

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    // ----- layers -----

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == name) return i;
        }
        return -1;
    }

    public string GetLayerName(int index) => _layers[index].Layer.Name;

    public float GetLayerWeight(int index) => _layers[index].Weight;

    /// <summary>Sets a layer's weight, 0 to 1. The base layer always counts fully and ignores this.</summary>
    public void SetLayerWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_layers.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator has {_layers.Length} layers.");
        if (index == 0) return;
        _layers[index].Weight = Math.Clamp(weight, 0f, 1f);
    }

    // ----- states -----

    /// <summary>
    /// Switches to a state at once, from <paramref name="normalizedTime"/>; with layer -1 the first
    /// layer that has the state. Its events at that time fire on the next update.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Switch(StringToHash(stateName), layer, 0f, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) =>
        Switch(stateHash, layer, 0f, normalizedTime, null);

    /// <summary>Blends from what plays now into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Switch(StringToHash(stateName), layer, duration, normalizedTime, stateName);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f) =>
        Switch(stateHash, layer, duration, normalizedTime, null);

    public bool HasState(int layer, int stateHash) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].Layer._stateByHash.ContainsKey(stateHash);

    /// <summary>The state a layer plays (during a blend: the one blending out).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureEntered();
        return Info(_layers[layer], _layers[layer].Current);
    }

    /// <summary>The state a layer blends into; empty when it is not blending.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureEntered();
        var l = _layers[layer];
        return l.InTransition ? Info(l, l.Next) : default;
    }

    public bool IsInTransition(int layer) => _layers[layer].InTransition;

    /// <summary>How far a layer's blend has come, 0 to 1; 0 when not blending.</summary>
    public float GetTransitionProgress(int layer) => _layers[layer].BlendWeight;

    // ----- the frame -----

    private void Evaluate(float deltaTime)
    {
        if (!_bound) return;
        EnsureEntered();
        float dt = deltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++) Step(i, dt);
        for (int i = 0; i < _layers.Length; i++)
        {
            // A layer switched off shows nothing, so it need not be sampled.
            if (i == 0 || _layers[i].Weight > 0f) Sample(_layers[i]);
        }
        Compose();
        Dispatch();
    }

    private void Step(int index, float dt)
    {
        var l = _layers[index];
        Advance(l, ref l.Current, dt);
        if (l.InTransition)
        {
            Advance(l, ref l.Next, dt);
            l.Elapsed += dt;
        }
        bool fires = index == 0 || l.Weight > 0f;
        if (l.InTransition) CollectEvents(l, ref l.Next, fires);
        else CollectEvents(l, ref l.Current, fires);

        if (l.InTransition && l.Elapsed >= l.Duration)
        {
            if (!l.Current.Frozen) Queue(NoticeKind.Exit, index, l.Current);
            l.Current = l.Next;
            l.InTransition = false;
        }

        TryTransitions(index);

        // A state entered during this step shows its entry time this frame: fire what sits there.
        if (l.InTransition && l.Next.Fresh) CollectEvents(l, ref l.Next, fires);
        else if (!l.InTransition && l.Current.Fresh) CollectEvents(l, ref l.Current, fires);
    }

    private void Advance(AnimatorLayerState l, ref Playback p, float dt)
    {
        if (p.Frozen) return;
        var state = l.Layer.States[p.State];
        p.Previous = p.Time;
        float length = CycleLength(l, state);
        if (length > 0f) p.Time += dt * state.Speed / length;
    }

    private void TryTransitions(int index)
    {
        var l = _layers[index];
        var layer = l.Layer;
        var any = layer.AnyStateTransitions;
        int active = l.ActiveState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination.Index == active) continue;
            ref var source = ref l.InTransition ? ref l.Next : ref l.Current;
            if (!Passes(l, t, ref source)) continue;
            Take(index, t);
            return;
        }
        if (l.InTransition || l.Current.Frozen) return;
        var own = layer.States[l.Current.State].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(l, t, ref l.Current)) continue;
            Take(index, t);
            return;
        }
    }

    private bool Passes(AnimatorLayerState l, AnimatorTransition t, ref Playback source)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(_values)) return false;
        }
        if (!t.HasExitTime) return true;
        if (source.Frozen) return false;
        var state = l.Layer.States[source.State];
        double exit = t.ExitTime;
        if (!IsLooping(state)) return source.Time >= exit;
        // Once per cycle: the frame the time passes exit, exit + 1, exit + 2, ...
        if (source.Time < exit) return false;
        double k = Math.Floor(source.Time - exit);
        double mark = exit + k;
        return source.Fresh ? source.Time == mark : source.Previous < mark;
    }

    private void Take(int index, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c._type == AnimatorParameterType.Trigger) _values[c._index] = 0f;
        }
        Begin(index, t.Destination.Index, t.Duration, t.Offset);
    }

    /// <summary>Starts playing a state of a layer: at once, or blended in over <paramref name="duration"/>.</summary>
    private void Begin(int index, int state, float duration, float offset)
    {
        var l = _layers[index];
        if (duration <= 0f)
        {
            if (!l.Current.Frozen) Queue(NoticeKind.Exit, index, l.Current);
            if (l.InTransition) Queue(NoticeKind.Exit, index, l.Next);
            l.Current = Playback.Enter(state, offset);
            l.InTransition = false;
        }
        else
        {
            if (l.InTransition)
            {
                // Interrupted mid-blend: blend on from the pose the layer shows now.
                if (!l.Current.Frozen) Queue(NoticeKind.Exit, index, l.Current);
                Queue(NoticeKind.Exit, index, l.Next);
                l.Freeze();
                l.Current = new Playback { State = -1, Frozen = true };
            }
            l.Next = Playback.Enter(state, offset);
            l.InTransition = true;
            l.Elapsed = 0f;
            l.Duration = duration;
        }
        Queue(NoticeKind.Enter, index, Playback.Enter(state, offset));
    }

    private void Switch(int stateHash, int layer, float duration, float normalizedTime, string? name)
    {
        if (_controller is null) throw new InvalidOperationException($"{this} has no controller.");
        EnsureEntered();
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length; i++)
            {
                if (_layers[i].Layer._stateByHash.ContainsKey(stateHash))
                {
                    layer = i;
                    break;
                }
            }
        }
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].Layer._stateByHash.TryGetValue(stateHash, out int state))
            throw new ArgumentException($"'{_controller.Name}' has no state {(name is null ? "with id " + stateHash : "'" + name + "'")}" +
                (layer >= 0 && layer < _layers.Length ? $" in layer '{_layers[layer].Layer.Name}'." : "."));
        Begin(layer, state, duration, normalizedTime);
    }

    // ----- sampling -----

    private void Sample(AnimatorLayerState l)
    {
        var mask = l.Layer._maskedIn;
        Array.Clear(l.Rotation);
        Array.Clear(l.RotationCover);
        Array.Clear(l.Position);
        Array.Clear(l.PositionCover);
        float blend = l.BlendWeight;
        Accumulate(l, ref l.Current, l.InTransition ? 1f - blend : 1f, mask);
        if (l.InTransition) Accumulate(l, ref l.Next, blend, mask);
    }

    private void Accumulate(AnimatorLayerState l, ref Playback p, float weight, bool[] mask)
    {
        if (weight <= 0f) return;
        if (p.Frozen)
        {
            for (int j = 0; j < mask.Length; j++)
            {
                if (l.FrozenRotationCover[j] > 0f) l.Rotation[j] += Aligned(l.FrozenRotation[j], _restRotation[j]) * weight;
                l.RotationCover[j] += l.FrozenRotationCover[j] * weight;
                l.Position[j] += l.FrozenPosition[j] * weight;
                l.PositionCover[j] += l.FrozenPositionCover[j] * weight;
            }
            return;
        }
        var state = l.Layer.States[p.State];
        var clips = state._clips;
        if (clips.Length == 0) return;
        ClipWeights(l, state);
        for (int c = 0; c < clips.Length; c++)
        {
            float w = weight * l.ClipWeights[c];
            if (w <= 0f) continue;
            var clip = clips[c];
            float time = ClipTime(clip, p.Time);
            var curves = clip.Curves;
            var map = state._curveJoints[c];
            for (int k = 0; k < map.Length; k++)
            {
                int j = map[k];
                if (!mask[j] || _joints[j] is null) continue;
                var curve = curves[k];
                if (curve.HasRotation)
                {
                    var q = curve.SampleRotation(time, clip.Length, clip.Loop);
                    l.Rotation[j] += Aligned(q, _restRotation[j]) * w;
                    l.RotationCover[j] += w;
                }
                if (curve.HasPosition)
                {
                    l.Position[j] += curve.SamplePosition(time, clip.Length, clip.Loop) * w;
                    l.PositionCover[j] += w;
                }
            }
        }
    }

    /// <summary>Stacks the layers and writes the joints.</summary>
    private void Compose()
    {
        var base0 = _layers[0];
        for (int j = 0; j < _joints.Length; j++)
        {
            float rest = 1f - base0.RotationCover[j];
            var q = base0.Rotation[j];
            if (rest > 1e-6f) q += _restRotation[j] * rest;
            _outRotation[j] = Normalize(q, _restRotation[j]);
            _outPosition[j] = base0.Position[j];
        }
        for (int i = 1; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Weight <= 0f) continue;
            var mask = l.Layer._maskedIn;
            for (int j = 0; j < _joints.Length; j++)
            {
                if (!mask[j]) continue;
                float cover = l.RotationCover[j];
                if (cover > 1e-6f)
                {
                    var own = Normalize(l.Rotation[j], _restRotation[j]);
                    _outRotation[j] = Quaternion.Slerp(_outRotation[j], own, Math.Min(1f, l.Weight * cover));
                }
                float positionCover = l.PositionCover[j];
                if (positionCover > 1e-6f)
                {
                    var own = l.Position[j] / positionCover;
                    _outPosition[j] = Vector3.Lerp(_outPosition[j], own, Math.Min(1f, l.Weight * positionCover));
                }
            }
        }
        for (int j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            if (joint is null) continue;
            joint.LocalRotation = _outRotation[j];
            if (_movesPosition[j]) joint.LocalPosition = _restPosition[j] + _outPosition[j];
        }
    }

    // ----- events and hooks -----

    private void CollectEvents(AnimatorLayerState l, ref Playback p, bool fires)
    {
        bool inclusive = p.Fresh;
        p.Fresh = false;
        if (!fires || p.Frozen) return;
        var state = l.Layer.States[p.State];
        var clips = state._clips;
        if (clips.Length == 0) return;
        int chosen = 0;
        if (clips.Length > 1)
        {
            ClipWeights(l, state);
            for (int c = 1; c < clips.Length; c++)
            {
                if (l.ClipWeights[c] > l.ClipWeights[chosen]) chosen = c;
            }
        }
        var clip = clips[chosen];
        var events = clip.Events;
        if (events.Count == 0) return;
        double from = p.Previous, to = p.Time;
        if (!clip.Loop)
        {
            if (to > 1.0) to = 1.0;
            for (int e = 0; e < events.Count; e++)
            {
                double at = events[e].Time / clip.Length;
                if ((inclusive ? at >= from : at > from) && at <= to) _events.Add(events[e].Name);
            }
            return;
        }
        double first = Math.Floor(from);
        double last = Math.Min(Math.Floor(to), first + MaxCyclesPerFrame);
        for (double cycle = first; cycle <= last; cycle++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                double at = cycle + events[e].Time / clip.Length;
                if ((inclusive ? at >= from : at > from) && at <= to) _events.Add(events[e].Name);
            }
        }
    }

    private void Queue(NoticeKind kind, int layer, Playback p)
    {
        if (p.Frozen || p.State < 0) return;
        _notices.Add(new Notice(kind, layer, p.State, p.Time));
    }

    private void Dispatch()
    {
        if (_notices.Count > 0)
        {
            (_notices, _noticesDispatching) = (_noticesDispatching, _notices);
            for (int i = 0; i < _noticesDispatching.Count; i++) Notify(_noticesDispatching[i]);
            _noticesDispatching.Clear();
        }
        if (_events.Count == 0) return;
        (_events, _eventsDispatching) = (_eventsDispatching, _events);
        var components = SceneObject.Components;
        for (int e = 0; e < _eventsDispatching.Count && IsActiveAndEnabled; e++)
        {
            string name = _eventsDispatching[e];
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not IAnimationEventReceiver receiver || !c.IsActiveAndEnabled) continue;
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{c} failed on the animation event '{name}'");
                }
            }
        }
        _eventsDispatching.Clear();
    }

    private void Notify(Notice n)
    {
        var l = _layers[n.Layer];
        var layerBehaviours = l.Layer.Behaviours;
        if (n.Kind == NoticeKind.MachineEnter)
        {
            for (int i = 0; i < layerBehaviours.Count; i++) Guard(layerBehaviours[i], n);
            return;
        }
        var state = l.Layer.States[n.State];
        for (int i = 0; i < layerBehaviours.Count; i++) Guard(layerBehaviours[i], n);
        var own = state.Behaviours;
        for (int i = 0; i < own.Count; i++) Guard(own[i], n);
    }

    private void Guard(StateMachineBehaviour behaviour, Notice n)
    {
        try
        {
            var l = _layers[n.Layer];
            switch (n.Kind)
            {
                case NoticeKind.MachineEnter:
                    behaviour.OnStateMachineEnter(this, n.Layer);
                    break;
                case NoticeKind.Enter:
                    behaviour.OnStateEnter(this, new AnimatorStateInfo(l.Layer.States[n.State], n.Time, CycleLength(l, l.Layer.States[n.State])), n.Layer);
                    break;
                default:
                    behaviour.OnStateExit(this, new AnimatorStateInfo(l.Layer.States[n.State], n.Time, CycleLength(l, l.Layer.States[n.State])), n.Layer);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{behaviour.GetType().Name} failed in {n.Kind} of layer {n.Layer}");
        }
    }

    // ----- set-up -----

    private void Allocate()
    {
        _missingJoints.Clear();
        _events.Clear();
        _notices.Clear();
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            _joints = [];
            return;
        }
        _controller.Compile();
        var parameters = _controller.Parameters;
        _values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++) _values[i] = parameters[i].DefaultValue;
        int joints = _controller.Joints.Count;
        _layers = new AnimatorLayerState[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerState(_controller.Layers[i], joints);
        _joints = new Transform?[joints];
        _restRotation = new Quaternion[joints];
        _restPosition = new Vector3[joints];
        _movesPosition = new bool[joints];
        _outRotation = new Quaternion[joints];
        _outPosition = new Vector3[joints];
        foreach (var clip in _controller.Clips())
        {
            foreach (var curve in clip.Curves)
            {
                if (curve.HasPosition) _movesPosition[IndexOfJoint(curve.Joint)] = true;
            }
        }
    }

    private void Bind()
    {
        _bound = false;
        _entered = false;
        _missingJoints.Clear();
        if (_controller is null) return;
        var names = _controller.Joints;
        for (int j = 0; j < names.Count; j++)
        {
            var joint = FindBelow(Transform, names[j]);
            _joints[j] = joint;
            if (joint is null)
            {
                _missingJoints.Add(names[j]);
                _restRotation[j] = Quaternion.Identity;
                continue;
            }
            _restRotation[j] = joint.LocalRotation;
            _restPosition[j] = joint.LocalPosition;
        }
        if (_missingJoints.Count > 0)
            Log.Warning($"{this}: the controller '{_controller.Name}' animates joints that are not there: {string.Join(", ", _missingJoints)}.");
        _bound = true;
    }

    private void RestorePose()
    {
        for (int j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            if (joint is null) continue;
            joint.LocalRotation = _restRotation[j];
            joint.LocalPosition = _restPosition[j];
        }
    }

    private void EnsureEntered()
    {
        if (_entered || _controller is null) return;
        _entered = true;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            l.Current = Playback.Enter(l.Layer.DefaultState!.Index, 0);
            l.InTransition = false;
            _notices.Add(new Notice(NoticeKind.MachineEnter, i, -1, 0));
            Queue(NoticeKind.Enter, i, l.Current);
        }
    }

    private int Index(int id, AnimatorParameterType type, string? name)
    {
        int index = _controller?.ParameterIndex(id) ?? -1;
        if (index < 0)
            throw new ArgumentException($"{(_controller is null ? "The animator has no controller" : "'" + _controller.Name + "' has no parameter")} " +
                $"{(name is null ? "with id " + id : "'" + name + "'")}.");
        var p = _controller!.Parameters[index];
        if (p.Type != type) throw new ArgumentException($"'{p.Name}' of '{_controller.Name}' is a {p.Type}, not a {type}.");
        return index;
    }

    private int IndexOfJoint(string name)
    {
        var joints = _controller!.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] == name) return i;
        }
        return -1;
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name) return child;
            var found = FindBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ----- helpers -----

    private AnimatorStateInfo Info(AnimatorLayerState l, Playback p) =>
        p.Frozen || p.State < 0 ? new AnimatorStateInfo(null, 0, 0) : new AnimatorStateInfo(l.Layer.States[p.State], p.Time, CycleLength(l, l.Layer.States[p.State]));

    /// <summary>Seconds of one cycle: the clip's length, or a blend tree's children's lengths mixed by weight.</summary>
    private float CycleLength(AnimatorLayerState l, AnimatorState state)
    {
        var clips = state._clips;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1) return clips[0].Length;
        ClipWeights(l, state);
        float length = 0f;
        for (int c = 0; c < clips.Length; c++) length += l.ClipWeights[c] * clips[c].Length;
        return length;
    }

    private void ClipWeights(AnimatorLayerState l, AnimatorState state)
    {
        if (state.Motion is BlendTree1D tree) tree.Weights(_values[state._blendParameter], l.ClipWeights);
        else l.ClipWeights[0] = 1f;
    }

    private static bool IsLooping(AnimatorState state) => state.Motion switch
    {
        AnimationClip clip => clip.Loop,
        BlendTree1D tree => tree.Loop,
        _ => false,
    };

    private static float ClipTime(AnimationClip clip, double normalizedTime)
    {
        if (clip.Loop)
        {
            double frac = normalizedTime - Math.Floor(normalizedTime);
            return (float)(frac * clip.Length);
        }
        return (float)(Math.Clamp(normalizedTime, 0.0, 1.0) * clip.Length);
    }

    private static Quaternion Aligned(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    private static Quaternion Normalize(Quaternion q, Quaternion fallback)
    {
        float length = q.Length();
        return length > 1e-6f ? q * (1f / length) : fallback;
    }

    private enum NoticeKind : byte
    {
        MachineEnter,
        Enter,
        Exit,
    }

    private readonly record struct Notice(NoticeKind Kind, int Layer, int State, double Time);
}
