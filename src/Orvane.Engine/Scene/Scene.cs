using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Physics;

namespace Orvane.Engine.Scene;

/// <summary>
/// The scene tree of a world: creates and instantiates objects, runs the component hooks in the
/// world's frame order and carries out destroys at the end of the frame.
/// </summary>
public sealed class Scene
{
    private static readonly Action<Component> CallUpdate = c => c.OnUpdate();
    private static readonly Action<Component> CallLateUpdate = c => c.OnLateUpdate();
    private static readonly Action<Component> CallPhysicsStep = c => c.OnPhysicsStep();

    private readonly World _world;
    // Pools move objects in and out of the root and components come and go: neither order carries meaning, so both remove in O(1).
    private readonly SwapRemoveList<SceneObject> _roots = new(static o => o._rootIndex, static (o, i) => o._rootIndex = i, capacity: 256);
    private readonly SwapRemoveList<Component> _components = new(static c => c._sceneIndex, static (c, i) => c._sceneIndex = i, capacity: 1024);
    private readonly HookList _updates = new(SceneListing.InUpdates);
    private readonly HookList _lateUpdates = new(SceneListing.InLateUpdates);
    private readonly HookList _physicsSteps = new(SceneListing.InPhysicsSteps);
    private List<Component> _pendingStarts = new();
    private List<Component> _startsRunning = new();
    private List<object> _pendingDestroys = new();
    private List<object> _destroysRunning = new();
    private readonly Action<Component> _safeUpdate;
    private readonly Action<Component> _safeLateUpdate;
    private readonly Action<Component> _safePhysicsStep;

    internal Scene(World world)
    {
        _world = world;
        _safeUpdate = c => Guard(c, CallUpdate, "OnUpdate");
        _safeLateUpdate = c => Guard(c, CallLateUpdate, "OnLateUpdate");
        _safePhysicsStep = c => Guard(c, CallPhysicsStep, "OnPhysicsStep");
    }

    public World World => _world;

    /// <summary>The objects at the root of the tree.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Live components, for diagnostics and benchmarks.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Components that receive a per-frame update.</summary>
    public int UpdatingComponentCount => _updates.Count;

