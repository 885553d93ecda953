using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<LogEntry> _logs = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(PreferencesStore.DefaultFileName);

    private PreferencesStore Open()
    {
        var logger = new Logger(console: false, filePath: null);
        logger.Logged += _logs.Add;
        return new PreferencesStore(FilePath, logger);
    }

    [Theory]
    [InlineData("volume", 0)]
    [InlineData("coins", int.MaxValue)]
    [InlineData("debt", int.MinValue)]
    [InlineData("Läufer 1", -17)]
    public void Ints_survive_a_flush_and_a_new_store(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);

        var reopened = Open();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key, defaultValue: 99));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3.75f)]
    [InlineData(1e-7f)]
    [InlineData(3.4e38f)]
    [InlineData(0.333333343f)]
    public void Floats_survive_a_flush_and_a_new_store_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();

        Assert.Equal(value, Open().GetFloat("f"));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_keys_are_case_sensitive()
    {
        var store = Open();
        store.SetInt("Music", 1);
        store.Flush();

        var reopened = Open();
        Assert.Equal(42, reopened.GetInt("music", 42));
        Assert.Equal(0, reopened.GetInt("MUSIC"));
        Assert.Equal(1.5f, reopened.GetFloat("Sound", 1.5f));
        Assert.False(reopened.HasKey("music"));
        Assert.Equal(1, reopened.GetInt("Music"));
    }

    [Fact]
    public void An_int_and_a_float_of_one_key_are_independent()
    {
        var store = Open();
        store.SetInt("speed", 3);
        store.SetFloat("speed", 0.5f);
        store.Flush();

        var reopened = Open();
        Assert.Equal(3, reopened.GetInt("speed"));
        Assert.Equal(0.5f, reopened.GetFloat("speed"));
        reopened.SetFloat("speed", 9f);
        Assert.Equal(3, reopened.GetInt("speed"));
    }

    [Fact]
    public void Deleted_keys_are_gone_after_a_flush()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("a", 2f);
        store.SetInt("b", 3);
        store.DeleteKey("a");
        store.Flush();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("b"));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"int\": {\"coins\": \"many\"}}")]
    [InlineData("{\"int\": {\"coins\": 2.5}}")]
    [InlineData("{\"float\": {\"volume\": true}}")]
    [InlineData("{\"int\": [1]}")]
    [InlineData("{\"int\": {\"coins\": 5}, \"float\": {\"volume\": \"loud\"}}")]
    public void Corrupt_file_is_logged_kept_aside_and_the_store_starts_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal(-1f, store.GetFloat("volume", -1f));
        var error = Assert.Single(_logs, l => l.Level == LogLevel.Error);
        Assert.Contains(PreferencesStore.DefaultFileName, error.Text);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // The store still works and writes a clean file.
        store.SetInt("coins", 8);
        store.Flush();
        Assert.Equal(8, Open().GetInt("coins"));
    }

    [Fact]
    public void Preferences_facade_writes_through_the_world_and_quit_saves_them()
    {
        using (var t = new TestWorld(dataFolder: _folder))
        {
            Preferences.SetInt("level", 4);
            Preferences.SetFloat("music", 0.25f);
            Assert.Equal(4, Preferences.GetInt("level"));
            Assert.True(Preferences.HasKey("music"));
            t.Step();
        }

        using (new TestWorld(dataFolder: _folder))
        {
            Assert.Equal(4, Preferences.GetInt("level"));
            Assert.Equal(0.25f, Preferences.GetFloat("music"));
            Preferences.DeleteKey("level");
            Preferences.Flush();
            Assert.False(Preferences.HasKey("level"));
        }
        Assert.False(Open().HasKey("level"));
    }

    [Fact]
    public void World_with_a_corrupt_preferences_file_starts_logs_it_and_keeps_the_file_aside()
    {
        File.WriteAllText(FilePath, "{broken");

        using (var t = new TestWorld(dataFolder: _folder))
        {
            Assert.Equal(7, Preferences.GetInt("level", 7));
        }

        Assert.True(File.Exists(FilePath + ".corrupt"));
        // The store reads its file while the world is built, before anyone can listen to the
        // logger, so the log file is where the line shows up.
        Assert.Contains("preferences", File.ReadAllText(_folder.File("orvane.log")));
    }
}
