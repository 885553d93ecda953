namespace Orvane.Gameplay.Autoplay;

/// <summary>What the bot is about; one value, so no two errands ever run at once.</summary>
public enum AutoplayPhase
{
    /// <summary>Waiting for the game to be ready: a player, a camera, the input area on the screen.</summary>
    Starting,

    /// <summary>Deciding the next errand.</summary>
    Choosing,

    /// <summary>Going to a tree and chopping it until it falls.</summary>
    Chopping,

    /// <summary>A tree fell: waiting for its log to drop.</summary>
    AwaitingLog,

    /// <summary>Going to a log to pick it up.</summary>
    PickingUp,

    /// <summary>Going to the cart and putting the carried logs into it, one tap a log.</summary>
    Unloading,

    /// <summary>At the cart: pressing the sell button once it shows.</summary>
    Selling,

    /// <summary>The cart is away: waiting for the results screen.</summary>
    AwaitingResults,

    /// <summary>On the results screen: pressing collect and waiting for the coins.</summary>
    Collecting,

    /// <summary>Going to the shop, with coins enough for the next axe level.</summary>
    Shopping,

    /// <summary>On the shop screen: buying axe levels while the coins last, then closing it.</summary>
    Upgrading,

    /// <summary>Stepping aside with the joystick after a walk that got stuck.</summary>
    SteppingAside,
}
