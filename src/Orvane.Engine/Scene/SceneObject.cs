using System.Numerics;

namespace Orvane.Engine.Scene;

/// <summary>
/// An object in the scene tree: a name, a tag, a layer, an active flag, a transform, children
/// and components. Create one through <see cref="Scene.CreateObject"/> or <see cref="Create"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    internal bool _destroyPending;
    internal bool _destroying;
    private bool _activityChanging;
    internal int _rootIndex = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an empty, active object in the current world, optionally under a parent.</summary>
    public static SceneObject Create(string name, Transform? parent = null) =>
        Core.World.Require().Scene.CreateObject(name, parent);

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent above it are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True once the object is destroyed, or from the moment its destroy (or an ancestor's) is asked
    /// for: the destroy takes effect at the end of the frame, and code that keeps the object for
    /// reuse must not count it as present meanwhile.
    /// </summary>
    public bool IsGoingAway
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.IsDestroyed || t.SceneObject._destroyPending) return true;
            }
            return false;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the active flag; activation cascades to the children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActivity();
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component. On an active object it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component after <paramref name="configure"/> has set its authored values, so its
    /// creation hooks already see them.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return AddComponent(component);
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Scene.RegisterComponent(component);
        if (_activeInHierarchy) Scene.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed) results.Add(match);
        }
    }

    /// <summary>The first T on this object or the nearest parent above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    /// <summary>Destroys the object <paramref name="delay"/> seconds of game time from now.</summary>
    public void Destroy(float delay) => Scene.RequestDestroy(this, delay);

    /// <summary>Places the object in world space.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) =>
        Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Re-evaluates the active-in-hierarchy state after a change above or of this object.</summary>
    internal void RefreshActivity()
    {
        // Settle the flags of the whole subtree before any hook runs, so that a create or enable
        // hook already sees its children as active as they are about to be.
        if (!SettleActivity()) return;
        RunActivityHooks();
    }

    private bool SettleActivity()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && !_destroying && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return false;
        _activeInHierarchy = now;
        _activityChanging = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SettleActivity();
        return true;
    }

    private void RunActivityHooks()
    {
        // A hook may have changed this object's activity again; that nested change ran its own hooks.
        if (!_activityChanging) return;
        _activityChanging = false;
        if (_activeInHierarchy)
        {
            for (int i = 0; i < _components.Count && _activeInHierarchy; i++)
                Scene.ActivateComponent(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsActiveAndEnabled) Scene.DisableComponent(c);
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RunActivityHooks();
    }

    /// <summary>Marks the root of a freshly made object active without running hooks (the scene does that).</summary>
    internal void InitialiseActivity(bool activeSelf)
    {
        _activeSelf = activeSelf;
        _activeInHierarchy = false;
    }

    public override string ToString() => Name;
}
