/*
 * Feeds mutated save and preferences files to the real loaders, then lets the game write its own
 * file and compares the two. Each case follows the same path: mutate a good text, load, save, and
 * look for an exact copy of the bytes. If there is one, the case passes at once. Otherwise
 * StoredFileOracle reads the values from the old and the new bytes, and each value held before
 * must be found again.
 */
using System.Text;
using System.Text.Json;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Game.Tests.Fixtures;
using Orvane.Game.Tests.Fuzz;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.UserData;

/// <summary>
/// Damaged copies of hand-written save and preferences files (odd spacing, extra counters, edge
/// values), made by the shared seeded mutator, through the
/// real loaders. Whatever the bytes, the game starts, and the bytes stay recoverable: either a
/// kept copy holds them exactly, or the file written next holds every value they held.
/// </summary>
public class StoredFileFuzzTests
{
    private const int Cases = 300;
    private const int LevelCount = SavingRig.LevelCount;

    /// <summary>
    /// The samples include a negative counter, the largest int, blanks around the tokens and files
    /// with members left out, so mutations start from differing shapes.
    /// </summary>
    private static readonly string[] GoodSaves =
    [
        "{\"Coins\":1234,\"TreesCut\":56,\"invLvl\":2}",
        "{\"Coins\":0,\"TreesCut\":-7,\"invLvl\":0}",
        "{ \"Coins\" : 2147483647 , \"invLvl\" : 3 }",
        "{\"invLvl\":1}",
    ];

    private static readonly string[] GoodPreferences =
    [
        "{\n  \"int\": {\n    \"auto_graphics\": 1,\n    \"graphics_preset\": 2,\n    \"tutorial\": 1\n  },\n  \"float\": {\n    \"music\": 0.5,\n    \"sound\": 1.25\n  }\n}",
        "{\"int\":{\"vibration\":0},\"float\":{\"sound\":2}}",
    ];

    [Fact]
    public void Damaged_save_files_never_stop_the_start_nor_lose_what_they_held()
    {
        for (int seed = 0; seed < Cases; seed++)
        {
            // Each case has its own seed, so a failure can be repeated from the number in its
            // label. Case 5, for example, uses seed 7005 and sample 5 % 4 = 1.
            var random = new Random(7000 + seed);
            byte[] stored = FileMutator.Mutate(Encoding.UTF8.GetBytes(GoodSaves[seed % GoodSaves.Length]), random);
            string label = $"case {seed}: {FileMutator.Show(stored)}";

            using var rig = new SavingRig();
            var system = rig.System;
            var save = rig.SaveEvent;
            string path = rig.SavePath;
            rig.Write(stored);

            var thrown = Record.Exception(() =>
            {
                // Loading and saving run together under the recorder, because damage that the load
                // tolerates could still make the following save throw.
                system.Initialize();
                save.Invoke();
            });

            Assert.True(thrown is null, $"{label}: {thrown}");
            Assert.True(system.IsInitialized, label);
            if (StoredFileOracle.KeptExactly(path, stored)) continue;
            var held = StoredFileOracle.ReadSave(stored);
            // Bytes that the oracle cannot read as a save must have been kept, so reaching this
            // point with null means they were lost.
            Assert.True(held is not null, $"{label}: not used in full, yet no copy was kept");
            var written = StoredFileOracle.ReadSave(File.ReadAllBytes(path))!;
            foreach (var (key, value) in held)
            {
                Assert.True(written.TryGetValue(key, out int now), $"{label}: {key} was dropped without a copy");
                // The level is the one value allowed to change without a copy, since the load
                // clamps it: a stored -1 is expected as 0 and a stored 500 as LevelCount - 1.
                int expected = key == MainSavingSystem.LevelKey ? Math.Clamp(value, 0, LevelCount - 1) : value;
                Assert.True(expected == now, $"{label}: {key} {value} became {now} without a copy");
            }
        }
    }

    [Fact]
    public void Damaged_preferences_never_stop_the_world_nor_lose_what_they_held()
    {
        for (int seed = 0; seed < Cases; seed++)
        {
            var random = new Random(9000 + seed);
            byte[] stored = FileMutator.Mutate(Encoding.UTF8.GetBytes(GoodPreferences[seed % GoodPreferences.Length]), random);
            string label = $"case {seed}: {FileMutator.Show(stored)}";
            // The folder is created outside the world because the files are examined after the
            // world has been disposed.
            var folder = new TempFolder();
            string path = folder.File(PreferencesStore.DefaultFileName);
            File.WriteAllBytes(path, stored);
            try
            {
                var thrown = Record.Exception(() =>
                {
                    using var t = new TestWorld(dataFolder: folder);
                    var world = t.World;
                    // A new key guarantees a change to write even when the rest of the file was
                    // read unchanged; its value is checked below.
                    world.Preferences.SetInt("probe", 1);
                    // Writing back what was read leaves a held 0.5 at 0.5. If the load had dropped
                    // it silently, the default 1 would be written and the comparison below would
                    // fail.
                    world.Preferences.SetFloat("music", world.Preferences.GetFloat("music", 1f));
                    world.Quit();
                });

                Assert.True(thrown is null, $"{label}: {thrown}");
                if (StoredFileOracle.KeptExactly(path, stored)) continue;
                var held = StoredFileOracle.ReadPreferences(stored);
                Assert.True(held is not null, $"{label}: not used in full, yet no copy was kept");
                var written = StoredFileOracle.ReadPreferences(File.ReadAllBytes(path))!;
                Assert.Equal(1, written.Ints["probe"]);
                foreach (var (key, value) in held.Ints)
                    Assert.True(written.Ints.TryGetValue(key, out int now) && now == value, $"{label}: int {key} was lost without a copy");
                // Floats must match exactly, without tolerance, as the value should survive
                // reading and writing unchanged.
                foreach (var (key, value) in held.Floats)
                    Assert.True(written.Floats.TryGetValue(key, out float now) && now.Equals(value), $"{label}: float {key} was lost without a copy");
            }
            finally
            {
                folder.Dispose();
            }
        }
    }
}
