/*
 * Tests PreferencesStore, which keeps ints and floats by key in a JSON file, and the static
 * Preferences facade that reaches it through a running world. A store reads its file while it is
 * constructed and writes it on Flush, so tests check persistence by opening a second store on the
 * same path. A file it can't accept is moved to a ".corrupt" name, and the store starts empty. Log
 * entries are collected in one list per test, so counts of errors cover all stores that the test
 * opened through Open.
 */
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
        // The handler is attached before the store is constructed, because problems with the file
        // are logged during construction.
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
        // The default of 99 differs from every stored value, so a lost 0 can't pass for a stored
        // one.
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

        // The comparison has no tolerance, so the text in the file must carry enough digits to
        // give back the same float.
        Assert.Equal(value, Open().GetFloat("f"));
    }

    [Fact]
    public void The_file_is_indented_json_with_the_int_section_first_and_keys_in_ordinal_order()
    {
        var store = Open();
        // Keys go in against the expected order: ordinally 'V' (0x56) comes before 't' (0x74),
        // whereas both insertion order and an ordinary alphabetical sort put "tutorial" first.
        store.SetInt("tutorial", 1);
        store.SetInt("Vibration", 0);
        store.SetFloat("music", 0.5f);
        store.Flush();

        string expected = string.Join(Environment.NewLine,
            "{", "  \"int\": {", "    \"Vibration\": 0,", "    \"tutorial\": 1", "  },", "  \"float\": {", "    \"music\": 0.5", "  }", "}");
        Assert.Equal(expected, File.ReadAllText(FilePath));

        var empty = Open();
        empty.DeleteKey("tutorial");
        empty.DeleteKey("Vibration");
        empty.DeleteKey("music");
        empty.Flush();
        // Sections that have lost all their keys are still written, as empty objects.
        Assert.Equal(string.Join(Environment.NewLine, "{", "  \"int\": {},", "  \"float\": {}", "}"), File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The first row tests ordering, which ordinally gives B, Z9, _, a, b, z. The second has keys
    /// that need escaping or lie outside ASCII, along with floats such as -0 and 16,777,217, which
    /// a float can only hold as 16,777,216. The third leaves the int section empty and uses the
    /// extremes of the float range.
    /// </summary>
    public static TheoryData<string[], float[]> Stores => new()
    {
        { ["b", "a", "B", "_", "Z9", "z"], [] },
        { ["Läufer", "ä", "a\"q", "<tag>&'", "tab\tline\n", "😀", "\u007f"], [0.1f, -0f, 1e-7f, 3.4e38f, -3.75f, 0.333333343f, 16_777_217f] },
        { [], [float.Epsilon, float.MaxValue, float.MinValue] },
    };

    // Old saves were written through a JSON node tree; every flush must still write those bytes.
    [Theory]
    [MemberData(nameof(Stores))]
    public void A_flush_writes_the_bytes_a_json_node_tree_of_the_store_writes(string[] keys, float[] floats)
    {
        var store = Open();
        var ints = new System.Text.Json.Nodes.JsonObject();
        var floatNodes = new System.Text.Json.Nodes.JsonObject();
        // The store receives the keys in the order of the row, with values -7, 999,996,
        // 2,000,000-odd and so on, and must sort them itself.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i * 1_000_003 - 7);
        // A JsonObject writes its members in insertion order, so the expected tree is filled in
        // ordinal order; IndexOf recovers the value each key was given above.
        foreach (string key in keys.Order(StringComparer.Ordinal)) ints[key] = Array.IndexOf(keys, key) * 1_000_003 - 7;
        // Floats reuse the int keys while there are any, which also puts one key in both sections;
        // with no keys, as in the third row, they are named f0, f1, f2.
        for (int i = 0; i < floats.Length; i++) store.SetFloat(i < keys.Length ? keys[i] : "f" + i, floats[i]);
        var floatKeys = Enumerable.Range(0, floats.Length).Select(i => i < keys.Length ? keys[i] : "f" + i).ToArray();
        foreach (string key in floatKeys.Order(StringComparer.Ordinal)) floatNodes[key] = floats[Array.IndexOf(floatKeys, key)];
        var root = new System.Text.Json.Nodes.JsonObject { ["int"] = ints, ["float"] = floatNodes };

        store.Flush();

        // Comparing bytes rather than parsed JSON pins down escaping, number format, indentation
        // and the absence of a byte order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true })), File.ReadAllBytes(FilePath));
        var reopened = Open();
        // Float equality treats -0 and 0 as equal, so the sign of zero is held by the byte
        // comparison above and not by this one.
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], reopened.GetFloat(floatKeys[i]));
    }

    [Fact]
    public void A_warm_flush_allocates_no_more_than_its_file_handle()
    {
        var store = Open();
        store.SetInt("tutorial", 1);
        store.SetInt("Vibration", 1);
        store.SetFloat("music", 0.5f);
        store.SetFloat("sound", 1f);
        store.Flush();
        store.Flush();

        // Keeping the largest of four measurements holds each flush to the limit, where an average
        // could hide one costly flush.
        long largest = 0;
        for (int i = 0; i < 4; i++)
        {
            // The values 0, 0.25, 0.5 and 0.75 each differ from the one before, so every measured
            // flush has a change to write.
            store.SetFloat("music", i * 0.25f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.Flush();
            largest = Math.Max(largest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Reading the value back proves that the cheap flush really wrote the file; it comes
            // after the measurement because opening a store allocates.
            Assert.Equal(i * 0.25f, Open().GetFloat("music"));
        }

        // The file handle is 64 B; a node tree, a sort by LINQ or the text of the file would cost kilobytes.
        Assert.True(largest <= 128, $"a warm flush allocated {largest} B");
    }

    [Fact]
    public void Missing_keys_give_the_default_and_keys_are_case_sensitive()
    {
        var store = Open();
        store.SetInt("Music", 1);
        store.Flush();

        var reopened = Open();
        // Only "Music" was stored, so "music" and "MUSIC" both count as missing; without an
        // explicit default an int reads as 0.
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
        // Changing the float after loading must not touch the int, so the two are separate in
        // memory as well as in the file.
        Assert.Equal(3, reopened.GetInt("speed"));
    }

    [Fact]
    public void Deleted_keys_are_gone_after_a_flush()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("a", 2f);
        store.SetInt("b", 3);
        // One delete removes both the int and the float called "a", as HasKey would still find
        // either of them.
        store.DeleteKey("a");
        store.Flush();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("b"));
    }

    /// <summary>
    /// The contents range from broken JSON through a wrong root, wrong value types and repeated
    /// names to lone surrogates in names. The numbers lie just or far out of range: 2147483648 is
    /// int.MaxValue plus one, 1e39 exceeds a float, and 1e400 exceeds even a double.
    /// </summary>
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
    [InlineData("{\"int\": {\"coins\": 5, \"coins\": 6}}")]
    [InlineData("{\"int\": {\"coins\": 5}, \"int\": {\"lives\": 1}}")]
    [InlineData("{\"float\": {\"volume\": 1e39}}")]
    [InlineData("{\"float\": {\"volume\": -3.5e38}}")]
    [InlineData("{\"float\": {\"volume\": 1e400}}")]
    [InlineData("{\"int\": {\"coins\": 2147483648}}")]
    [InlineData("{\"int\": {\"\\ud800\": 1}}")]
    [InlineData("{\"\\udc00\": {}}")]
    public void Corrupt_file_is_logged_kept_aside_and_the_store_starts_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        // Loading is all or nothing: in the case where "coins" is a valid 5 but "volume" is a
        // text, the valid int is dropped too.
        Assert.False(store.HasKey("coins"));
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal(-1f, store.GetFloat("volume", -1f));
        var error = Assert.Single(_logs, l => l.Level == LogLevel.Error);
        Assert.Contains(PreferencesStore.DefaultFileName, error.Text);
        Assert.False(File.Exists(FilePath));
        // The content is moved unchanged, so whatever a player had in it can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // The store still works and writes a clean file.
        store.SetInt("coins", 8);
        store.Flush();
        Assert.Equal(8, Open().GetInt("coins"));
    }

    [Fact]
    public void Preferences_facade_writes_through_the_world_and_quit_saves_them()
    {
        // No explicit Flush follows these writes, so the values the second world reads must have
        // been saved by the first one itself.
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
        // Opening a store of its own after the world has closed checks the file and not the
        // world's memory.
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

    [Fact]
    public void A_number_too_big_for_a_float_never_reaches_a_flush()
    {
        // 1e39 is valid JSON but lies above the largest float, about 3.4e38. Converted anyway it
        // would become infinity, which JSON numbers can't express, and the flush below would fail.
        File.WriteAllText(FilePath, "{\"float\": {\"music\": 1e39, \"sound\": 0.5}}");

        var store = Open();
        store.SetInt("tutorial", 1);
        store.Flush();

        Assert.Equal(1f, store.GetFloat("music", 1f));
        Assert.Equal(1, Open().GetInt("tutorial"));
    }

    [Fact]
    public void A_world_starts_whatever_the_preferences_file_repeats()
    {
        File.WriteAllText(FilePath, "{\"int\": {\"sound\": 1, \"sound\": 2}}");

        using (new TestWorld(dataFolder: _folder))
        {
            // Neither repeated value is picked: the answer is the default 7, not 1 or 2.
            Assert.Equal(7, Preferences.GetInt("sound", 7));
        }

        Assert.True(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void A_fifo_in_place_of_the_file_is_moved_aside_without_hanging()
    {
        Orvane.Tests.Shared.SpecialFiles.MakeFifo(FilePath);

        // Opening the store runs inside Bounded because a plain read of a fifo with no writer
        // would wait forever.
        var store = Orvane.Tests.Shared.SpecialFiles.Bounded(Open);

        Assert.False(store.HasKey("sound"));
        Assert.Single(_logs, l => l.Level == LogLevel.Error);
        Assert.Equal(EntryKind.Other, FileProbe.Kind(FilePath + ".corrupt", followLinks: false));
        Assert.Equal(EntryKind.Missing, FileProbe.Kind(FilePath, followLinks: false));
    }

    [Fact]
    public void Members_the_store_does_not_know_are_kept_in_a_copy_and_the_rest_is_used()
    {
        const string content = "{\"int\": {\"sound\": 3}, \"text\": {\"name\": \"Ada\"}}";
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(3, store.GetInt("sound"));
        var warning = Assert.Single(_logs);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"text\"", warning.Text);
        // Unlike a corrupt file, this one stays in place: it is copied, not moved, since its known
        // part is still in use.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        store.SetInt("sound", 4);
        store.Flush();
        Assert.Equal(4, Open().GetInt("sound"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        // Opening the store again must not have made another copy. The flushed file has new bytes,
        // so had it still contained "text", a second copy would have pushed the first to
        // ".corrupt.1". From then on only the kept copy holds the unknown member.
        Assert.False(File.Exists(FilePath + ".corrupt.1"));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        // Folders occupy all 50 names that a kept copy could take, so the unreadable file can't be
        // moved out of the way.
        for (int i = 0; i < 50; i++) Directory.CreateDirectory(i == 0 ? FilePath + ".corrupt" : FilePath + ".corrupt." + i);
        const string content = "{\"int\": {\"sound\": 1, \"sound\": 2}}";
        File.WriteAllText(FilePath, content);

        var store = Open();
        store.SetInt("sound", 5);
        store.Flush();
        store.Flush();

        // The old content wins over the new: the flushes leave the file alone, while the value 5
        // lives on in memory only.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(5, store.GetInt("sound"));
        // One load and two flushes give two errors in total, so repeating the flush doesn't repeat
        // the message.
        Assert.Equal(2, _logs.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_flush_that_keeps_failing_is_logged_once_until_one_succeeds()
    {
        var logger = new Logger(console: false, filePath: null);
        logger.Logged += _logs.Add;
        string blocked = _folder.File("blocked");
        var store = new PreferencesStore(Path.Combine(blocked, "preferences.json"), logger);
        // The blocking file is made after the store is constructed, so loading meets only a
        // missing folder and logs no error that would upset the counts.
        File.WriteAllText(blocked, "a file where the folder should be");

        store.SetInt("sound", 1);
        store.Flush();
        store.Flush();
        store.SetInt("sound", 2);
        store.Flush();
        // Three failed flushes give one error, and the new value set before the third doesn't
        // start the reporting afresh.
        Assert.Single(_logs, l => l.Level == LogLevel.Error);
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocked);
        // The change is still marked unsaved after the failures, so this flush retries without
        // another Set and creates the missing folder.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "blocked again");
        store.SetInt("sound", 3);
        store.Flush();
        // The successful flush in between ended the silence, so the next failure is logged again
        // as the second error.
        Assert.Equal(2, _logs.Count(l => l.Level == LogLevel.Error));
    }
}
