using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scheduling;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Handler;

/// <summary>
/// Starts the systems of its sequence in dependency order: passes on the slow-update segment, at
/// least <see cref="INITIALIZER_DELAY"/> apart, until every system reports ready; then it raises
/// <see cref="onAllSystemsHandled"/>.
/// </summary>
public class SystemsHandler : DataAsset
{
    /// <summary>Seconds between two passes.</summary>
    public const float INITIALIZER_DELAY = 0.1f;

    [Required] public SystemsHandlingSequence sequence = null!;

    /// <summary>Systems whose Initialize was called in this run, in call order.</summary>
    [NonSerialized] public List<OrvaneSystem> systemsHandled = new();

    /// <summary>Systems not called yet, in sequence order.</summary>
    [NonSerialized] public List<OrvaneSystem> systemsLeftToHandle = new();

    /// <summary>Raised once per run when every system of the sequence is initialized.</summary>
    public Action? onAllSystemsHandled;

    private RoutineHandle _routineHandle;

    /// <summary>False without a sequence; otherwise whether every system of it is initialized.</summary>
    public bool AllSystemsHandled
    {
        get
        {
            if (sequence is null) return false;
            foreach (var data in sequence.systemsToHandle)
            {
                if (!data.system.IsInitialized) return false;
            }
            return true;
        }
    }

    /// <summary>Starts a handling run, or restarts a running one: every system is reset first.</summary>
    public void Handle()
    {
        Scheduler.Kill(_routineHandle);
        sequence.ResetSystems();
        systemsHandled.Clear();
        systemsLeftToHandle.Clear();
        foreach (var data in sequence.systemsToHandle) systemsLeftToHandle.Add(data.system);
        _routineHandle = Scheduler.StartRoutine(HandleSystems(), Segment.SlowUpdate);
    }

    /// <summary>Resets the sequence's systems; a running routine goes on.</summary>
    public void Uninitialize() => sequence.ResetSystems();

    /// <summary>Whether every dependency of <paramref name="data"/> is initialized; logs the first that is not.</summary>
    public bool DependenciesInitialized(SystemsHandlingSequence.SystemData data)
    {
        foreach (var dependency in data.dependentSystems)
        {
            if (!dependency.IsInitialized)
            {
                Log.Info("System not initialized: " + dependency.Name);
                return false;
            }
        }
        return true;
    }

    private IEnumerator<Wait> HandleSystems()
    {
        bool progress = false;
        foreach (var data in sequence.systemsToHandle)
        {
            if (data.handled) continue;
            if (data.dependentSystems.Length > 0 && !DependenciesInitialized(data)) continue;
            data.system.Initialize();
            data.handled = true;
            systemsHandled.Add(data.system);
            systemsLeftToHandle.Remove(data.system);
            progress = true;
        }

        if (progress)
        {
            Log.Info("<color=#00FF00>" + GetType().FullName + ": " + systemsHandled.Count
                + " systems.</color>\n<color=#FF0000>Left to handle: (" + systemsLeftToHandle.Count + ")=["
                + string.Join(", ", systemsLeftToHandle.Select(s => s.Name)) + "]</color>");
        }

        if (AllSystemsHandled)
        {
            Log.Info("<color=#FFFF00>ALL systems handled!</color>");
            onAllSystemsHandled.Fire();
            yield break;
        }

        Log.Info("Rerun loop because systems uninitialized");
        foreach (var data in sequence.systemsToHandle)
        {
            if (data.system.IsInitialized) continue;
            Log.Info(data.system.Name + " - is NOT Initialized");
            foreach (var dependency in data.dependentSystems)
                Log.Info(string.Format(" Dependency{0} - {1}", dependency.Name, dependency.IsInitialized));
        }

        yield return Wait.ForSeconds(INITIALIZER_DELAY);
        _routineHandle = Scheduler.StartRoutine(HandleSystems(), Segment.SlowUpdate);
    }
}
