namespace Orvane.Content.Templates;

/// <summary>The tags the game's code and content look for.</summary>
public static class GameTags
{
    /// <summary>The player's body: triggers (cart, hunters) react only to it.</summary>
    public const string Player = "Player";

    /// <summary>A button on a world-space canvas that the full-screen input area presses through.</summary>
    public const string WorldUI = "WorldUI";

    /// <summary>Blocks a hunter's path: trees, rocks, the start-area walls.</summary>
    public const string Blocker = "Blocker";
}
