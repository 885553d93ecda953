namespace Orvane.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/> (or into
/// <see cref="DestinationMachine"/>), taken on the first frame
/// every condition holds (and, with an exit time, the frame the source's normalised time reaches
/// it: once per cycle of a looping source). The two states blend linearly over
/// <see cref="Duration"/> seconds. Triggers among the conditions are switched off when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    private readonly AnimatorState? _destination;

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        _destination = destination;
        Duration = duration < 0 ? 0 : duration;
    }

    internal AnimatorTransition(AnimatorSubStateMachine destination, float duration)
    {
        DestinationMachine = destination;
        Duration = duration < 0 ? 0 : duration;
    }

    /// <summary>The state it goes to; for a transition into a state machine, that machine's default state.</summary>
    public AnimatorState Destination => _destination ?? DestinationMachine!.DefaultState
        ?? throw new InvalidOperationException($"The state machine '{DestinationMachine!.Name}' has no state.");

    /// <summary>The state machine it enters (whose entry picks the state), or null for a transition to a state.</summary>
    public AnimatorSubStateMachine? DestinationMachine { get; }

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time of the destination to start at.</summary>
    public float Offset { get; set; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source (1 is its end) at which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state that already plays. Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.Equal, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Lets the transition through only when the source reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
