namespace Orvane.Content.Art.Animation;

/// <summary>The names the characters' controllers share with the game code: parameters, layers, states and events.</summary>
public static class AnimationNames
{
    // Parameters.
    public const string Velocity = "Velocity";
    public const string IsCutting = "IsCutting";
    public const string Random = "Random";
    public const string Aiming = "Aiming";

    // Layers.
    public const string BaseLayer = "Base";
    public const string Carrying = "Carrying";

    // States; "Defeated", "Dying" and "Shoot" are also the triggers that reach them.
    public const string Locomotion = "Locomotion";
    public const string IdleVariant = "IdleLookAround";
    public const string Chop = "Chop";
    public const string Carry = "Carry";
    public const string Defeated = "Defeated";
    public const string Dying = "Dying";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";

    // Clip events.
    public const string Cut = "Cut";
    public const string FootstepWalk = "FootstepWalk";
    public const string FootstepRun = "FootstepRun";
    public const string Shot = "Shot";
}
