using Orvane.App;

namespace Orvane.Game.Tests;

public class ProgramTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-game-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Missing (the run never made it) or left over: both harmless.
        }
    }

    [Fact]
    public void A_headless_run_starts_the_game_and_writes_its_log_into_the_data_folder()
    {
        int code = GameProgram.Run(["--headless", "--frames", "30", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        string log = File.ReadAllText(Path.Combine(_folder, "orvane.log"));
        Assert.Contains("ALL systems handled!", log, StringComparison.Ordinal);
        Assert.DoesNotContain("<color", log, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_keeps_the_stored_preferences()
    {
        Directory.CreateDirectory(_folder);
        string preferences = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(preferences, """{ "int": { "tutorial": 1, "sound": 3 }, "float": { "music": 0.25 } }""");

        int code = GameProgram.Run(["--headless", "--frames", "30", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        var store = new Orvane.Engine.Storage.PreferencesStore(preferences, new Orvane.Engine.Core.Logger(console: false, filePath: null));
        Assert.Equal(1, store.GetInt("tutorial"));
        Assert.Equal(3, store.GetInt("sound"));
        Assert.Equal(0.25f, store.GetFloat("music"));
        Assert.False(File.Exists(preferences + ".corrupt"));
    }

    [Fact]
    public void The_data_dir_option_also_takes_the_equals_form()
    {
        int code = GameProgram.Run(["--headless", "--seconds", "0.5", "--data-dir=" + _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.True(File.Exists(Path.Combine(_folder, "orvane.log")));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", "1")]
    public void A_bad_command_line_is_a_usage_error_and_starts_nothing(string option, string value)
    {
        int code = GameProgram.Run([option, value, "--headless", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitUsage, code);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void Help_exits_cleanly_without_touching_the_data_folder()
    {
        int code = GameProgram.Run(["--help", "--data-dir", _folder]);

        Assert.Equal(GameProgram.ExitOk, code);
        Assert.False(Directory.Exists(_folder));
    }
}
