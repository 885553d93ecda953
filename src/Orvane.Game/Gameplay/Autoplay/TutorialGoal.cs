namespace Orvane.Gameplay.Autoplay;

/// <summary>What the running tutorial step asks of the player, as the bot reads it.</summary>
public enum TutorialGoal
{
    /// <summary>No tutorial runs, or its step asks for nothing the bot knows: play as usual.</summary>
    None,

    /// <summary>Walk a little (steer with the joystick).</summary>
    Walk,

    /// <summary>Chop a tree (until it falls).</summary>
    Chop,

    /// <summary>Pick up a log.</summary>
    PickUp,

    /// <summary>Put a carried log into the cart.</summary>
    Load,

    /// <summary>Send the cart off to sell.</summary>
    Sell,

    /// <summary>Collect the sale's coins on the results screen.</summary>
    Collect,
}
