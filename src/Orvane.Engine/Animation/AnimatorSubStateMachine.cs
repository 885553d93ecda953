namespace Orvane.Engine.Animation;

/// <summary>
/// A group of states inside a layer, entered as one: a transition into the machine (from a state
/// outside it, or from one of its own states to enter it afresh) first calls the machine's
/// behaviours' <see cref="StateMachineBehaviour.OnStateMachineEnter"/>, then its entry picks the
/// state to play: the first entry transition whose conditions hold, else <see cref="DefaultState"/>.
/// So a behaviour can set the parameters the entry tests (a random variant, say). Transitions
/// straight into one of its states do not enter the machine.
/// </summary>
public sealed class AnimatorSubStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _entries = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();

    internal AnimatorSubStateMachine(AnimatorLayer layer, string name)
    {
        Layer = layer;
        Name = name;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The machine's states, in the order they were added (each is also one of the layer's).</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>What the entry plays when no entry transition holds; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Tested in order when the machine is entered; only their conditions count.</summary>
    public IReadOnlyList<AnimatorTransition> EntryTransitions => _entries;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>Adds a state to the layer, inside this machine.</summary>
    public AnimatorState AddState(string name, Motion? motion)
    {
        var state = Layer.AddState(name, motion);
        state.StateMachine = this;
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>An entry into <paramref name="destination"/> (one of this machine's states) while its conditions hold.</summary>
    public AnimatorTransition AddEntryTransition(AnimatorState destination)
    {
        Layer.Controller.ThrowIfCompiled();
        if (destination.StateMachine != this) throw new ArgumentException($"'{destination.Name}' is not a state of '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(destination, 0f);
        _entries.Add(t);
        return t;
    }

    public AnimatorSubStateMachine AddBehaviour(StateMachineBehaviour behaviour)
    {
        Layer.Controller.ThrowIfCompiled();
        _behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}
