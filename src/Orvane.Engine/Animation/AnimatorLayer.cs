namespace Orvane.Engine.Animation;

/// <summary>
/// A state machine whose pose goes over the layers below it. The first layer is the base and
/// always counts fully; a later layer overrides only the joints in its <see cref="Mask"/> (every
/// joint without one), at its weight, and only where its playing clips have curves.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private readonly List<AnimatorSubStateMachine> _machines = new();
    private HashSet<string>? _mask;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight, int index)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
        Index = index;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The weight an animator starts this layer with (the base layer is always 1).</summary>
    public float DefaultWeight { get; }

    /// <summary>The joints this layer may drive; null for all.</summary>
    public IReadOnlyCollection<string>? Mask => _mask;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked every frame before the playing state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>The groups of states entered as one (<see cref="AnimatorSubStateMachine"/>).</summary>
    public IReadOnlyList<AnimatorSubStateMachine> StateMachines => _machines;

    public AnimatorState AddState(string name, Motion? motion)
    {
        Controller.ThrowIfCompiled();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        foreach (var s in _states)
        {
            if (s.Name == name) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(this, name, motion, _states.Count);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Adds an empty group of states; its states are added through it.</summary>
    public AnimatorSubStateMachine AddStateMachine(string name)
    {
        Controller.ThrowIfCompiled();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state machine needs a name.", nameof(name));
        foreach (var m in _machines)
        {
            if (m.Name == name) throw new ArgumentException($"Layer '{Name}' already has a state machine '{name}'.", nameof(name));
        }
        var machine = new AnimatorSubStateMachine(this, name);
        _machines.Add(machine);
        return machine;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.2f)
    {
        Controller.ThrowIfCompiled();
        if (destination.Layer != this) throw new ArgumentException("Transitions stay within a layer.", nameof(destination));
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Limits the layer to these joints.</summary>
    public AnimatorLayer MaskJoints(params string[] joints)
    {
        Controller.ThrowIfCompiled();
        _mask ??= new HashSet<string>(StringComparer.Ordinal);
        foreach (var j in joints) _mask.Add(j);
        return this;
    }

    public AnimatorLayer AddBehaviour(StateMachineBehaviour behaviour)
    {
        Controller.ThrowIfCompiled();
        _behaviours.Add(behaviour);
        return this;
    }

    // Compiled: which controller joints the mask lets through.
    internal bool[] _maskedIn = [];
    internal Dictionary<int, int> _stateByHash = new();
    internal int _maxClips;
}
