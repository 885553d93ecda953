/*
 * Holds what callers author through the Add methods, then turns it once into index tables that an
 * animator can run from. Compile makes two passes: the first collects the joint names of the
 * clips, the second uses that finished list to fill each layer's mask, state lookup and curve
 * maps, and points transition conditions at parameter positions. The Animator calls Compile before
 * it sets up its parameters, layers and pose from this object. The compiled flag is set last, and
 * from then on adding a layer or parameter throws.
 */
namespace Orvane.Engine.Animation;

/// <summary>
/// The authored part of an animator, built in code and shared by every animator that uses it:
/// parameters, layers with their states and transitions. It compiles (resolving names to
/// indices) the first time an animator takes it; after that it cannot change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    /// <summary>
    /// Maps a parameter's id to its position in _parameters, which is also the slot of its value in
    /// the array that conditions read.
    /// </summary>
    private readonly Dictionary<int, int> _parameterById = new();
    /// <summary>
    /// Filled by Compile in order of first appearance. Layer masks and curve maps store positions
    /// in this list, so its order must not change once they are built.
    /// </summary>
    private readonly List<string> _joints = new();
    private bool _compiled;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Every joint some clip of the controller animates, in a fixed order (after compiling).</summary>
    public IReadOnlyList<string> Joints => _joints;

    public bool IsCompiled => _compiled;

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfCompiled();
        if (FindLayer(name) is not null) throw new ArgumentException($"'{Name}' already has a layer '{name}'.", nameof(name));
        // The first layer gets weight 1 whatever was asked for; later ones are clamped, so 1.5
        // becomes 1. The count before adding serves as the layer's index.
        var layer = new AnimatorLayer(this, name, _layers.Count == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f), _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers)
        {
            if (l.Name == name) return l;
        }
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Every clip any state plays, each once.</summary>
    public List<AnimationClip> Clips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Motion is AnimationClip c && !clips.Contains(c)) clips.Add(c);
                else if (state.Motion is BlendTree1D tree)
                {
                    foreach (var child in tree.Clips)
                    {
                        if (!clips.Contains(child)) clips.Add(child);
                    }
                }
            }
        }
        return clips;
    }

    /// <summary>
    /// Returns -1 for an unknown id instead of throwing, so the caller must check before indexing
    /// with it.
    /// </summary>
    internal int ParameterIndex(int id) => _parameterById.TryGetValue(id, out int index) ? index : -1;

    internal void ThrowIfCompiled()
    {
        if (_compiled) throw new InvalidOperationException($"The controller '{Name}' is in use and can no longer change.");
    }

    /// <summary>Resolves names to indices; an unknown parameter or a clashing id is an error naming it.</summary>
    internal void Compile()
    {
        // Each animator that takes the controller calls this, so a repeat call must cost nothing
        // and leave the shared tables alone.
        if (_compiled) return;
        if (_layers.Count == 0) throw new InvalidOperationException($"The controller '{Name}' has no layer.");
        // This pass has to finish for all layers first: the masks below are sized by the joint
        // count, and a joint found late would have no slot in them.
        foreach (var layer in _layers)
        {
            if (layer.DefaultState is null) throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' has no state.");
            foreach (var state in layer.States)
            {
                foreach (var clip in ClipsOf(state)) AddJoints(clip);
            }
        }

        foreach (var layer in _layers)
        {
            layer._maskedIn = new bool[_joints.Count];
            // A layer without a mask takes in all joints. With joints Hip and Arm and a mask
            // holding only Arm, the array is false, true.
            for (int j = 0; j < _joints.Count; j++) layer._maskedIn[j] = layer.Mask is null || layer.Mask.Contains(_joints[j]);
            // Cleared so that a compile that threw partway can run again without its earlier
            // entries being reported as clashes.
            layer._stateByHash.Clear();
            // Starts at 1, so the figure is at least one even when no state has a motion. States
            // with 1 and 3 clips give 3.
            layer._maxClips = 1;
            foreach (var state in layer.States)
            {
                if (!layer._stateByHash.TryAdd(state.NameHash, state.Index))
                    throw new InvalidOperationException($"States of layer '{layer.Name}' in '{Name}' share the id of '{state.Name}'.");
                var clips = ClipsOf(state);
                state._clips = clips;
                state._curveJoints = new int[clips.Length][];
                for (int c = 0; c < clips.Length; c++)
                {
                    var curves = clips[c].Curves;
                    var map = new int[curves.Count];
                    // Entry k is the joint position of the clip's curve k. With joints Hip, Knee,
                    // a clip whose curves are Knee, Hip maps to 1, 0. The first pass added these
                    // joints, so the lookup finds them.
                    for (int k = 0; k < curves.Count; k++) map[k] = _joints.IndexOf(curves[k].Joint);
                    state._curveJoints[c] = map;
                    // The map follows the clip's curve order and count, so the clip must take no
                    // new curves from here on.
                    clips[c].Freeze();
                }
                if (state.Motion is BlendTree1D tree)
                {
                    state._blendParameter = Require(tree.Parameter, $"blend tree '{tree.Name}'", AnimatorParameterType.Float);
                    tree.Freeze();
                }
                layer._maxClips = Math.Max(layer._maxClips, clips.Length);
                foreach (var t in state.Transitions)
                    Resolve(t, $"transition {state.Name} → {(t.DestinationMachine is { } m ? m.Name : t.Destination.Name)}");
            }
            foreach (var t in layer.AnyStateTransitions) Resolve(t, $"any-state transition → {t.Destination.Name}");
            foreach (var machine in layer.StateMachines)
            {
                if (machine.DefaultState is null) throw new InvalidOperationException($"The state machine '{machine.Name}' of layer '{layer.Name}' in '{Name}' has no state.");
                // A default state from elsewhere would let entering this machine land outside it.
                if (machine.DefaultState.StateMachine != machine)
                    throw new InvalidOperationException($"The default state '{machine.DefaultState.Name}' of '{machine.Name}' in '{Name}' is not one of its states.");
                foreach (var t in machine.EntryTransitions) Resolve(t, $"entry of {machine.Name} → {t.Destination.Name}");
            }
        }
        // Set only after all checks pass, so a controller that failed to compile is checked again
        // on the next call.
        _compiled = true;
    }

    /// <summary>
    /// A state without a motion is allowed and yields an empty array, while a blend tree without
    /// clips throws. The first pass calls this for each state, so that error comes before a clip is
    /// frozen.
    /// </summary>
    private static AnimationClip[] ClipsOf(AnimatorState state) => state.Motion switch
    {
        AnimationClip clip => [clip],
        BlendTree1D tree => tree.Count == 0
            ? throw new InvalidOperationException($"The blend tree '{tree.Name}' of state '{state.Name}' has no clips.")
            : tree.Clips.ToArray(),
        _ => [],
    };

    private void AddJoints(AnimationClip clip)
    {
        foreach (var curve in clip.Curves)
        {
            if (!_joints.Contains(curve.Joint)) _joints.Add(curve.Joint);
        }
    }

    private void Resolve(AnimatorTransition transition, string where)
    {
        foreach (var c in transition.Conditions)
        {
            // No type is demanded here, because which types are acceptable depends on the
            // condition's mode, checked next.
            int index = Require(c.Parameter, where, null);
            var type = _parameters[index].Type;
            // Exact comparison is kept to ints: Equal on a float is refused, while Greater and
            // Less accept both. A trigger can be tested only for being set.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.True => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits) throw new InvalidOperationException($"The {where} in '{Name}' tests the {type} '{c.Parameter}' with {c.Mode}.");
            c._index = index;
            c._type = type;
        }
    }

    /// <summary>
    /// Turns a parameter name into its position, throwing when the name is unknown or the type
    /// differs from the one asked for; a null type accepts any. The where text only goes into the
    /// message.
    /// </summary>
    private int Require(string parameter, string where, AnimatorParameterType? type)
    {
        var p = FindParameter(parameter)
            ?? throw new InvalidOperationException($"The {where} in '{Name}' uses the unknown parameter '{parameter}'.");
        if (type is not null && p.Type != type) throw new InvalidOperationException($"The {where} in '{Name}' needs '{parameter}' to be a {type}.");
        return p.Index;
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float value)
    {
        ThrowIfCompiled();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        var p = new AnimatorParameter(name, type, value, _parameters.Count);
        // Registering the id comes before the list grows, so a clash throws with both collections
        // unchanged. The index was taken from the count before adding, which keeps it equal to the
        // parameter's position.
        if (!_parameterById.TryAdd(p.Id, p.Index))
            throw new ArgumentException($"'{Name}' already has a parameter '{name}' (or one with its id).", nameof(name));
        _parameters.Add(p);
        return p;
    }
}
