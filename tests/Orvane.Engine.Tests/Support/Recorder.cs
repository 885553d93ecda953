/*
 * Writes a component's lifecycle calls into a shared Journal so tests can check their order and
 * frame. A test attaches a Recorder through AddRecorder. Hooks that have an action add their entry
 * first and then run it, so the entry stands even if the action throws or destroys the object.
 */
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Support;

/// <summary>
/// Records every lifecycle hook into a <see cref="Journal"/>; optional actions let a test act from
/// inside a hook.
/// </summary>
public class Recorder : Component
{
    /// <summary>
    /// Must be set before the first recorded hook, which would otherwise dereference null.
    /// </summary>
    public Journal Journal = null!;
    public string Id = "";
    public int AuthoredValue;
    public Action<Recorder>? OnCreateDo;
    public Action<Recorder>? OnStartDo;
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnLateDo;
    public Action<Recorder>? OnDisableDo;
    public Action<Recorder>? OnDestroyDo;

    protected internal override void OnCreate()
    {
        Journal.Add(Id, "Create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Id, "Enable");

    protected internal override void OnDisable()
    {
        Journal.Add(Id, "Disable");
        OnDisableDo?.Invoke(this);
    }

    protected internal override void OnStart()
    {
        Journal.Add(Id, "Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Journal.Add(Id, "Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        Journal.Add(Id, "Late");
        OnLateDo?.Invoke(this);
    }

    /// <summary>
    /// The flag becomes part of the name, giving "Pause:True" or "Pause:False".
    /// </summary>
    protected internal override void OnAppPause(bool paused) => Journal.Add(Id, "Pause:" + paused);

    protected internal override void OnAppQuit() => Journal.Add(Id, "Quit");

    protected internal override void OnDestroy()
    {
        Journal.Add(Id, "Destroy");
        OnDestroyDo?.Invoke(this);
    }
}

/// <summary>A recorder that also counts physics steps.</summary>
public sealed class PhysicsRecorder : Recorder
{
    public int PhysicsSteps;

    /// <summary>
    /// Kept out of the journal, so physics steps don't appear among the entries a test compares.
    /// </summary>
    protected internal override void OnPhysicsStep() => PhysicsSteps++;
}

public static class RecorderExtensions
{
    /// <summary>
    /// Journal and Id are assigned before configure runs, so configure can rely on them or replace
    /// them.
    /// </summary>
    public static Recorder AddRecorder(this SceneObject obj, Journal journal, string id, Action<Recorder>? configure = null) =>
        obj.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Id = id;
            configure?.Invoke(r);
        });
}
