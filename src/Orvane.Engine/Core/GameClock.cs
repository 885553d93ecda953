namespace Orvane.Engine.Core;

/// <summary>
/// The world's clock. It advances once per frame from the delta the host hands in; nothing in the
/// game reads the wall clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game ever sees; a stall (debugger, minimised window) is clamped to it.</summary>
    public const double MaxFrameDuration = 1.0 / 3.0;

    /// <summary>Length of one physics step in seconds.</summary>
    public const double PhysicsStepLength = 0.02;

    private int _targetFrameRate = 60;
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame in seconds (still clamped).</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the world started, at the start of the current frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled time since the world started, at the start of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier from unscaled to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>The frame rate the host aims for; hosts read it every frame.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Begins a frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    internal void Advance(double unscaledDelta)
    {
        if (!(unscaledDelta > 0)) unscaledDelta = 0;
        if (unscaledDelta > MaxFrameDuration) unscaledDelta = MaxFrameDuration;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
