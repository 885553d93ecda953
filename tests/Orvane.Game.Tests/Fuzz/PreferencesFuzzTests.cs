/*
 * Starts a whole world on damaged preferences, changes a few values, quits and reads the file
 * again with an independent reader. The result must be readable and hold the new value; beyond
 * that, either the damaged bytes were kept aside exactly, or every number they held is still
 * there. The originals come from a real store, so the damage starts from the true file format.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Storage;

namespace Orvane.Game.Tests.Fuzz;

public class PreferencesFuzzTests
{
    // Preferences as the game writes them, from a few settings.
    private static byte[][] Originals()
    {
        var originals = new List<byte[]>();
        foreach (var (ints, floats) in new (Dictionary<string, int>, Dictionary<string, float>)[]
        {
            (new() { ["auto_graphics"] = 1, ["graphics_preset"] = 2, ["tutorial"] = 1, ["vibration"] = 0 }, new() { ["music"] = 0.5f, ["sound"] = 1.25f }),
            (new() { ["tutorial"] = 1 }, new()),
            (new(), new() { ["music"] = 2f, ["sound"] = 0.1f }),
        })
        {
            // Each original gets a fresh folder, so no settings carry over from the one before.
            using var folder = new TempFolder();
            using var logger = new Logger(console: false, filePath: null);
            var store = new PreferencesStore(folder.File(PreferencesStore.DefaultFileName), logger);
            foreach (var (key, value) in ints) store.SetInt(key, value);
            foreach (var (key, value) in floats) store.SetFloat(key, value);
            // Flushed before the read, so that the file holds the values just set.
            store.Flush();
            originals.Add(File.ReadAllBytes(store.FilePath));
        }
        return originals.ToArray();
    }

    [Fact]
    public void Thousands_of_damaged_preferences_start_the_world_and_lose_nothing_they_held()
    {
        FuzzRun.Each(2500, 200_000, Originals(), (_, input) =>
        {
            using var folder = new TempFolder();
            string path = folder.File(PreferencesStore.DefaultFileName);
            File.WriteAllBytes(path, input);
            // The block ends the world before its file is read below.
            using (var t = new TestWorld(dataFolder: folder))
            {
                var preferences = t.World.Preferences;
                preferences.SetInt("probe", 1);
                // Writes back the value just read, so a held music level must survive the round
                // trip; 1 is stored only when none is found.
                preferences.SetFloat("music", preferences.GetFloat("music", 1f));
                t.World.Quit();
            }

            var written = StoredFileOracle.ReadPreferences(File.ReadAllBytes(path));
            Assert.True(written is not null, "the preferences written afterwards do not read back");
            Assert.Equal(1, written.Ints["probe"]);
            // An exact copy means nothing was lost, whatever the new file contains.
            if (StoredFileOracle.KeptExactly(path, input)) return;
            var held = StoredFileOracle.ReadPreferences(input);
            Assert.True(held is not null, "not used in full, yet no copy was kept");
            // Checked one way only, since the new file may hold more than the old, such as the
            // probe.
            foreach (var (key, value) in held.Ints)
                Assert.True(written.Ints.TryGetValue(key, out int now) && now == value, $"int {key} was lost without a copy");
            // Equals counts NaN as equal to itself, which == would not.
            foreach (var (key, value) in held.Floats)
                Assert.True(written.Floats.TryGetValue(key, out float now) && now.Equals(value), $"float {key} was lost without a copy");
        });
    }
}
