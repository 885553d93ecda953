/*
 * Checks how MainSavingSystem turns two counters and the inventory level into one JSON file and
 * back, and what becomes of files it cannot fully use. Each test builds a SavingRig, often writes
 * a file by hand, calls Initialize to load it and then invokes SaveEvent to save. That order
 * matters, since a save before the load is skipped. Unusable content is expected in a ".corrupt"
 * copy beside the save, so the tests compare the save, the copies, the log and the values in
 * memory.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.UserData;

public class MainSavingSystemTests
{
    [Fact]
    public void A_save_writes_compact_json_in_list_order_with_the_level_last_and_loads_back()
    {
        string text;
        // The braces dispose the first rig before the second one is built, so only the text
        // carries over between them.
        using (var r = new SavingRig())
        {
            r.System.Initialize();
            r.Coins.Value = 2_000_000_000;
            r.Trees.Value = -42;
            r.Inventory.Level = 3;
            r.SaveEvent.Invoke();
            text = File.ReadAllText(r.SavePath);
            Assert.Equal("{\"Coins\":2000000000,\"TreesCut\":-42,\"invLvl\":3}", text);
            // ReadAllText drops a UTF-8 byte order mark, so its absence has to be checked on the
            // raw bytes.
            Assert.False(File.ReadAllBytes(r.SavePath).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        }

        using var fresh = new SavingRig();
        fresh.Write(text);
        int levelChanges = 0;
        // The handler is attached before Initialize in order to count the notification raised by
        // the load itself.
        fresh.Inventory.onLevelChanged += () => levelChanges++;
        fresh.System.Initialize();
        Assert.Equal(2_000_000_000, fresh.Coins.Value);
        Assert.Equal(-42, fresh.Trees.Value);
        Assert.Equal(3, fresh.Inventory.Level);
        Assert.Equal(1, levelChanges);
        Assert.True(fresh.System.IsInitialized);
        Assert.Empty(fresh.W.Errors);
    }

    [Fact]
    public void Every_save_rewrites_the_whole_file_and_a_warm_one_allocates_no_more_than_its_file_handles()
    {
        using var r = new SavingRig();
        r.System.Initialize();
        long largest = 0;
        // The digit counts go up and down, so a shorter save often follows a longer one. Writing 0
        // after 123456789 would leave old characters at the end if the file were not cut to
        // length.
        int[] coins = [5, 123_456_789, 0, 77, 2_000_000_000, 3, 41, 1_000];
        for (int i = 0; i < coins.Length; i++)
        {
            r.Coins.Value = coins[i];
            r.Trees.Value = i;
            // The counter covers the current thread alone, and the window holds nothing but the
            // save; the file reads and the string building below stay outside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.SaveEvent.Invoke();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first saves grow the kept buffers and resolve the paths.
            if (i >= 2) largest = Math.Max(largest, bytes);
            Assert.Equal($"{{\"Coins\":{coins[i]},\"TreesCut\":{i},\"invLvl\":0}}", File.ReadAllText(r.SavePath));
            Assert.Equal(File.ReadAllText(r.SavePath), r.System.Serialize());
        }
        // The save file's and the preferences' handles, 64 B each: no stream, no text, no path per save.
        Assert.True(largest <= 256, $"a warm save allocated {largest} B");
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void A_save_after_the_file_name_changed_writes_the_file_of_the_new_name()
    {
        using var r = new SavingRig();
        r.System.Initialize();
        r.Coins.Value = 4;
        r.SaveEvent.Invoke();

        // The path is kept between saves, so a change of name has to make the system resolve it
        // again. The first file must keep its 4 coins.
        r.System.fileName = "other";
        r.Coins.Value = 9;
        r.SaveEvent.Invoke();

        Assert.Equal("{\"Coins\":4,\"TreesCut\":0,\"invLvl\":0}", File.ReadAllText(r.SavePath));
        Assert.Equal("{\"Coins\":9,\"TreesCut\":0,\"invLvl\":0}", File.ReadAllText(Path.Combine(r.W.Folder, "other.ov")));
    }

    /// <summary>
    /// Null stands for no file at all and "" for a file of zero length; a file of blanks is treated
    /// as damaged in the next test.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_or_empty_file_changes_nothing_and_is_not_reported(string? content)
    {
        using var r = new SavingRig();
        if (content is not null) r.Write(content);
        int notifications = 0;
        r.Coins.onValueChanged += () => notifications++;
        r.Inventory.onLevelChanged += () => notifications++;

        r.System.Initialize();

        Assert.Equal(0, notifications);
        Assert.True(r.System.IsInitialized);
        Assert.Empty(r.W.Errors);
        Assert.False(File.Exists(r.SavePath + ".corrupt"));
    }

    /// <summary>
    /// The cases are valid JSON of the wrong kind, text cut off in the middle, a repeated key and
    /// blanks. A repeated key counts as damage because either value could be the right one.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("17")]
    [InlineData("\"Coins\"")]
    [InlineData("{\"Coins\":12,\"invLvl\":")]
    [InlineData("{\"Coins\":1,\"Coins\":2}")]
    [InlineData("   ")]
    public void A_file_that_is_no_json_object_is_kept_aside_and_the_next_save_starts_clean(string content)
    {
        using var r = new SavingRig();
        r.Write(content);
        // A value set before the load shows that a rejected file leaves memory alone instead of
        // resetting it to zero.
        r.Coins.Value = 5;

        r.System.Initialize();

        Assert.Equal(5, r.Coins.Value);
        Assert.Equal(0, r.Inventory.Level);
        Assert.Single(r.W.Errors);
        Assert.Equal(content, File.ReadAllText(r.SavePath + ".corrupt"));
        // The file was moved, not copied, so the save below has to create it anew.
        Assert.False(File.Exists(r.SavePath));
        r.SaveEvent.Invoke();
        Assert.Equal("{\"Coins\":5,\"TreesCut\":0,\"invLvl\":0}", File.ReadAllText(r.SavePath));
    }

    /// <summary>
    /// A member is restored when it is a whole number that fits an int. 2.5, the string "12", null,
    /// true, an array and an object fail that, and 4294967296 is 2 to the power 32, beyond
    /// int.MaxValue. A skipped member keeps its starting value of 0.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":2.5,\"TreesCut\":7,\"invLvl\":2}", 0, 7, 2)]
    [InlineData("{\"Coins\":\"12\",\"TreesCut\":7,\"invLvl\":2}", 0, 7, 2)]
    [InlineData("{\"Coins\":99,\"TreesCut\":4294967296,\"invLvl\":1}", 99, 0, 1)]
    [InlineData("{\"Coins\":99,\"TreesCut\":3,\"invLvl\":null}", 99, 3, 0)]
    [InlineData("{\"Coins\":true,\"TreesCut\":[1],\"invLvl\":{}}", 0, 0, 0)]
    public void Damaged_members_are_skipped_the_rest_restored_and_the_file_kept_aside(string content, int coins, int trees, int level)
    {
        using var r = new SavingRig();
        r.Write(content);

        r.System.Initialize();

        Assert.Equal((coins, trees, level), (r.Coins.Value, r.Trees.Value, r.Inventory.Level));
        // One error is expected per file, not per member: the last case has three damaged members
        // and still logs one.
        Assert.Single(r.W.Errors);
        Assert.Equal(content, File.ReadAllText(r.SavePath + ".corrupt"));
        r.SaveEvent.Invoke();
        Assert.Equal($"{{\"Coins\":{coins},\"TreesCut\":{trees},\"invLvl\":{level}}}", File.ReadAllText(r.SavePath));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_unknown_keys_are_ignored()
    {
        using var r = new SavingRig();
        // Three keys differ from known ones in case alone. TreesCut appears in both spellings, and
        // the exact one must win with 4 without being taken for a duplicate.
        r.Write("{\"coins\":50,\"TREESCUT\":3,\"InvLvl\":2,\"other\":9,\"TreesCut\":4}");
        int coinChanges = 0;
        r.Coins.onValueChanged += () => coinChanges++;

        r.System.Initialize();

        Assert.Equal(0, r.Coins.Value);
        Assert.Equal(0, coinChanges);
        Assert.Equal(4, r.Trees.Value);
        Assert.Equal(0, r.Inventory.Level);
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void A_file_with_only_the_level_sets_it_once_and_leaves_the_counters()
    {
        using var r = new SavingRig();
        r.Write("{\"invLvl\":2}");
        int levelChanges = 0, counterChanges = 0;
        r.Inventory.onLevelChanged += () => levelChanges++;
        r.Coins.onValueChanged += () => counterChanges++;
        r.Trees.onValueChanged += () => counterChanges++;

        r.System.Initialize();

        Assert.Equal(2, r.Inventory.Level);
        Assert.Equal(1, levelChanges);
        Assert.Equal(0, counterChanges);
    }

    /// <summary>
    /// The rig's highest level is 3, so 7 and int.MaxValue become 3 and -1 becomes 0. The number
    /// itself was readable, so the error is logged without setting the file aside.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 3)]
    public void A_stored_level_outside_the_table_is_clamped_and_logged(int stored, int expected)
    {
        using var r = new SavingRig();
        r.Write("{\"invLvl\":" + stored + "}");

        r.System.Initialize();

        Assert.Equal(expected, r.Inventory.Level);
        Assert.Single(r.W.Errors);
        Assert.False(File.Exists(r.SavePath + ".corrupt"));
    }

    [Fact]
    public void A_save_before_the_load_is_skipped_and_leaves_the_stored_progress()
    {
        using var r = new SavingRig();
        // The stored values differ from the rig's starting zeros, so a save that ran too early
        // would visibly wipe them.
        const string stored = "{\"Coins\":300,\"TreesCut\":12,\"invLvl\":2}";
        r.Write(stored);
        int saves = 0;
        r.System.onSave += () => saves++;

        r.SaveEvent.Invoke();

        Assert.Equal(stored, File.ReadAllText(r.SavePath));
        // A skipped save must not raise onSave either, or listeners would believe the progress was
        // stored.
        Assert.Equal(0, saves);
        Assert.Single(r.W.Lines, l => l.Contains("save skipped", StringComparison.Ordinal));

        r.System.Initialize();
        Assert.Equal(300, r.Coins.Value);
        r.SaveEvent.Invoke();
        Assert.Equal(1, saves);
        Assert.Equal(stored, File.ReadAllText(r.SavePath));
    }

    [Fact]
    public void OnSave_runs_after_the_file_is_written_and_the_preferences_flushed()
    {
        using var r = new SavingRig();
        r.System.Initialize();
        r.Coins.Value = 11;
        // This leaves an unsaved preference behind, so that the save has something to flush.
        Preferences.SetInt("tutorial", 1);
        string? seenSave = null;
        string? seenPreferences = null;
        // Starting from true makes the last assertion fail if the handler never runs.
        bool unsaved = true;
        r.System.onSave += () =>
        {
            seenSave = File.ReadAllText(r.SavePath);
            seenPreferences = File.ReadAllText(r.W.World.Preferences.FilePath);
            unsaved = r.W.World.Preferences.HasUnsavedChanges;
        };

        r.SaveEvent.Invoke();

        Assert.Equal("{\"Coins\":11,\"TreesCut\":0,\"invLvl\":0}", seenSave);
        Assert.Contains("\"tutorial\": 1", seenPreferences);
        Assert.False(unsaved);
    }

    [Fact]
    public void After_unloading_the_save_events_no_longer_save()
    {
        using var r = new SavingRig();
        r.System.Initialize();
        // The test still holds the event object after unloading, so the invoke below reaches any
        // handler that was left subscribed.
        r.W.World.Assets.UnloadAll();

        r.SaveEvent.Invoke();

        Assert.False(File.Exists(r.SavePath));
    }

    /// <summary>
    /// Returns the contents, not the paths, of the kept copies, so one comparison checks both their
    /// number and their text.
    /// </summary>
    private static string[] KeptCopiesOf(SavingRig r) => KeptCopies.Existing(r.SavePath).Select(File.ReadAllText).ToArray();

    /// <summary>
    /// The unknown keys are a misspelling, two with half of a surrogate pair, which is no valid
    /// text, and "Coins" followed by a NUL character, which must not match Coins. The second
    /// argument is what the warning has to contain.
    /// </summary>
    [Theory]
    [InlineData("{\"Coims\":500,\"TreesCut\":3,\"invLvl\":2}", "\"Coims\"")]
    [InlineData("{\"\\ud800\":500,\"TreesCut\":3,\"invLvl\":2}", "not valid text")]
    [InlineData("{\"Co\\udc00ins\":500,\"TreesCut\":3,\"invLvl\":2}", "not valid text")]
    [InlineData("{\"TreesCut\":3,\"invLvl\":2,\"Coins\\u0000\":500}", "\"Coins\\u0000\"")]
    public void A_member_the_game_does_not_know_is_kept_in_a_copy_that_no_save_replaces(string content, string named)
    {
        using var r = new SavingRig();
        r.Write(content);

        r.System.Initialize();

        Assert.True(r.System.IsInitialized);
        Assert.Equal((0, 3, 2), (r.Coins.Value, r.Trees.Value, r.Inventory.Level));
        var line = Assert.Single(r.W.Log, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(named, line.Text);
        // Unlike a damaged file, this one stays in place after the load; the copy is an addition
        // to it.
        Assert.Equal(content, File.ReadAllText(r.SavePath));
        Assert.Equal([content], KeptCopiesOf(r));

        r.Coins.Value = 7;
        r.SaveEvent.Invoke();
        // The second save checks that repeated writing neither replaces the copy nor adds another.
        r.SaveEvent.Invoke();
        Assert.Equal("{\"Coins\":7,\"TreesCut\":3,\"invLvl\":2}", File.ReadAllText(r.SavePath));
        Assert.Equal([content], KeptCopiesOf(r));
    }

    [Fact]
    public void A_negative_coin_count_loads_as_zero_is_logged_and_the_file_kept()
    {
        const string content = "{\"Coins\":-5,\"TreesCut\":-3,\"invLvl\":1}";
        using var r = new SavingRig();
        r.Write(content);

        r.System.Initialize();

        // The lower limit of zero applies to Coins; TreesCut keeps its -3, as a plain counter may
        // be negative.
        Assert.Equal((0, -3, 1), (r.Coins.Value, r.Trees.Value, r.Inventory.Level));
        var error = Assert.Single(r.W.Errors);
        Assert.Contains("Coins", error);
        Assert.Equal([content], KeptCopiesOf(r));
        r.SaveEvent.Invoke();
        Assert.Equal("{\"Coins\":0,\"TreesCut\":-3,\"invLvl\":1}", File.ReadAllText(r.SavePath));
    }

    /// <summary>
    /// Reading a pipe without a writer can block, and the two devices never reach an end, so the
    /// load has to recognise them before it reads to the end. The device cases are links placed at
    /// the save path.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void Something_other_than_a_save_file_in_its_place_is_moved_aside_and_the_game_starts(string what)
    {
        using var r = new SavingRig();
        Directory.CreateDirectory(r.W.Folder);
        switch (what)
        {
            case "fifo":
                Orvane.Tests.Shared.SpecialFiles.MakeFifo(r.SavePath);
                break;
            case "folder":
                Directory.CreateDirectory(r.SavePath);
                break;
            case "huge":
                // The text is 11 bytes longer than MaxReadBytes: 10 before the blanks and the
                // closing brace. It is well-formed JSON, so size is the reason to refuse it.
                File.WriteAllText(r.SavePath, "{\"Coins\":1" + new string(' ', AtomicFile.MaxReadBytes) + "}");
                break;
            default:
                File.CreateSymbolicLink(r.SavePath, what);
                break;
        }

        Orvane.Tests.Shared.SpecialFiles.Bounded(() =>
        {
            r.System.Initialize();
            return 0;
        });

        Assert.True(r.System.IsInitialized);
        Assert.Equal(0, r.Coins.Value);
        Assert.Single(r.W.Errors);
        // Links are not followed, so for the device cases this looks at the moved link itself and
        // not at its target.
        Assert.NotEqual(EntryKind.Missing, FileProbe.Kind(r.SavePath + ".corrupt", followLinks: false));
        r.Coins.Value = 4;
        r.SaveEvent.Invoke();
        Assert.Equal("{\"Coins\":4,\"TreesCut\":0,\"invLvl\":0}", File.ReadAllText(r.SavePath));
    }

    [Theory]
    [InlineData("{\"Coins\":12,\"invLvl\":")]
    [InlineData("{\"Coims\":12,\"invLvl\":1}")]
    [InlineData("{\"Coins\":-12,\"invLvl\":1}")]
    public void A_save_file_that_cannot_be_kept_aside_is_never_written_over(string content)
    {
        using var r = new SavingRig();
        r.Write(content);
        // Folders take the names ".corrupt" and ".corrupt.1" to ".corrupt.49", which leaves the
        // system no free name for a copy.
        for (int i = 0; i < 50; i++) Directory.CreateDirectory(i == 0 ? r.SavePath + ".corrupt" : r.SavePath + ".corrupt." + i);
        int saves = 0;
        r.System.onSave += () => saves++;

        r.System.Initialize();
        r.SaveEvent.Invoke();
        r.SaveEvent.Invoke();

        Assert.Equal(content, File.ReadAllText(r.SavePath));
        // onSave still runs for both saves although the save file keeps its old content, so a
        // listener cannot read it as proof of a write.
        Assert.Equal(2, saves);
        Assert.Equal(2, r.W.Errors.Count);
    }
}
