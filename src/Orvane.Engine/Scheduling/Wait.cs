namespace Orvane.Engine.Scheduling;

/// <summary>What a timed routine yields: wait a number of seconds, or until the next step of its segment.</summary>
public readonly struct Wait
{
    private Wait(double seconds) => Seconds = seconds;

    /// <summary>Seconds of game time to wait; 0 or less waits for the next step of the segment.</summary>
    public double Seconds { get; }

    /// <summary>Resume at the next step of the segment (next frame, or next slow tick).</summary>
    public static Wait OneFrame => default;

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait ForSeconds(double seconds) => new(seconds);
}
