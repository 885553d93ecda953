using Orvane.Engine.Core;

namespace Orvane.Engine.Animation;

/// <summary>
/// What each layer of one animator plays: it enters every layer's default state, advances the
/// states, takes at most one transition a layer a frame (any-state transitions first), switches
/// or cross-fades on request, and queues the state hooks (<see cref="StateMachineBehaviour"/>)
/// to run once the frame's pose is written.
/// </summary>
internal sealed class AnimatorStateMachine
{
    private readonly Animator _owner;
    private readonly AnimatorParameters _parameters;
    private readonly AnimatorEvents _events;
    private AnimatorLayerState[] _layers = [];
    private List<Notice> _notices = new(8);
    private List<Notice> _noticesDispatching = new(8);
    private bool _entered;

    public AnimatorStateMachine(Animator owner, AnimatorParameters parameters, AnimatorEvents events)
    {
        _owner = owner;
        _parameters = parameters;
        _events = events;
    }

    /// <summary>The run-time state of each layer, base layer first.</summary>
    public AnimatorLayerState[] Layers => _layers;

    /// <summary>Takes the (compiled) controller's layers; none for no controller.</summary>
    public void Allocate(AnimatorController? controller)
    {
        if (controller is null)
        {
            _layers = [];
            return;
        }
        int joints = controller.Joints.Count;
        _layers = new AnimatorLayerState[controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerState(controller.Layers[i], joints);
    }

    /// <summary>Every layer starts again at its default state on the next update or query.</summary>
    public void Restart() => _entered = false;

    /// <summary>Drops the state hooks not yet run.</summary>
    public void ClearNotices() => _notices.Clear();

    /// <summary>On the first update or query after a (re)start: every layer enters its default state.</summary>
    public void EnsureEntered()
    {
        if (_entered || _owner.Controller is null) return;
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

    /// <summary>One layer's frame: advance, finish a blend that is done, take a transition, and collect the events it crossed.</summary>
    public void Step(int index, float dt)
    {
        var l = _layers[index];
        var values = _parameters.Values;
        Advance(l, ref l.Current, dt);
        if (l.InTransition)
        {
            Advance(l, ref l.Next, dt);
            l.Elapsed += dt;
        }
        bool fires = index == 0 || l.Weight > 0f;
        if (l.InTransition) _events.Collect(l, ref l.Next, fires, values);
        else _events.Collect(l, ref l.Current, fires, values);

        if (l.InTransition && l.Elapsed >= l.Duration)
        {
            if (!l.Current.Frozen) Queue(NoticeKind.Exit, index, l.Current);
            l.Current = l.Next;
            l.InTransition = false;
        }

        TryTransitions(index);

        // A state entered during this step shows its entry time this frame: fire what sits there.
        if (l.InTransition && l.Next.Fresh) _events.Collect(l, ref l.Next, fires, values);
        else if (!l.InTransition && l.Current.Fresh) _events.Collect(l, ref l.Current, fires, values);
    }

    /// <summary>
    /// Switches a layer to a state (at once, or blended in over <paramref name="duration"/>) from
    /// <paramref name="normalizedTime"/>; with layer -1 the first layer that has the state.
    /// </summary>
    public void Switch(int stateHash, int layer, float duration, float normalizedTime, string? name)
    {
        var controller = _owner.Controller ?? throw new InvalidOperationException($"{_owner} has no controller.");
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
            throw new ArgumentException($"'{controller.Name}' has no state {(name is null ? "with id " + stateHash : "'" + name + "'")}" +
                (layer >= 0 && layer < _layers.Length ? $" in layer '{_layers[layer].Layer.Name}'." : "."));
        Begin(layer, state, duration, normalizedTime);
    }

    /// <summary>The state a layer plays (during a blend: the one blending out).</summary>
    public AnimatorStateInfo CurrentStateInfo(int layer)
    {
        EnsureEntered();
        return Info(_layers[layer], _layers[layer].Current);
    }

    /// <summary>The state a layer blends into; empty when it is not blending.</summary>
    public AnimatorStateInfo NextStateInfo(int layer)
    {
        EnsureEntered();
        var l = _layers[layer];
        return l.InTransition ? Info(l, l.Next) : default;
    }

    /// <summary>Runs the state hooks queued this frame, in order; a hook that throws is logged and the rest still run.</summary>
    public void DispatchNotices()
    {
        if (_notices.Count == 0) return;
        (_notices, _noticesDispatching) = (_noticesDispatching, _notices);
        for (int i = 0; i < _noticesDispatching.Count; i++) Notify(_noticesDispatching[i]);
        _noticesDispatching.Clear();
    }

    private void Advance(AnimatorLayerState l, ref Playback p, float dt)
    {
        if (p.Frozen) return;
        var state = l.Layer.States[p.State];
        p.Previous = p.Time;
        float length = l.CycleLength(state, _parameters.Values);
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
        var values = _parameters.Values;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(values)) return false;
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
        var values = _parameters.Values;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c._type == AnimatorParameterType.Trigger) values[c._index] = 0f;
        }
        int state = t.DestinationMachine is { } machine ? Enter(index, machine) : t.Destination.Index;
        Begin(index, state, t.Duration, t.Offset);
    }

    /// <summary>Enters a machine: its behaviours hear of it at once, then its entry picks the state.</summary>
    private int Enter(int index, AnimatorSubStateMachine machine)
    {
        var behaviours = machine.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                behaviours[i].OnStateMachineEnter(_owner, index);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{behaviours[i].GetType().Name} failed entering the state machine '{machine.Name}' of layer {index}");
            }
        }
        var values = _parameters.Values;
        var entries = machine.EntryTransitions;
        for (int i = 0; i < entries.Count; i++)
        {
            var conditions = entries[i].Conditions;
            bool holds = true;
            for (int c = 0; c < conditions.Count && holds; c++) holds = conditions[c].Holds(values);
            if (holds) return entries[i].Destination.Index;
        }
        return machine.DefaultState!.Index;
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

    private void Queue(NoticeKind kind, int layer, Playback p)
    {
        if (p.Frozen || p.State < 0) return;
        _notices.Add(new Notice(kind, layer, p.State, p.Time));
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
                    behaviour.OnStateMachineEnter(_owner, n.Layer);
                    break;
                case NoticeKind.Enter:
                    behaviour.OnStateEnter(_owner, new AnimatorStateInfo(l.Layer.States[n.State], n.Time, l.CycleLength(l.Layer.States[n.State], _parameters.Values)), n.Layer);
                    break;
                default:
                    behaviour.OnStateExit(_owner, new AnimatorStateInfo(l.Layer.States[n.State], n.Time, l.CycleLength(l.Layer.States[n.State], _parameters.Values)), n.Layer);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{behaviour.GetType().Name} failed in {n.Kind} of layer {n.Layer}");
        }
    }

    private AnimatorStateInfo Info(AnimatorLayerState l, Playback p) =>
        p.Frozen || p.State < 0
            ? new AnimatorStateInfo(null, 0, 0)
            : new AnimatorStateInfo(l.Layer.States[p.State], p.Time, l.CycleLength(l.Layer.States[p.State], _parameters.Values));

    private static bool IsLooping(AnimatorState state) => state.Motion switch
    {
        AnimationClip clip => clip.Loop,
        BlendTree1D tree => tree.Loop,
        _ => false,
    };

    private enum NoticeKind : byte
    {
        MachineEnter,
        Enter,
        Exit,
    }

    private readonly record struct Notice(NoticeKind Kind, int Layer, int State, double Time);
}
