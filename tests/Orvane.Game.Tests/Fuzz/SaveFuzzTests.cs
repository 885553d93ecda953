/*
 * Writes damaged save bytes to disk, starts the saving system on them, saves again and compares
 * the new file with what the old bytes held. The seeds are real saves serialized by the same
 * system, and StoredFileOracle reads both sides without the game's loader. An input passes in one
 * of two ways: an exact copy of it was kept, or the values it held are in the new save.
 */
using Orvane.Game.Tests.Fixtures;
using System.Text;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.Fuzz;

public class SaveFuzzTests
{
    private const int LevelCount = SavingRig.LevelCount;

    // Saves as the game writes them, from a few states of play.
    private static byte[][] Originals() =>
    [
        Written(1234, 56, 2), Written(0, 0, 0), Written(int.MaxValue, -7, 3), Written(5, 100000, 1),
    ];

    private static byte[] Written(int coins, int trees, int level)
    {
        using var rig = new SavingRig();
        rig.System.Initialize();
        rig.Coins.Value = coins;
        rig.Trees.Value = trees;
        rig.Inventory.Level = level;
        return Encoding.UTF8.GetBytes(rig.System.Serialize());
    }

    [Fact]
    public void Thousands_of_damaged_saves_start_the_game_and_lose_nothing_they_held()
    {
        FuzzRun.Each(2500, 100_000, Originals(), (_, input) =>
        {
            using var rig = new SavingRig();
            rig.Write(input);

            rig.System.Initialize();
            rig.SaveEvent.Invoke();

            Assert.True(rig.System.IsInitialized);
            var written = StoredFileOracle.ReadSave(File.ReadAllBytes(rig.SavePath));
            Assert.True(written is not null, "the save written afterwards does not read back");
            Assert.Equal(rig.Coins.Value, written["Coins"]);
            // A kept byte-for-byte copy means nothing is lost, whatever the loader made of the
            // input, so the value checks below are needed just for inputs without a copy.
            if (StoredFileOracle.KeptExactly(rig.SavePath, input)) return;
            var held = StoredFileOracle.ReadSave(input);
            Assert.True(held is not null, "not used in full, yet no copy was kept");
            foreach (var (key, value) in held)
            {
                // The level may change without a copy because it is clamped to the existing
                // levels: a held -7 must come back as 0.
                int expected = key switch
                {
                    MainSavingSystem.LevelKey => Math.Clamp(value, 0, LevelCount - 1),
                    _ => value,
                };
                Assert.True(written.TryGetValue(key, out int now) && now == expected, $"{key} {value} became {now} without a copy");
            }
        });
    }
}
