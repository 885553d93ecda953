using Orvane.Engine.Assets;
using Orvane.Engine.Scheduling;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.Tutorial;

/// <summary>
/// Ends the tutorial as soon as it starts: once initialized it raises the tutorial's end event on
/// the next frame, after its handler's pass is over, so a first run goes on into play. It stands in
/// the tutorial's sequence until the tutorial has steps of its own.
/// </summary>
public class InstantTutorialEnd : OrvaneSystem
{
    [Required, SerializeField] internal SimpleEvent _onTutorialEnded = null!;

    private RoutineHandle _pendingEnd;

    public override void Initialize()
    {
        base.Initialize();
        // Not from inside the pass: the end resets the tutorial's systems, this one among them,
        // and the handler would then wait for ever for it to be ready again.
        _pendingEnd = Scheduler.CallDelayed(0, _onTutorialEnded.Invoke);
        ReportInitialized();
    }

    public override void ResetSystem()
    {
        if (IsInitialized) Scheduler.Kill(_pendingEnd);
        base.ResetSystem();
    }
}
