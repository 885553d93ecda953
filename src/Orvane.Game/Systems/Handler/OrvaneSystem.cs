using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Handler;

/// <summary>
/// Base of every game system. A handler calls <see cref="Initialize"/> once per run; the system
/// reports readiness itself by raising <see cref="onSystemInitialized"/> at the end of its
/// <see cref="Initialize"/>, which registers it under its concrete type.
/// </summary>
public abstract class OrvaneSystem : DataAsset
{
    // One registry for the run; it lives with the world so that every test world starts empty.
    private static readonly WorldLocal<Dictionary<Type, OrvaneSystem>> ActiveSystems = new(() => new Dictionary<Type, OrvaneSystem>());

    /// <summary>Raised by the system when it is ready; the only subscriber is its own <see cref="MarkInitialized"/>.</summary>
    public Action? onSystemInitialized;

    private bool _initialized;

    /// <summary>Every system that reported readiness, by concrete type. Entries are replaced, never removed.</summary>
    public static IReadOnlyDictionary<Type, OrvaneSystem> activeSystems => ActiveSystems.Value;

    /// <summary>True from readiness until the next <see cref="ResetSystem"/>.</summary>
    public bool IsInitialized => _initialized;

    protected override void OnLoad()
    {
        base.OnLoad();
        onSystemInitialized += MarkInitialized;
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        onSystemInitialized -= MarkInitialized;
    }

    /// <summary>Overrides call this first, build their state, and end with <c>onSystemInitialized.Fire()</c>.</summary>
    public virtual void Initialize()
    {
        Log.Info("<color=#0000FF> " + Name + " </color> Initialization BEGIN!");
    }

    /// <summary>
    /// Undoes initialization. Overrides tear down only when <see cref="IsInitialized"/> is true, then
    /// call this. The registry entry stays.
    /// </summary>
    public virtual void ResetSystem()
    {
        if (onSystemInitialized is null) onSystemInitialized += MarkInitialized;
        _initialized = false;
    }

    /// <summary>Registers the system under its concrete type and marks it ready.</summary>
    public void MarkInitialized()
    {
        ActiveSystems.Value[GetType()] = this;
        onSystemInitialized -= MarkInitialized;
        _initialized = true;
        Log.Info("<color=#0000FF> " + Name + " </color> Initialization END!");
    }

    /// <summary>The registered system of exactly type T (not a base or derived type), or null.</summary>
    public static T? GetActiveSystem<T>() where T : OrvaneSystem =>
        ActiveSystems.Value.TryGetValue(typeof(T), out var system) ? system as T : null;

    /// <summary>Raises <see cref="onSystemInitialized"/> when it has a listener; the end of every override of <see cref="Initialize"/>.</summary>
    protected void ReportInitialized() => onSystemInitialized.Fire();
}
