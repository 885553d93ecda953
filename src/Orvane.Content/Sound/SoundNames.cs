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

    /// <summary>Chops come in variants: <see cref="Chop"/> itself, then chop_2 to chop_<see cref="ChopVariants"/>.</summary>
    public const int ChopVariants = 4;

    /// <summary>The name of chop variant <paramref name="variant"/> (from 0); the first is plain <see cref="Chop"/>, which content already names.</summary>
    public static string ChopVariant(int variant) => variant == 0 ? Chop : Chop + "_" + (variant + 1);

    /// <summary>Every clip name the library makes, known before any clip is synthesised.</summary>
    public static IReadOnlyList<string> All { get; } =
        [.. Enumerable.Range(0, ChopVariants).Select(ChopVariant), TreeFall, LogPickUp, LogPutDown, Horse, Coins, Collect, Button, Upgrade, Music, Shot,
         .. Enumerable.Range(0, FootstepVariants).Select(Footstep)];
}
