using Orvane.App;

namespace Orvane.Game.Tests;

public class CommandLineTests
{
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
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines(string[] args, CommandLineOptions expected)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(error);
        Assert.Equal(expected, options);
    }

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
    public void Bad_command_lines(string[] args, string expected)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_data_dir_naming_a_file_or_a_path_inside_one_is_refused()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal($"'--data-dir {file}': it is a file, not a folder", CommandLine.Parse(["--data-dir", file]).Error);
            Assert.Equal($"'--data-dir {file}/x/y': {file} is a file, so no folder can be made inside it", CommandLine.Parse(["--data-dir=" + file + "/x/y"]).Error);
            Assert.Equal("'--data-dir /dev/null': it is not a folder", CommandLine.Parse(["--data-dir", "/dev/null"]).Error);
            Assert.Null(CommandLine.Parse(["--data-dir", Path.GetDirectoryName(file)!]).Error);
            Assert.Null(CommandLine.Parse(["--data-dir", Path.Combine(Path.GetDirectoryName(file)!, "not", "made", "yet")]).Error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
