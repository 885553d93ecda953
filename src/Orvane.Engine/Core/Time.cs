namespace Orvane.Engine.Core;

/// <summary>Static view of the current world's <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock Clock => World.Require().Clock;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public static float DeltaTime => (float)Clock.DeltaTime;

    /// <summary>Unscaled duration of the current frame in seconds.</summary>
    public static float UnscaledDeltaTime => (float)Clock.UnscaledDeltaTime;

    /// <summary>Scaled game time in seconds.</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Unscaled time in seconds.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Length of one physics step in seconds.</summary>
    public static float PhysicsStepLength => (float)GameClock.PhysicsStepLength;

    /// <summary>Multiplier from unscaled to game time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
