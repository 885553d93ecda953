namespace Orvane.Content.Templates;

/// <summary>
/// The physics layers of the game's objects. Taps are sphere-cast against <see cref="Tappable"/>
/// only, so the ground, rocks and hunters never swallow a tap meant for a tree behind them.
/// </summary>
public static class GameLayers
{
    /// <summary>Everything with no layer of its own: ground, start-area walls.</summary>
    public const int Default = 0;

    /// <summary>Things the player can tap: trees, logs, the cart, the shop.</summary>
    public const int Tappable = 8;

    /// <summary>The player's body and capsule.</summary>
    public const int Player = 9;

    /// <summary>Hunters.</summary>
    public const int Hunter = 10;

    /// <summary>Border rocks and other solid scenery.</summary>
    public const int Obstacle = 11;

    /// <summary>The shop's display set: only its own camera and light see it, and they see nothing else.</summary>
    public const int ShopSet = 12;

    /// <summary>The layers the game camera and the world's sun see: all but the shop's set.</summary>
    public const int WorldMask = ~(1 << ShopSet);

    /// <summary>The layers the shop set's camera and light see.</summary>
    public const int ShopSetMask = 1 << ShopSet;
}
