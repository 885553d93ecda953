/*
 * Checks the shipped item, tree and saving content by loading the game's real assets into a fresh
 * test world and reading them back by name. The first test only loads the assets. The second boots
 * the whole game, steps it, then raises the pause and quit events to see what reaches the save
 * file. The last uses a bare inventory built in code, so it doesn't depend on shipped values.
 */
using Orvane.Content;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.Items;

public class ItemsContentTests
{
    [Fact]
    public void The_shipped_axe_has_rising_levels_and_each_upgrade_costs_more_cart_loads_than_the_last()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var inventory = w.World.Assets.Get<PlayerInventory>("PlayerInventory");
        var levels = inventory.activeWeapon.weaponLevels;
        var trees = w.World.Assets.LoadAll<TreeItem>().ToList();

        Assert.True(levels.Length >= 8);
        Assert.Equal(0, inventory.Level);
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i].damage > levels[i - 1].damage, $"damage at level {i}");
        // Starts at 2 because a price step needs two earlier prices. Prices of 0, 10 and 25 would
        // pass with steps of 10 and 15, while 0, 10 and 20 would fail, since equal steps are not
        // enough.
        for (int i = 2; i < levels.Length; i++)
            Assert.True(levels[i].price - levels[i - 1].price > levels[i - 1].price - levels[i - 2].price, $"price step at level {i}");
        // Sorted first, so the order in which the assets load doesn't matter.
        Assert.Equal(["tree_birch", "tree_broadleaf", "tree_conifer"], trees.Select(t => t.icon).Order());
        Assert.All(trees, t => Assert.InRange(t.price, 1, 10));
        Assert.All(trees, t => Assert.NotNull(SpriteRegistry.Of(w.World).Find(t.icon)));
    }

    [Fact]
    public void The_shipped_save_system_is_first_in_the_main_sequence_and_saves_on_pause_and_quit()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        w.World.Step(3);

        var sequence = w.World.Assets.Get<SystemsHandlingSequence>("MainSystemsSequence");
        var saving = w.World.Assets.Get<MainSavingSystem>("MainSavingSystem");
        Assert.Same(saving, sequence.systemsToHandle[0].system);
        Assert.Empty(sequence.systemsToHandle[0].dependentSystems);
        Assert.True(saving.IsInitialized);
        Assert.Contains(Handlers.AllHandled, w.Lines);
        Assert.Empty(w.Errors);

        w.World.Assets.Get<Coins>("Coins").Value = 25;
        w.World.Assets.Get<SimpleEvent>("OnAppPause").Invoke();
        // Compares the whole text, so key order and spacing count too. Renaming a key or adding a
        // saved value breaks this line.
        Assert.Equal("{\"Coins\":25,\"invLvl\":0}", File.ReadAllText(Path.Combine(w.Folder, saving.fileName + ".ov")));
        w.World.Assets.Get<PlayerInventory>("PlayerInventory").Level = 1;
        w.World.Assets.Get<SimpleEvent>("OnAppQuit").Invoke();
        Assert.Equal("{\"Coins\":25,\"invLvl\":1}", File.ReadAllText(Path.Combine(w.Folder, saving.fileName + ".ov")));
    }

    [Fact]
    public void Every_write_of_the_level_fires_also_unchanged()
    {
        using var w = new TestWorld();
        var inventory = w.CreateAsset<PlayerInventory>("Inventory");
        w.Load();
        // Written before subscribing, so this write isn't counted. The two counted ones are 2 over
        // 2 and then 3.
        inventory.Level = 2;
        int fired = 0;
        inventory.onLevelChanged += () => fired++;

        inventory.Level = 2;
        inventory.Level = 3;

        Assert.Equal(2, fired);
        Assert.Equal(3, inventory.Level);
    }
}
