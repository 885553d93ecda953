/*
 * Runs an AutosaveSystem and a MainSavingSystem in a simulated world and reads the save file to
 * see when progress reaches disk. The two systems share one SimpleEvent: the autosave raises it
 * and the saving system writes on it. Each test initializes the autosave, then advances time with
 * RunFor or Step. SavedCoins reads the file itself, so a value held in memory cannot pass for a
 * saved one.
 */
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.UserData;

public class AutosaveSystemTests
{
    /// <summary>
    /// The assets are wired before W.Load(), and Saving is initialized last. Autosave is left
    /// uninitialized so that each test starts its clock itself.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Coins Coins;
        public readonly SimpleEvent Collect;
        public readonly MainSavingSystem Saving;
        public readonly AutosaveSystem Autosave;

        public Rig(float interval = 30f)
        {
            Coins = W.CreateAsset<Coins>("Coins");
            var axe = W.CreateAsset<WeaponItem>("Axe");
            axe.weaponLevels = [new() { damage = 1 }, new() { price = 10, damage = 2 }];
            var inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
            inventory.activeWeapon = axe;
            var autosaveEvent = W.CreateAsset<SimpleEvent>("OnAutosave");
            Collect = W.CreateAsset<SimpleEvent>("OnCollect");
            Saving = W.CreateAsset<MainSavingSystem>("MainSavingSystem");
            Saving._playerInventory = inventory;
            Saving._intVariables = [Coins];
            // This is the same object as Autosave._autosaveEvent below; without it the autosave
            // would fire and nothing would be written.
            Saving._saveEvents = [autosaveEvent];
            Saving.fileName = "save";
            Autosave = W.CreateAsset<AutosaveSystem>("AutosaveSystem");
            Autosave._autosaveEvent = autosaveEvent;
            Autosave._interval = interval;
            Autosave._afterEvents = [Collect];
            W.Load();
            Saving.Initialize();
        }

        /// <summary>The coins on disk, or null while nothing has been saved.</summary>
        public int? SavedCoins
        {
            get
            {
                string path = Path.Combine(W.Folder, "save.ov");
                if (!File.Exists(path)) return null;
                using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
                return document.RootElement.GetProperty("Coins").GetInt32();
            }
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Play_is_saved_every_interval_of_game_time_and_not_before()
    {
        using var r = new Rig();
        r.Autosave.Initialize();
        r.Coins.Value = 7;

        // 29.5 s stays short of the 30 s interval; the further 1.0 s brings the clock to 30.5 s
        // and past it.
        r.W.RunFor(29.5);
        Assert.Null(r.SavedCoins);

        r.W.RunFor(1.0);
        Assert.Equal(7, r.SavedCoins);

        r.Coins.Value = 12;
        // The clock reaches 58.5 s here, short of the second save due near 60 s, and the next 2.0
        // s take it to 60.5 s.
        r.W.RunFor(28.0);
        Assert.Equal(7, r.SavedCoins);
        r.W.RunFor(2.0);
        Assert.Equal(12, r.SavedCoins);
        Assert.Equal(2, r.Autosave.Count);
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void A_collect_is_saved_on_the_next_frame_with_what_its_listeners_credited()
    {
        using var r = new Rig();
        r.Autosave.Initialize();
        // Subscribed after the autosave, as a button's later handler would be: the credit comes after the trigger.
        r.Collect.Subscribe(() => r.Coins.Value += 40);

        r.Collect.Invoke();
        // The trigger writes nothing inside Invoke; an immediate save would miss the 40 coins
        // credited by the later listener.
        Assert.Null(r.SavedCoins);
        r.W.Step(2);

        Assert.Equal(40, r.SavedCoins);
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void Several_collects_on_one_frame_make_one_save()
    {
        using var r = new Rig();
        r.Autosave.Initialize();

        r.Collect.Invoke();
        r.Collect.Invoke();
        r.Collect.Invoke();
        r.W.Step(3);

        Assert.Equal(1, r.Autosave.Count);
        // Zero rather than null shows that a file was written, although no coins were earned.
        Assert.Equal(0, r.SavedCoins);
    }

    [Fact]
    public void A_reset_system_saves_no_more()
    {
        using var r = new Rig(interval: 5f);
        r.Autosave.Initialize();
        r.W.RunFor(5.5);
        Assert.Equal(1, r.Autosave.Count);

        r.Autosave.ResetSystem();
        // Both triggers are tried after the reset: a collect, and 20 s, which is four intervals of
        // 5 s.
        r.Collect.Invoke();
        r.W.RunFor(20.0);

        Assert.Equal(1, r.Autosave.Count);
        Assert.False(r.Autosave.IsInitialized);
    }
}