    /// <summary>Creates an empty, active object, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        AddRoot(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.RefreshActivity();
        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/>. With a parent the template's own
    /// placement is local to it; a position or rotation given here is in world space. A copy of
    /// an active template is created active, its components created and enabled before this returns.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var root = new SceneObject(this, template.Name);
        root.InitialiseActivity(activeSelf: false);
        AddRoot(root);
        template.Build(root);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        root.SetActive(template.Active);
        return root;
    }

    /// <summary>The first object with this name, searched depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = Find(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = Find(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every enabled component of type T on an active object.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && c.IsActiveAndEnabled) results.Add(match);
        }
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj._destroyPending) return;
        obj._destroyPending = true;
        _pendingDestroys.Add(obj);
    }

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (delay <= 0f)
        {
            RequestDestroy(obj);
            return;
        }
        _world.Scheduler.CallDelayed(delay, obj, static o => o.Destroy(), boundTo: obj);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.Life >= ComponentLife.Destroying || (component._listing & SceneListing.DestroyQueued) != 0) return;
        component._listing |= SceneListing.DestroyQueued;
        _pendingDestroys.Add(component);
    }

    // ----- component lifecycle -----

    internal void RegisterComponent(Component c) => _components.Add(c);

    private void UnregisterComponent(Component c) => _components.Remove(c);

    /// <summary>Runs creation (once) and enabling for a component whose object just became active.</summary>
    internal void ActivateComponent(Component c)
    {
        if (c.Life >= ComponentLife.Destroying) return;
        if (c.MarkCreated()) Guard(c, static x => x.OnCreate(), "OnCreate");
        if (c.Enabled && c.SceneObject.ActiveInHierarchy) EnableComponent(c);
    }

    /// <summary>Enables a created component (once started, it runs again); nothing for one not created, already enabled or being destroyed.</summary>
    internal void EnableComponent(Component c)
    {
        if (!c.MarkEnabled()) return;
        var info = c._typeInfo;
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
        if (info.HasPhysicsStep) _physicsSteps.Add(c);
        if (c.Life == ComponentLife.Enabled && (c._listing & SceneListing.StartQueued) == 0)
        {
            c._listing |= SceneListing.StartQueued;
            _pendingStarts.Add(c);
        }
        _world.Redraw.MarkChanged();
        Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    /// <summary>Disables an enabled component; the hook lists drop it at their next pass.</summary>
    internal void DisableComponent(Component c)
    {
        if (!c.MarkDisabled()) return;
        _world.Redraw.MarkChanged();
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    // ----- frame stages, called by the world -----

    internal void RunPhysicsSteps() => _physicsSteps.Run(_safePhysicsStep);

    internal void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_startsRunning, _pendingStarts) = (_pendingStarts, _startsRunning);
        foreach (var c in _startsRunning)
        {
            c._listing &= ~SceneListing.StartQueued;
            // Disabled since it was queued, or gone: it starts when next enabled, or never.
            if (!c.MarkStarted()) continue;
            Guard(c, static x => x.OnStart(), "OnStart");
        }
        _startsRunning.Clear();
    }

    internal void RunUpdates() => _updates.Run(_safeUpdate);

    internal void RunLateUpdates() => _lateUpdates.Run(_safeLateUpdate);

    internal void SendAppPause(bool paused)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsCreated && c.SceneObject.ActiveInHierarchy)
                Guard(c, paused, static (x, p) => x.OnAppPause(p), "OnAppPause");
        }
    }

    internal void SendAppQuit()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsCreated && c.SceneObject.ActiveInHierarchy)
                Guard(c, static x => x.OnAppQuit(), "OnAppQuit");
        }
    }

    /// <summary>Delivers a trigger enter to every enabled component of <paramref name="target"/>.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other) =>
        SendTrigger(target, other, enter: true);

    /// <summary>Delivers a trigger exit to every enabled component of <paramref name="target"/>.</summary>
    public void SendTriggerExit(SceneObject target, Collider other) =>
        SendTrigger(target, other, enter: false);

    private void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (enter) Guard(c, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter");
            else Guard(c, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit");
        }
    }

    /// <summary>Carries out the destroys requested during the frame (and those they request in turn).</summary>
    internal void ProcessDestroys()
    {
        // Destroy hooks may destroy more; a bounded number of rounds keeps a faulty loop from hanging the frame.
        for (int round = 0; round < 64 && _pendingDestroys.Count > 0; round++)
        {
            (_destroysRunning, _pendingDestroys) = (_pendingDestroys, _destroysRunning);
            foreach (var item in _destroysRunning)
            {
                if (item is SceneObject obj) DestroyNow(obj);
                else if (item is Component c) DestroyNow(c);
            }
            _destroysRunning.Clear();
        }
    }

    /// <summary>Destroys every object at once (the world is shutting down).</summary>
    internal void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count) DestroyNow(_roots[i]);
        }
        ProcessDestroys();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj._destroying = true;
        obj.RefreshActivity();
        CallDestroyHooks(obj);
        bool wasRoot = obj.Transform.Parent is null;
        obj.Transform.DetachForDestroy();
        if (wasRoot) RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private void CallDestroyHooks(SceneObject obj)
    {
        var list = obj._components;
        for (int i = 0; i < list.Count; i++)
        {
            // The object's deactivation disabled them all; a created one now runs its destroy hook.
            var c = list[i];
            if (c.MarkDestroying()) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CallDestroyHooks(children[i].SceneObject);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj._destroying = false;
        foreach (var c in obj._components)
        {
            c.MarkDestroyed();
            UnregisterComponent(c);
        }
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void DestroyNow(Component c)
    {
        if (c.Life >= ComponentLife.Destroying || c.SceneObject.IsDestroyed) return;
        bool wasEnabled = c.IsActiveAndEnabled;
        // Destroying first: its disable and destroy hooks cannot enable it again.
        if (wasEnabled) _world.Redraw.MarkChanged();
        if (c.MarkDestroying())
        {
            if (wasEnabled) Guard(c, static x => x.OnDisable(), "OnDisable");
            Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
        c.MarkDestroyed();
        c.SceneObject._components.Remove(c);
        UnregisterComponent(c);
    }

    // ----- roots -----

    private void AddRoot(SceneObject obj) => _roots.Add(obj);

    private void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void OnParentChanged(SceneObject obj, bool wasRoot)
    {
        bool isRoot = obj.Transform.Parent is null;
        if (wasRoot && !isRoot) RemoveRoot(obj);
        else if (!wasRoot && isRoot) AddRoot(obj);
    }

    private void Guard<TArg>(Component c, TArg arg, Action<Component, TArg> call, string hook)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception e) when (e is not FatalException)
        {
            _world.Logger.Exception(e, $"{c.GetType().Name}.{hook} on '{c.SceneObject.Name}'");
            // The game carries on, but the fault is kept for whoever looks into it later.
            CrashReporter.Of(_world).ReportCaught(e, c.GetType().FullName + "." + hook);
        }
    }

    private void Guard(Component c, Action<Component> call, string hook) =>
        Guard(c, call, static (x, f) => f(x), hook);
}
