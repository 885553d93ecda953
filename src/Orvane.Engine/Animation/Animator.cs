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
/// <remarks>
/// The component game code talks to; the work is done by internal parts with one job each:
/// <see cref="AnimatorParameters"/>, <see cref="AnimatorStateMachine"/> (states, transitions,
/// cross-fades, state hooks), <see cref="AnimatorPose"/> (sampling, layer stacking, writing the
/// joints) and <see cref="AnimatorEvents"/> (clip events to the receivers).
/// </remarks>
public sealed class Animator : Component
{
    private readonly AnimatorParameters _parameters;
    private readonly AnimatorEvents _events;
    private readonly AnimatorStateMachine _machine;
    private readonly AnimatorPose _pose;
    private AnimatorController? _controller;

    public Animator()
    {
        _parameters = new AnimatorParameters(this);
        _events = new AnimatorEvents(this);
        _machine = new AnimatorStateMachine(this, _parameters, _events);
        _pose = new AnimatorPose(this);
    }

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
            _pose.Restore();
            _controller = value;
            _pose.Unbind();
            _machine.Restart();
            Allocate();
            if (IsCreated) Bind();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Joints the controller animates that were not found below the object.</summary>
    public IReadOnlyList<string> MissingJoints => _pose.MissingJoints;

    public int LayerCount => _machine.Layers.Length;

    protected internal override void OnCreate()
    {
        Bind();
    }

    protected internal override void OnUpdate() => Evaluate(Time.DeltaTime);

    /// <summary>Finds the joints again, takes their current pose as the rest pose and restarts every layer at its default state.</summary>
    public void Rebind()
    {
        _pose.Restore();
        Allocate();
        Bind();
    }

    // ----- parameters -----

    public void SetFloat(string name, float value) => _parameters.Set(StringToHash(name), AnimatorParameterType.Float, name, value);

    public void SetFloat(int id, float value) => _parameters.Set(id, AnimatorParameterType.Float, null, value);

    public float GetFloat(string name) => _parameters.Get(StringToHash(name), AnimatorParameterType.Float, name);

    public float GetFloat(int id) => _parameters.Get(id, AnimatorParameterType.Float, null);

    public void SetInteger(string name, int value) => _parameters.Set(StringToHash(name), AnimatorParameterType.Int, name, value);

    public void SetInteger(int id, int value) => _parameters.Set(id, AnimatorParameterType.Int, null, value);

    public int GetInteger(string name) => (int)_parameters.Get(StringToHash(name), AnimatorParameterType.Int, name);

    public int GetInteger(int id) => (int)_parameters.Get(id, AnimatorParameterType.Int, null);

    public void SetBool(string name, bool value) => _parameters.Set(StringToHash(name), AnimatorParameterType.Bool, name, value ? 1f : 0f);

    public void SetBool(int id, bool value) => _parameters.Set(id, AnimatorParameterType.Bool, null, value ? 1f : 0f);

    public bool GetBool(string name) => _parameters.Get(StringToHash(name), AnimatorParameterType.Bool, name) != 0f;

    public bool GetBool(int id) => _parameters.Get(id, AnimatorParameterType.Bool, null) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => _parameters.Set(StringToHash(name), AnimatorParameterType.Trigger, name, 1f);

    public void SetTrigger(int id) => _parameters.Set(id, AnimatorParameterType.Trigger, null, 1f);

    public void ResetTrigger(string name) => _parameters.Set(StringToHash(name), AnimatorParameterType.Trigger, name, 0f);

    public void ResetTrigger(int id) => _parameters.Set(id, AnimatorParameterType.Trigger, null, 0f);

    public bool GetTrigger(string name) => _parameters.Get(StringToHash(name), AnimatorParameterType.Trigger, name) != 0f;

    public bool HasParameter(int id) => _parameters.Has(id);

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    // ----- layers -----

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var layers = _machine.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Layer.Name == name) return i;
        }
        return -1;
    }

    public string GetLayerName(int index) => _machine.Layers[index].Layer.Name;

    public float GetLayerWeight(int index) => _machine.Layers[index].Weight;

    /// <summary>Sets a layer's weight, 0 to 1. The base layer always counts fully and ignores this.</summary>
    public void SetLayerWeight(int index, float weight)
    {
        var layers = _machine.Layers;
        if ((uint)index >= (uint)layers.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator has {layers.Length} layers.");
        if (index == 0) return;
        layers[index].Weight = Math.Clamp(weight, 0f, 1f);
    }

    // ----- states -----

    /// <summary>
    /// Switches to a state at once, from <paramref name="normalizedTime"/>; with layer -1 the first
    /// layer that has the state. Its events at that time fire on the next update.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        _machine.Switch(StringToHash(stateName), layer, 0f, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) =>
        _machine.Switch(stateHash, layer, 0f, normalizedTime, null);

    /// <summary>Blends from what plays now into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        _machine.Switch(StringToHash(stateName), layer, duration, normalizedTime, stateName);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f) =>
        _machine.Switch(stateHash, layer, duration, normalizedTime, null);

    public bool HasState(int layer, int stateHash) =>
        (uint)layer < (uint)_machine.Layers.Length && _machine.Layers[layer].Layer._stateByHash.ContainsKey(stateHash);

    /// <summary>The state a layer plays (during a blend: the one blending out).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => _machine.CurrentStateInfo(layer);

    /// <summary>The state a layer blends into; empty when it is not blending.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => _machine.NextStateInfo(layer);

    public bool IsInTransition(int layer) => _machine.Layers[layer].InTransition;

    /// <summary>How far a layer's blend has come, 0 to 1; 0 when not blending.</summary>
    public float GetTransitionProgress(int layer) => _machine.Layers[layer].BlendWeight;

    // ----- the frame -----

    private void Evaluate(float deltaTime)
    {
        if (!_pose.IsBound) return;
        _machine.EnsureEntered();
        float dt = deltaTime * Speed;
        for (int i = 0; i < _machine.Layers.Length; i++) _machine.Step(i, dt);
        var layers = _machine.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            // A layer switched off shows nothing, so it need not be sampled.
            if (i == 0 || layers[i].Weight > 0f) _pose.Sample(layers[i], _parameters.Values);
        }
        _pose.Compose(layers);
        _machine.DispatchNotices();
        _events.Dispatch();
    }

    // ----- set-up -----

    /// <summary>Makes every part ready for the current controller: parameters at their defaults, room for its layers and joints, nothing queued.</summary>
    private void Allocate()
    {
        _pose.ClearMissingJoints();
        _events.Clear();
        _machine.ClearNotices();
        // Compiling checks the controller; nothing changes below if it throws.
        _controller?.Compile();
        _parameters.Reset(_controller);
        _machine.Allocate(_controller);
        _pose.Allocate(_controller);
    }

    private void Bind()
    {
        _machine.Restart();
        _pose.Bind(Transform, _controller);
    }
}
