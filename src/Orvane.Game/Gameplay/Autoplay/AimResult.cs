namespace Orvane.Gameplay.Autoplay;

/// <summary>Whether a tap at a spot would reach what the bot means to tap, and if not, why.</summary>
public enum AimResult
{
    /// <summary>A tap there reaches the target.</summary>
    Clear,

    /// <summary>The spot is behind the camera, off the screen, or there is no camera.</summary>
    OffScreen,

    /// <summary>Some UI other than the input area would take the press.</summary>
    Covered,

    /// <summary>The tap's cast would meet something else first, or nothing within its reach.</summary>
    Blocked,
}
