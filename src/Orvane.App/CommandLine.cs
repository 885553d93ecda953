using System.Globalization;
using Orvane.Engine.Storage;

namespace Orvane.App;

/// <summary>Parses the command line of <c>orvane</c>; options take <c>--name value</c> or <c>--name=value</c>.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: orvane [options]

          --help              show this help and exit
          --data-dir DIR      keep saves, preferences and the log in DIR
                              (default: $ORVANE_DATA_DIR, else $XDG_DATA_HOME/orvane,
                              else ~/.local/share/orvane)
          --headless          run without a window, frames of fixed length, as fast as possible
          --frames N          quit after N frames
          --seconds S         quit after S seconds of game time
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --fullscreen        start in borderless full screen (F11 toggles)
          --debug             show frame time and draw calls
          --autoplay          let a bot play: chop, carry, sell, collect, upgrade, on its own
                              (with --headless and --seconds for an unattended run)
          --bench-render      render the boot scene 600 frames unthrottled and print timings
          --bench-forest      for developers: start play 5 m into the forest's chunk 1
                              instead of the start area (with --bench-render, measured there)
          --save-stress       for developers: save progress in a tight loop until killed
                              (crash-safety checks of the save file)
        """;

    /// <summary>
    /// The options, or the reason the command line cannot be used. A <c>--data-dir</c> that names
    /// a file, or lies inside one, is refused here; whether the folder can be made and written
    /// shows only when the game starts.
    /// </summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            string? TakeValue(out string? error)
            {
                error = null;
                if (inlineValue is not null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"option '{name}' needs a value";
                return null;
            }

            string? problem;
            switch (name)
            {
                case "--help":
                case "-h":
                    if (inlineValue is not null) return (null, $"option '{name}' takes no value");
                    options = options with { Help = true };
                    break;
                case "--headless":
                    if (inlineValue is not null) return (null, $"option '{name}' takes no value");
                    options = options with { Headless = true };
                    break;
                case "--fullscreen":
                case "--debug":
                case "--autoplay":
                case "--bench-render":
                case "--bench-forest":
                case "--save-stress":
                    if (inlineValue is not null) return (null, $"option '{name}' takes no value");
                    options = name switch
                    {
                        "--fullscreen" => options with { Fullscreen = true },
                        "--debug" => options with { Debug = true },
                        "--autoplay" => options with { Autoplay = true },
                        "--save-stress" => options with { SaveStress = true },
                        "--bench-forest" => options with { BenchForest = true },
                        _ => options with { BenchRender = true },
                    };
                    break;
                case "--width":
                case "--height":
                {
                    string? value = TakeValue(out problem);
                    if (value is null) return (null, problem);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) || pixels < 100 || pixels > 16384)
                        return (null, $"'{name} {value}': expected a whole number of pixels from 100 to 16384");
                    options = name == "--width" ? options with { Width = pixels } : options with { Height = pixels };
                    break;
                }
                case "--data-dir":
                {
                    string? value = TakeValue(out problem);
                    if (value is null) return (null, problem);
                    if (string.IsNullOrWhiteSpace(value)) return (null, "option '--data-dir' needs a folder");
                    if (DataFolder.ProblemWith(value) is { } why) return (null, $"'--data-dir {value}': {why}");
                    options = options with { DataDir = value };
                    break;
                }
                case "--frames":
                {
                    string? value = TakeValue(out problem);
                    if (value is null) return (null, problem);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return (null, $"'--frames {value}': expected a whole number of frames, 1 or more");
                    options = options with { Frames = frames };
                    break;
                }
                case "--seconds":
                {
                    string? value = TakeValue(out problem);
                    if (value is null) return (null, problem);
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return (null, $"'--seconds {value}': expected a number of seconds above 0");
                    options = options with { Seconds = seconds };
                    break;
                }
                default:
                    return (null, arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }
        return (options, null);
    }
}
