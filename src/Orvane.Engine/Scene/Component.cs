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
    private ComponentLife _life;
    internal SceneListing _listing;
    internal int _sceneIndex = -1;
    internal ComponentTypeInfo _typeInfo = null!;
    private SceneObject? _sceneObject;

    /// <summary>The scene object this component is attached to.</summary>
    /// <summary>The scene object, or null while the component is still being configured.</summary>
    internal SceneObject? AttachedObject => _sceneObject;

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
            // The scene refuses what the life does not allow: enabling before creation or during a destroy.
            if (_sceneObject is null) return;
            if (value && _sceneObject.ActiveInHierarchy) _sceneObject.Scene.EnableComponent(this);
            else if (!value) _sceneObject.Scene.DisableComponent(this);
        }
    }

    /// <summary>True while enabled on an active object (between <see cref="OnEnable"/> and <see cref="OnDisable"/>).</summary>
    public bool IsActiveAndEnabled => _life is ComponentLife.Enabled or ComponentLife.Running;

    /// <summary>True once the component has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => _life == ComponentLife.Destroyed;

    /// <summary>
    /// True from the moment <see cref="Destroy"/> is asked for (of this component or its object)
    /// until it is gone: the destroy takes effect at the end of the frame, and code that must not
    /// count it as present meanwhile (a save, a pool) asks this.
    /// </summary>
    public bool IsGoingAway
    {
        get
        {
            if (_life >= ComponentLife.Destroying || (_listing & SceneListing.DestroyQueued) != 0) return true;
            for (var t = _sceneObject?.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.IsDestroyed || t.SceneObject._destroyPending) return true;
            }
            return false;
        }
    }

    /// <summary>Where the component is in its life.</summary>
    internal ComponentLife Life => _life;

    /// <summary>True from <see cref="OnCreate"/> until it is destroyed (also while its destroy hooks run).</summary>
    internal bool IsCreated => _life is >= ComponentLife.Created and <= ComponentLife.Destroying;

    /// <summary>True once <see cref="OnStart"/> ran, while it lives.</summary>
    internal bool IsStarted => _life is ComponentLife.Running or ComponentLife.Stopped;

    // The moves of the life. Each returns false, changing nothing, where the life has no such move.

    /// <summary>Attached → Created.</summary>
    internal bool MarkCreated()
    {
        if (_life != ComponentLife.Attached) return false;
        _life = ComponentLife.Created;
        return true;
    }

    /// <summary>Created → Enabled (a start is due), Stopped → Running.</summary>
    internal bool MarkEnabled()
    {
        switch (_life)
        {
            case ComponentLife.Created:
                _life = ComponentLife.Enabled;
                return true;
            case ComponentLife.Stopped:
                _life = ComponentLife.Running;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Enabled → Created (still never started), Running → Stopped.</summary>
    internal bool MarkDisabled()
    {
        switch (_life)
        {
            case ComponentLife.Enabled:
                _life = ComponentLife.Created;
                return true;
            case ComponentLife.Running:
                _life = ComponentLife.Stopped;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Enabled → Running.</summary>
    internal bool MarkStarted()
    {
        if (_life != ComponentLife.Enabled) return false;
        _life = ComponentLife.Running;
        return true;
    }

    /// <summary>Any created, living state → Destroying. False for a component never created (its destroy runs no hooks) or one already going.</summary>
    internal bool MarkDestroying()
    {
        if (_life is < ComponentLife.Created or >= ComponentLife.Destroying) return false;
        _life = ComponentLife.Destroying;
        return true;
    }

    /// <summary>Any state → Destroyed, for good.</summary>
    internal void MarkDestroyed() => _life = ComponentLife.Destroyed;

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
