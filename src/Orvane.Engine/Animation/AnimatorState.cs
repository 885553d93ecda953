namespace Orvane.Engine.Animation;

/// <summary>A state of a layer: a motion played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion, int index)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Index = index;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip or blend tree; null holds the rest pose.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>The group of states this one belongs to; null when it stands in the layer itself.</summary>
    public AnimatorSubStateMachine? StateMachine { get; internal set; }

    internal int Index { get; }

    // Compiled: the clips the state samples and, per clip, which controller joint each curve drives.
    internal AnimationClip[] _clips = [];
    internal int[][] _curveJoints = [];
    internal int _blendParameter = -1;

    /// <summary>Adds a transition to <paramref name="destination"/>; conditions go on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.2f)
    {
        Layer.Controller.ThrowIfCompiled();
        if (destination.Layer != Layer) throw new ArgumentException("Transitions stay within a layer.", nameof(destination));
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Adds a transition that enters <paramref name="destination"/> (a machine of this layer; this
    /// state's own machine too, to enter it afresh): its behaviours hear of it, then its entry picks the state.
    /// </summary>
    public AnimatorTransition AddTransition(AnimatorSubStateMachine destination, float duration = 0.2f)
    {
        Layer.Controller.ThrowIfCompiled();
        if (destination.Layer != Layer) throw new ArgumentException("Transitions stay within a layer.", nameof(destination));
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        Layer.Controller.ThrowIfCompiled();
        _behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}
