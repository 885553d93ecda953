using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Orvane.Engine.Storage;

namespace Orvane.App;

/// <summary>
/// Every option of <c>orvane</c>, each defined once: its name, its help text and its check. The
/// help is generated from these, so what a check refuses and what the help says cannot drift.
/// Make a new set for each command tree; a set is not shared between threads.
/// </summary>
public sealed class GameOptionSet
{
    public const int MinPixels = 100;
    public const int MaxPixels = 16384;

    /// <summary>Where saves, preferences, the log and the analytics live; shared by the game and the reports.</summary>
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        HelpName = "DIR",
        Arity = ArgumentArity.OneOrMore,
        Description = "keep saves, preferences and the log in DIR (default: $ORVANE_DATA_DIR, else $XDG_DATA_HOME/orvane, else ~/.local/share/orvane)",
        CustomParser = ParseDataDir,
    };

    public Option<bool> Headless { get; } = Flag("--headless", "run without a window, frames of fixed length, as fast as possible");

    public Option<int?> Frames { get; } = new("--frames")
    {
        HelpName = "N",
        Arity = ArgumentArity.OneOrMore,
        Description = "quit after N frames",
        CustomParser = r => ParseWhole(r, 1, int.MaxValue, "expected a whole number of frames, 1 or more"),
    };

    public Option<double?> Seconds { get; } = new("--seconds")
    {
        HelpName = "S",
        Arity = ArgumentArity.OneOrMore,
        Description = "quit after S seconds of game time",
        CustomParser = ParseSeconds,
    };

    public Option<int> Width { get; } = Pixels("--width", "W", "window width in pixels", 540);

    public Option<int> Height { get; } = Pixels("--height", "H", "window height in pixels", 960);

    public Option<bool> Fullscreen { get; } = Flag("--fullscreen", "start in borderless full screen (F11 toggles)");

    public Option<bool> Debug { get; } = Flag("--debug", "show frame time and draw calls");

    public Option<bool> Autoplay { get; } = Flag("--autoplay", "let a bot play: chop, carry, sell, collect, upgrade, on its own (with --headless and --seconds for an unattended run)");

    public Option<bool> BenchRender { get; } = Flag("--bench-render", "render the boot scene 600 frames unthrottled and print timings");

    public Option<bool> BenchForest { get; } = Flag("--bench-forest", "for developers: start play 5 m into the forest's chunk 1 instead of the start area (with --bench-render, measured there)");

    public Option<bool> SaveStress { get; } = Flag("--save-stress", "for developers: save progress in a tight loop until killed (crash-safety checks of the save file)");

    public Option<bool> CrashTest { get; } = Flag("--crash-test", "for developers: crash the run from a component's update a few frames in (one crash report, exit 70)");

    /// <summary>The options of the game itself, in the order the help lists them.</summary>
    public IEnumerable<Option> GameOptions =>
        [DataDir, Headless, Frames, Seconds, Width, Height, Fullscreen, Debug, Autoplay, BenchRender, BenchForest, SaveStress, CrashTest];

    /// <summary>What a parse that reached the game (no subcommand) asked for.</summary>
    public CommandLineOptions Read(ParseResult result) => new()
    {
        DataDir = result.GetValue(DataDir),
        Headless = result.GetValue(Headless),
        Frames = result.GetValue(Frames),
        Seconds = result.GetValue(Seconds),
        Width = result.GetValue(Width),
        Height = result.GetValue(Height),
        Fullscreen = result.GetValue(Fullscreen),
        Debug = result.GetValue(Debug),
        Autoplay = result.GetValue(Autoplay),
        BenchRender = result.GetValue(BenchRender),
        BenchForest = result.GetValue(BenchForest),
        SaveStress = result.GetValue(SaveStress),
        CrashTest = result.GetValue(CrashTest),
    };

    // A switch: present or not, never "--headless true".
    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    private static Option<int> Pixels(string name, string helpName, string description, int fallback) =>
        WholeNumber(name, helpName, description, MinPixels, MaxPixels, fallback, $"expected a whole number of pixels from {MinPixels} to {MaxPixels}");

    /// <summary>
    /// A value option taking a whole number from <paramref name="min"/> to <paramref name="max"/>
    /// (<paramref name="fallback"/> when absent); anything else is refused with
    /// "'NAME VALUE': <paramref name="expected"/>". For the subcommands' options too.
    /// </summary>
    internal static Option<int> WholeNumber(string name, string helpName, string description, int min, int max, int fallback, string expected) => new(name)
    {
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseWhole(r, min, max, expected) ?? fallback,
    };

    /// <summary>A value option naming a folder (<paramref name="helpName"/> in the help); the last occurrence wins.</summary>
    internal static Option<string?> Folder(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        Description = description,
        CustomParser = r => string.IsNullOrWhiteSpace(LastValue(r)) ? Refuse(r, "needs a folder") : LastValue(r),
    };

    private static string? Refuse(ArgumentResult r, string why)
    {
        r.AddError($"option '{OptionName(r)}' {why}");
        return null;
    }

    // Value options take one value an occurrence (the library's default) and may be repeated,
    // hence "one or more"; the last occurrence wins, as on most command lines.
    private static string LastValue(ArgumentResult r) => r.Tokens[^1].Value;

    private static string OptionName(ArgumentResult r) =>
        r.Parent is OptionResult option ? option.Option.Name : r.Argument.Name;

    private static int? ParseWhole(ArgumentResult r, int min, int max, string expected)
    {
        string value = LastValue(r);
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        r.AddError($"'{OptionName(r)} {value}': {expected}");
        return null;
    }

    private static double? ParseSeconds(ArgumentResult r)
    {
        string value = LastValue(r);
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            && double.IsFinite(seconds) && seconds > 0) return seconds;
        r.AddError($"'{OptionName(r)} {value}': expected a number of seconds above 0");
        return null;
    }

    // A folder the game can make later is fine here; one that names a file, or lies inside
    // one, is refused now. Whether it can be made and written shows when the game starts.
    private static string? ParseDataDir(ArgumentResult r)
    {
        string value = LastValue(r);
        if (string.IsNullOrWhiteSpace(value))
        {
            r.AddError("option '--data-dir' needs a folder");
            return null;
        }
        if (DataFolder.ProblemWith(value) is { } why)
        {
            r.AddError($"'--data-dir {value}': {why}");
            return null;
        }
        return value;
    }
}
