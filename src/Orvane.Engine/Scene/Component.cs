using Orvane.Engine.Physics;

namespace Orvane.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the lifecycle hooks below; the
/// per-frame hooks (<see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>, <see cref="OnPhysicsStep"/>)
/// are called only on component types that override them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _created;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _startQueued;
    internal bool _destroyed;
    internal bool _destroyPending;
    internal int _hookFlags;
    internal int _sceneIndex = -1;
    internal ComponentTypeInfo _typeInfo = null!;
    private SceneObject? _sceneObject;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether the component wants its hooks called; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || _destroyed || !_created) return;
            if (value && _sceneObject.ActiveInHierarchy) _sceneObject.Scene.EnableComponent(this);
            else if (!value && _enableCalled) _sceneObject.Scene.DisableComponent(this);
        }
    }

    /// <summary>True while enabled on an active object (between <see cref="OnEnable"/> and <see cref="OnDisable"/>).</summary>
    public bool IsActiveAndEnabled => _enableCalled;

    /// <summary>True once the component has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => _sceneObject?.Scene.RequestDestroy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _typeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>Right after the object moved under another parent (engine components only).</summary>
    internal virtual void OnParentChanged(Transform? previousParent) { }

    /// <summary>Once, when the component first finds its object active (at once for an active template copy).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Whenever the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Whenever the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, at the start of the first frame the component is enabled in, before any update.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every frame after all per-frame work, while enabled.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Every physics step (0.02 s of game time), before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When a collider starts overlapping a trigger volume of this object, or this object's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>When that overlap ends, also when one side is deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>When the app loses focus or is minimised (true) and when it comes back (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>When the app quits, before anything is torn down.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>When the component or its object is destroyed (only if <see cref="OnCreate"/> ran).</summary>
    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}
