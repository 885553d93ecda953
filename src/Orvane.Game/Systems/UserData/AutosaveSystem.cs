using Orvane.Engine.Assets;
using Orvane.Engine.Scheduling;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.Systems.UserData;

/// <summary>
/// Bounds what a crash or a lost window can cost: from its initialization on, raises
/// <see cref="_autosaveEvent"/> (one of the save system's save events) every
/// <see cref="_interval"/> seconds of game time, and one frame after each of
/// <see cref="_afterEvents"/> (the collect of a sale), so that whatever the event's own listeners
/// changed on that frame (the credited coins) is in the save.
/// </summary>
public class AutosaveSystem : OrvaneSystem, IValidatable
{
    /// <summary>Raised for every autosave; the save system lists it among its save events.</summary>
    [Required, SerializeField] internal SimpleEvent _autosaveEvent = null!;
    /// <summary>Seconds of game time between two periodic autosaves.</summary>
    [SerializeField] internal float _interval = 30f;
    /// <summary>Events after which the game saves on the next frame.</summary>
    [SerializeField] internal SimpleEvent[] _afterEvents = [];

    private readonly Action _raise;
    private readonly Action _raiseSoon;
    private RoutineHandle? _periodic;
    private bool _pending;

    public AutosaveSystem()
    {
        _raise = Raise;
        _raiseSoon = RaiseSoon;
    }

    /// <summary>Autosaves made so far in this run, periodic and after events.</summary>
    public int Count { get; private set; }

    /// <summary>The interval must be a positive, finite number of seconds.</summary>
    public void Validate(ContentValidation validation)
    {
        if (!(_interval > 0f) || !float.IsFinite(_interval))
            validation.Error(nameof(_interval), "must be a positive number of seconds, not " + _interval);
    }

    public override void Initialize()
    {
        base.Initialize();
        _periodic = Scheduler.CallPeriodically(_interval, _raise);
        foreach (var e in _afterEvents) e.Subscribe(_raiseSoon);
        ReportInitialized();
    }

    public override void ResetSystem()
    {
        if (IsInitialized)
        {
            _periodic?.Kill();
            _periodic = null;
            foreach (var e in _afterEvents) e.Unsubscribe(_raiseSoon);
            _pending = false;
        }
        base.ResetSystem();
    }

    protected override void OnUnload()
    {
        if (IsInitialized)
        {
            foreach (var e in _afterEvents) e.Unsubscribe(_raiseSoon);
        }
        base.OnUnload();
    }

    // Several triggers on one frame make one save.
    private void RaiseSoon()
    {
        if (_pending) return;
        _pending = true;
        Scheduler.CallDelayed(0, _raise);
    }

    private void Raise()
    {
        _pending = false;
        Count++;
        _autosaveEvent.Invoke();
    }
}
