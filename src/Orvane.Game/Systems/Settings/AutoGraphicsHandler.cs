using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scheduling;
using Orvane.Systems.Handler;

namespace Orvane.Systems.Settings;

/// <summary>
/// While automatic quality is on, measures the frame rate on real time and frames and, every
/// check period, steps the preset down below 30 frames per second and up from 56.
/// </summary>
public class AutoGraphicsHandler : OrvaneSystem
{
    public const int StepDownBelow = 30;
    public const int StepUpFrom = 56;

    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;
    [SerializeField] internal float _adjustCheckTime;

    /// <summary>The average frame rate, rounded half to even.</summary>
    public int LastAverageValue { get; private set; }

    private RoutineHandle? _calculateAverageRoutine;
    private RoutineHandle? _adjustRoutine;
    [SerializeField] internal float _updateInterval = 0.5f;
    private float _newFPSValue;

    /// <summary>Samples taken since the measurement started.</summary>
    [NonSerialized] public int currentAverageSamples;

    /// <summary>Authored: the number of samples after which the average turns into a moving one.</summary>
    public int averageSamples = 50;

    /// <summary>The running average, unrounded.</summary>
    [NonSerialized] public float currentAverageRaw;

    public override void Initialize()
    {
        base.Initialize();
        _settingsSystem.onAutoGraphicsValueChanged += OnAutoGraphicsValueChanged;
        if (_settingsSystem.UseAutoGraphics) StartAdjusting();
        ReportInitialized();
    }

    public override void ResetSystem()
    {
        if (IsInitialized) _settingsSystem.onAutoGraphicsValueChanged -= OnAutoGraphicsValueChanged;
        base.ResetSystem();
    }

    private void OnAutoGraphicsValueChanged()
    {
        _calculateAverageRoutine?.Kill();
        _adjustRoutine?.Kill();
        if (_settingsSystem.UseAutoGraphics) StartAdjusting();
    }

    private void StartAdjusting()
    {
        _calculateAverageRoutine = Scheduler.StartRoutine(CalculateAverage(), Segment.Update);
        _adjustRoutine = Scheduler.CallPeriodically(_adjustCheckTime, Adjust);
    }

    private IEnumerator<Wait> CalculateAverage()
    {
        currentAverageSamples = 0;
        currentAverageRaw = 0f;
        double t0 = Now;
        int f0 = Time.FrameCount;
        while (true)
        {
            double now = Now;
            if (now - t0 >= _updateInterval)
            {
                int frames = Time.FrameCount;
                _newFPSValue = (int)((frames - f0) / (now - t0));
                if (_newFPSValue >= 0)
                {
                    int n = ++currentAverageSamples;
                    int divisor = averageSamples == 0 || n <= averageSamples ? n : averageSamples + 1;
                    currentAverageRaw += (_newFPSValue - currentAverageRaw) / divisor;
                    LastAverageValue = (int)MathF.Round(currentAverageRaw, MidpointRounding.ToEven);
                }
                t0 = now;
                f0 = frames;
            }
            yield return Wait.OneFrame;
        }
    }

    // Real time, unaffected by the game's time scale; double so long sessions keep their precision.
    private static double Now => World.Require().Clock.UnscaledTime;

    private void Adjust()
    {
        int average = LastAverageValue;
        if (average < StepDownBelow) _settingsSystem.PreviousGraphicsPreset(false);
        else if (average >= StepUpFrom && _settingsSystem.SelectedGraphics <= GraphicsPreset.High)
            _settingsSystem.SelectedGraphics = _settingsSystem.SelectedGraphics + 1;
    }
}
