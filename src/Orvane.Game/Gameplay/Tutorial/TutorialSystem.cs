using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Tutorial;

/// <summary>
/// Runs the first-run tutorial: makes its map, then walks the authored steps one after another,
/// moving on when the running step's end event is raised. A reset destroys the map and drops the
/// pending end subscription; the next initialization starts again from the first step.
/// </summary>
public partial class TutorialSystem : OrvaneSystem
{
    [Required, SerializeField] internal Template _mapTemplate = null!;
    [SerializeField] internal TutorialStep[] _tutorialSteps = [];

    [NonSerialized] internal SceneObject? _map;
    [NonSerialized] internal int _currentStep;

    /// <summary>Fired whenever <see cref="CurrentStep"/> is set, before the new step's start event.</summary>
    public Action? onStepChanged;

    // The event the running step waits on; null when nothing is pending.
    private SimpleEvent? _listening;
    // Bumped by every initialization and reset, so a step change a reset interrupted stops there.
    private int _run;

    /// <summary>The running step's index; equals the number of steps once all have ended.</summary>
    public int CurrentStep
    {
        get => _currentStep;
        private set
        {
            _currentStep = value;
            onStepChanged.Fire();
        }
    }

    /// <summary>The number of authored steps.</summary>
    public int StepCount => _tutorialSteps.Length;

    /// <summary>Called by the tutorial's systems handler: builds the map and starts the first step.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _run++;
        _map = _mapTemplate.Instantiate();
        int run = _run;
        CurrentStep = 0;
        if (run == _run) StartStep();
        ReportInitialized();
    }

    /// <summary>Destroys the map and stops listening to the running step's end event.</summary>
    public override void ResetSystem()
    {
        _run++;
        StopListening();
        if (IsInitialized) _map?.Destroy();
        _map = null;
        base.ResetSystem();
    }

    private void StartStep()
    {
        if (_currentStep >= _tutorialSteps.Length) return;
        var step = _tutorialSteps[_currentStep];
        int run = _run;
        step.onStartStep?.Invoke();
        // The start event may have ended the tutorial (and reset this system) already.
        if (run != _run || step.endStep is null) return;
        _listening = step.endStep;
        _listening.Subscribe(OnStepEnd);
    }

    private void OnStepEnd()
    {
        var step = _tutorialSteps[_currentStep];
        // Stop listening first: a step whose end event is also its own end trigger must not recurse.
        StopListening();
        int run = _run;
        step.onEndStep?.Invoke();
        if (run != _run) return;
        CurrentStep = _currentStep + 1;
        if (run != _run) return;
        StartStep();
    }

    private void StopListening()
    {
        _listening?.Unsubscribe(OnStepEnd);
        _listening = null;
    }
}
