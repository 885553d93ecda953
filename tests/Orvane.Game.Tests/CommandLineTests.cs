/*
 * Checks how the game's command line is read, for the game itself and for its analytics
 * subcommand. Parse gives back a pair in which either the options or the error is null, and two
 * tables of rows cover both outcomes with the exact error texts. The remaining tests use real
 * files and folders for the data folder checks, look at the parse result of the subcommand, and
 * compare the generated help with the option set it is built from.
 */
using Orvane.App;

namespace Orvane.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options expected, so anything not named must keep
    /// its default. Some rows fix a rule: a value is split off at the first equals sign only, so
    /// "/tmp/with=sign" survives; "-odd" with a single dash is accepted as a value; of a repeated
    /// option the last one wins, so 5 and then 7 gives 7; and 100 and 16384 are still allowed as
    /// sizes.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Good => new()
    {
        { [], new CommandLineOptions() },
        { ["--help"], new CommandLineOptions { Help = true } },
        { ["-h"], new CommandLineOptions { Help = true } },
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--data-dir", "/tmp/o"], new CommandLineOptions { DataDir = "/tmp/o" } },
        { ["--data-dir=/tmp/with=sign"], new CommandLineOptions { DataDir = "/tmp/with=sign" } },
        { ["--data-dir", "-odd"], new CommandLineOptions { DataDir = "-odd" } },
        { ["--frames", "30"], new CommandLineOptions { Frames = 30 } },
        { ["--frames=1"], new CommandLineOptions { Frames = 1 } },
        { ["--seconds", "2.5"], new CommandLineOptions { Seconds = 2.5 } },
        { ["--seconds=10"], new CommandLineOptions { Seconds = 10 } },
        {
            ["--headless", "--frames", "30", "--data-dir", "d", "--seconds", "1"],
            new CommandLineOptions { Headless = true, Frames = 30, DataDir = "d", Seconds = 1 }
        },
        { ["--frames", "5", "--frames", "7"], new CommandLineOptions { Frames = 7 } },
        { ["--headless", "--save-stress"], new CommandLineOptions { Headless = true, SaveStress = true } },
        {
            ["--headless", "--autoplay", "--seconds", "600", "--data-dir", "/tmp/b"],
            new CommandLineOptions { Headless = true, Autoplay = true, Seconds = 600, DataDir = "/tmp/b" }
        },
        { ["--autoplay"], new CommandLineOptions { Autoplay = true } },
        { ["--bench-render", "--bench-forest"], new CommandLineOptions { BenchRender = true, BenchForest = true } },
        { ["--headless", "--crash-test", "--frames", "30"], new CommandLineOptions { Headless = true, CrashTest = true, Frames = 30 } },
        { ["--width", "100", "--height=16384"], new CommandLineOptions { Width = 100, Height = 16384 } },
        { ["--width=800", "--fullscreen", "--debug"], new CommandLineOptions { Width = 800, Fullscreen = true, Debug = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines(string[] args, CommandLineOptions expected)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(error);
        // The two are separate objects, so this relies on CommandLineOptions being equal by value.
        // A field set without being asked for fails the row as well.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The texts are compared word for word. An option name after "--frames" is not swallowed as
    /// its value, so the value counts as missing, but in "--frames=--5" the equals sign binds it
    /// and the number check refuses it. 99999999999 does not fit an int and gets the same text as
    /// "abc". Seconds must be finite and use a decimal point. Which options are known depends on
    /// the place: "--json" is unknown without analytics, "--headless" is unknown after it, and
    /// "--frames" before it is reported as not going with it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "--fast=1" }, "unknown option '--fast'")]
    [InlineData(new[] { "--save-stress=1" }, "option '--save-stress' takes no value")]
    [InlineData(new[] { "--autoplay=1" }, "option '--autoplay' takes no value")]
    [InlineData(new[] { "--bench-forest=1" }, "option '--bench-forest' takes no value")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--frames" }, "option '--frames' needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "option '--frames' needs a value")]
    [InlineData(new[] { "--data-dir" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--data-dir=" }, "option '--data-dir' needs a folder")]
    [InlineData(new[] { "--data-dir", " " }, "option '--data-dir' needs a folder")]
    [InlineData(new[] { "--seconds" }, "option '--seconds' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "'--frames 0': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "abc" }, "'--frames abc': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "-1" }, "'--frames -1': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "2.5" }, "'--frames 2.5': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames=" }, "'--frames ': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "99999999999" }, "'--frames 99999999999': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--seconds", "-1" }, "'--seconds -1': expected a number of seconds above 0")]
    [InlineData(new[] { "--seconds", "0" }, "'--seconds 0': expected a number of seconds above 0")]
    [InlineData(new[] { "--seconds", "NaN" }, "'--seconds NaN': expected a number of seconds above 0")]
    [InlineData(new[] { "--seconds", "Infinity" }, "'--seconds Infinity': expected a number of seconds above 0")]
    [InlineData(new[] { "--seconds", "1,5" }, "'--seconds 1,5': expected a number of seconds above 0")]
    [InlineData(new[] { "--headless=yes" }, "option '--headless' takes no value")]
    [InlineData(new[] { "--help=1" }, "option '--help' takes no value")]
    [InlineData(new[] { "--headless", "--nope", "--frames", "3" }, "unknown option '--nope'")]
    [InlineData(new[] { "--crash-test=1" }, "option '--crash-test' takes no value")]
    [InlineData(new[] { "--headless", "true" }, "unexpected argument 'true'")]
    [InlineData(new[] { "--frames", "5", "6" }, "unexpected argument '6'")]
    [InlineData(new[] { "--frames=--5" }, "'--frames --5': expected a whole number of frames, 1 or more")]
    [InlineData(new[] { "--data-dir", "--headless" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--width", "99" }, "'--width 99': expected a whole number of pixels from 100 to 16384")]
    [InlineData(new[] { "--height=16385" }, "'--height 16385': expected a whole number of pixels from 100 to 16384")]
    [InlineData(new[] { "--width", "wide" }, "'--width wide': expected a whole number of pixels from 100 to 16384")]
    [InlineData(new[] { "--height" }, "option '--height' needs a value")]
    [InlineData(new[] { "--json" }, "unknown option '--json'")]
    [InlineData(new[] { "--frames", "3", "analytics" }, "option '--frames' does not go with 'analytics'")]
    [InlineData(new[] { "analytics", "--headless" }, "unknown option '--headless'")]
    [InlineData(new[] { "analytics", "--json=yes" }, "option '--json' takes no value")]
    [InlineData(new[] { "analytics", "--data-dir" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "analytics", "now" }, "unexpected argument 'now'")]
    [InlineData(new[] { "--version=2" }, "option '--version' takes no value")]
    public void Bad_command_lines(string[] args, string expected)
    {
        var (options, error) = CommandLine.Parse(args);

        // On an error no options come back at all, not even those read before the bad argument.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_analytics_subcommand_shares_the_data_dir_option_and_its_checks()
    {
        // GetTempFileName also creates the file, so the check below meets a file that really
        // exists.
        string file = Path.GetTempFileName();
        try
        {
            // Create wants something to run for the game; this test only looks at parse results,
            // so a callback returning an exit code will do.
            var line = CommandLine.Create(_ => GameProgram.ExitOk);
            var (result, error) = line.ParseArgs(["analytics", "--data-dir=/tmp/x=y", "--json"]);
            Assert.Null(error);
            // ParseArgs hands out the raw result, which shows which command was chosen and lets
            // the value be read through the same option object the game uses.
            Assert.Same(line.Analytics, result.CommandResult.Command);
            Assert.Equal("/tmp/x=y", result.GetValue(line.Options.DataDir));

            // The option may also stand before the subcommand and still reaches it.
            Assert.Equal("/tmp/before", line.ParseArgs(["--data-dir", "/tmp/before", "analytics"]).Result.GetValue(line.Options.DataDir));
            Assert.Equal($"'--data-dir {file}': it is a file, not a folder", line.ParseArgs(["analytics", "--data-dir", file]).Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_help_is_generated_from_the_options_and_lists_each_with_its_text()
    {
        string help = CommandLine.HelpText();
        string analytics = CommandLine.HelpText("analytics");

        Assert.StartsWith("Description:", help);
        Assert.Contains("Usage:" + Environment.NewLine + "  orvane [command] [options]", help);
        var options = new GameOptionSet();
        foreach (var option in options.GameOptions)
        {
            // Single fails both when an option is missing and when it is listed twice. The space
            // after the name keeps an option from matching the line of a longer one that starts
            // the same way.
            string line = help.Split('\n').Single(l => l.StartsWith("  " + option.Name + " ", StringComparison.Ordinal));
            // Only the first word of the description is looked for, as the rest may be wrapped
            // onto further lines.
            Assert.Contains(option.Description!.Split(' ')[0], line);
        }
        Assert.Contains("  -h, --help ", help);
        // The number of spaces is left open, since the column's width depends on the longest
        // entry.
        Assert.Matches(@"\n  analytics +print the events", help);
        Assert.Contains("Usage:" + Environment.NewLine + "  orvane analytics [options]", analytics);
        Assert.Contains("--data-dir <DIR>", analytics);
        Assert.Contains("--json", analytics);
        // The subcommand's help must not offer options that belong to the game alone.
        Assert.DoesNotContain("--headless", analytics);
        // TrimEnd drops trailing blanks and the carriage return that splitting at '\n' leaves
        // behind on Windows, so neither counts toward the width.
        Assert.All(help.Split('\n'), l => Assert.True(l.TrimEnd().Length <= CommandLine.HelpWidth, l));
    }

    [Fact]
    public void A_data_dir_naming_a_file_or_a_path_inside_one_is_refused()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal($"'--data-dir {file}': it is a file, not a folder", CommandLine.Parse(["--data-dir", file]).Error);
            // Neither x nor y exists. The message names the part of the path that is a file, since
            // that is what stops the folder from being made.
            Assert.Equal($"'--data-dir {file}/x/y': {file} is a file, so no folder can be made inside it", CommandLine.Parse(["--data-dir=" + file + "/x/y"]).Error);
            // /dev/null exists but is neither a folder nor an ordinary file, so it gets a text of
            // its own.
            Assert.Equal("'--data-dir /dev/null': it is not a folder", CommandLine.Parse(["--data-dir", "/dev/null"]).Error);
            Assert.Null(CommandLine.Parse(["--data-dir", Path.GetDirectoryName(file)!]).Error);
            // A folder that does not exist yet is accepted, even several levels deep, as long as
            // no file is in the way.
            Assert.Null(CommandLine.Parse(["--data-dir", Path.Combine(Path.GetDirectoryName(file)!, "not", "made", "yet")]).Error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
