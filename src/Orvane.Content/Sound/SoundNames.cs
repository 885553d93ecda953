namespace Orvane.Content.Sound;

/// <summary>The names the sound library knows its clips by.</summary>
public static class SoundNames
{
    public const string Chop = "chop";
    public const string TreeFall = "tree_fall";
    public const string LogPickUp = "log_pick_up";
    public const string LogPutDown = "log_put_down";
    public const string Horse = "horse";
    public const string Coins = "coins";
    public const string Collect = "collect";
    public const string Button = "button";
    public const string Upgrade = "upgrade";
    public const string Music = "music";
    public const string Shot = "shot";

    /// <summary>Footsteps come in variants: footstep_1 to footstep_<see cref="FootstepVariants"/>.</summary>
    public const int FootstepVariants = 4;

    public static string Footstep(int variant) => "footstep_" + (variant + 1);

    /// <summary>Every clip name the library makes, known before any clip is synthesised.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Chop, TreeFall, LogPickUp, LogPutDown, Horse, Coins, Collect, Button, Upgrade, Music, Shot,
         .. Enumerable.Range(0, FootstepVariants).Select(Footstep)];
}
