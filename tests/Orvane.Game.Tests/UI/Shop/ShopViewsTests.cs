/*
 * Tests the shop's level texts, item panel and upgrade button against a weapon table made in code,
 * without the shipped content or a drawn layout. Rig wires coins, inventory, events and the saving
 * system together; a click on the button pays the price, raises the level, raises the upgrade
 * event and triggers the save. The texts and the panel follow the inventory's level, so tests
 * either set that level directly or click, and then read the labels at once. Levels are indexes
 * from 0, shown as one more, and an index without a table entry counts as the top.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.UI.Shop;
using Orvane.Systems.Events;
using Orvane.Systems.UI;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.UI.Shop;

public class ShopViewsTests
{
    /// <summary>
    /// The shop's level views and upgrade button over a weapon whose table is given, the coins,
    /// the upgrade event and a saving system that listens to the purchase's save event.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Coins Coins;
        public readonly WeaponItem Weapon;
        public readonly PlayerInventory Inventory;
        public readonly IntEvent OnAxeUpgrade;
        public readonly SimpleEvent SaveEvent;
        public readonly MainSavingSystem Saving;
        /// <summary>
        /// Collects the values carried by the upgrade event in the order they were raised, so a
        /// test sees both how many purchases were announced and which level each one reached.
        /// </summary>
        public readonly List<int> Upgrades = new();
        public readonly Label Level, Damage, Upgrade, Price;
        public readonly SceneObject MaxPanel, UpgradeButton, Panel;
        public readonly Button Button;

        /// <param name="levels">(price, damage) per level; null for a weapon without a table.</param>
        /// <param name="withWeapon">False for an inventory whose weapon is missing.</param>
        public Rig((int Price, int Damage)[]? levels, bool withWeapon = true)
        {
            Coins = W.CreateAsset<Coins>("Coins");
            Weapon = W.CreateAsset<WeaponItem>("Axe");
            Weapon.weaponLevels = levels is null ? [] : [.. levels.Select(l => new WeaponLevel { price = l.Price, damage = l.Damage })];
            Inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
            Inventory.activeWeapon = Weapon;
            OnAxeUpgrade = W.CreateAsset<IntEvent>("OnAxeUpgrade");
            SaveEvent = W.CreateAsset<SimpleEvent>("OnUpgradeBought");
            Saving = W.CreateAsset<MainSavingSystem>("MainSavingSystem");
            Saving._playerInventory = Inventory;
            Saving._intVariables = [Coins];
            Saving._saveEvents = [SaveEvent];
            Saving.fileName = "save";
            // Loading code-made assets runs no content check: the views must survive what it would refuse.
            W.Load();
            // Taken away only after loading, so the assets load with a weapon in place and it is
            // the views and the saving system that meet the missing one.
            if (!withWeapon) Inventory.activeWeapon = null!;
            // Comes after the inventory, variables, events and file name are set, and before the
            // first click, so that a purchase finds the saving system listening.
            Saving.Initialize();
            OnAxeUpgrade.Subscribe(Upgrades.Add);

            Panel = W.Create("Panel");
            Panel.AddComponent<RectTransform>();
            Level = Text<UIText_CurrentLevel>("Level", t => t._playerInventory = Inventory);
            Damage = Text<UIText_Damage>("Damage", t => t._playerInventory = Inventory);
            Upgrade = Text<UIText_LevelUpgrade>("Upgrade", t => t._playerInventory = Inventory);
            Price = Text<UIText_UpgradePrice>("Price", t => t._playerInventory = Inventory);
            MaxPanel = W.Create("MaxPanel", Panel);
            UpgradeButton = W.Create("UpgradeButton", Panel);
            UpgradeButton.AddComponent<RectTransform>();
            UpgradeButton.AddComponent<Image>();
            Button = UpgradeButton.AddComponent<Button>();
            UpgradeButton.AddComponent<UIButton_Upgrade>(b =>
            {
                b._playerInventory = Inventory;
                b._coins = Coins;
                b._onAxeUpgrade = OnAxeUpgrade;
                b._saveEvent = SaveEvent;
            });
            Panel.AddComponent<UI_ItemPanel>(p =>
            {
                p._playerInventory = Inventory;
                p._levelMaxPanel = MaxPanel;
                p._upgradeButton = UpgradeButton;
            });
            // Gives the new components one frame, so the labels are filled and the panel has
            // chosen between button and max panel before a test reads them.
            W.Step();
        }

        /// <summary>
        /// The label is added before the text component that writes into it, and configure hands
        /// that component its inventory. The label is returned because the tests compare the text
        /// shown, not the component.
        /// </summary>
        private Label Text<T>(string name, Action<T> configure) where T : TextElement, new()
        {
            var obj = W.Create(name, Panel);
            obj.AddComponent<RectTransform>();
            var label = obj.AddComponent<Label>();
            obj.AddComponent(configure);
            return label;
        }

        /// <summary>
        /// Calls the button directly, with no hit test, so a click can also be delivered to a
        /// button that is hidden or switched off.
        /// </summary>
        public void Click() => Button.OnPointerClick(new PointerEventData());

        /// <summary>
        /// The order is level, damage, upgrade, price; the expected arrays in the tests rely on it.
        /// </summary>
        public string[] Texts => [Level.Text, Damage.Text, Upgrade.Text, Price.Text];

        public string SavePath => Path.Combine(W.Folder, "save.ov");

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Pairs of price and damage. An entry's price is what it costs to reach that entry, so leaving
    /// index 0 costs 50 and leaving index 1 costs 120; the first price of 0 is not paid by anyone.
    /// </summary>
    private static readonly (int, int)[] Table = [(0, 10), (50, 14), (120, 20)];

    [Theory]
    [InlineData(0, new[] { "Level 1", "10 + <color=#01FF00> 4 </color>", "Lv2 Upgrade", "50 <sprite name=\"coin\">" })]
    [InlineData(1, new[] { "Level 2", "14 + <color=#01FF00> 6 </color>", "Lv3 Upgrade", "120 <sprite name=\"coin\">" })]
    public void The_views_show_the_level_the_damage_with_its_gain_the_next_label_and_its_price(int level, string[] texts)
    {
        using var r = new Rig(Table);
        // Setting the level is enough to refresh the texts; no frame is run before they are read.
        r.Inventory.Level = level;
        Assert.Equal(texts, r.Texts);
        Assert.True(r.UpgradeButton.ActiveSelf);
        Assert.False(r.MaxPanel.ActiveSelf);
    }

    [Fact]
    public void Large_numbers_are_written_plain_without_group_separators_whatever_the_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting groups digits with dots, so a grouped 1234567 would read 1.234.567.
        // The culture is switched before the rig is built, since the texts are first written
        // during its construction, and it is put back even if an assertion throws.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var r = new Rig([(0, 1000), (1_234_567, 12_000)]);
            Assert.Equal(["Level 1", "1000 + <color=#01FF00> 11000 </color>", "Lv2 Upgrade", "1234567 <sprite name=\"coin\">"], r.Texts);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Coins_exactly_the_price_buy_the_upgrade_and_drop_to_zero_and_every_view_follows()
    {
        using var r = new Rig(Table);
        // The boundary case: with exactly 50 coins the purchase must go through, so the price is
        // compared with "at least" and not "more than".
        r.Coins.Value = 50;
        r.Click();
        Assert.Equal(0, r.Coins.Value);
        Assert.Equal(1, r.Inventory.Level);
        // The event carries the new level index, raised once.
        Assert.Equal([1], r.Upgrades);
        Assert.Equal(["Level 2", "14 + <color=#01FF00> 6 </color>", "Lv3 Upgrade", "120 <sprite name=\"coin\">"], r.Texts);
    }

    [Fact]
    public void Coins_one_below_the_price_change_nothing()
    {
        using var r = new Rig(Table);
        r.Coins.Value = 49;
        var before = r.Texts;
        int levelChanges = 0;
        r.Inventory.onLevelChanged += () => levelChanges++;
        r.Click();
        Assert.Equal(49, r.Coins.Value);
        Assert.Equal(0, r.Inventory.Level);
        Assert.Equal(0, levelChanges);
        Assert.Empty(r.Upgrades);
        Assert.Equal(before, r.Texts);
        // The rig saves only through the purchase's event, so a file on disk would mean that the
        // refused click had still raised it.
        Assert.False(File.Exists(r.SavePath));
    }

    [Fact]
    public void Buying_the_last_level_hides_the_button_shows_the_max_panel_drops_the_gain_and_keeps_the_last_price()
    {
        using var r = new Rig(Table);
        r.Inventory.Level = 1;
        r.Coins.Value = 500;
        r.Click();
        Assert.Equal(2, r.Inventory.Level);
        // 500 - 120 = 380, the price being that of index 2.
        Assert.Equal(380, r.Coins.Value);
        Assert.False(r.UpgradeButton.ActiveSelf);
        Assert.True(r.MaxPanel.ActiveSelf);
        // Index 2 has no successor, so the damage stands alone without a gain. The upgrade label
        // still counts on to "Lv4", and the price falls back to that of the last entry.
        Assert.Equal(["Level 3", "20", "Lv4 Upgrade", "120 <sprite name=\"coin\">"], r.Texts);

        // At the top a click (say one already on its way) buys nothing.
        r.Button.OnPointerClick(new PointerEventData());
        Assert.Equal(2, r.Inventory.Level);
        Assert.Equal(380, r.Coins.Value);
        Assert.Equal([2], r.Upgrades);
    }

    [Fact]
    public void A_weapon_with_a_single_level_shows_the_max_panel_at_once_and_only_its_damage()
    {
        using var r = new Rig([(0, 7)]);
        // With one entry, index 0 is already the top, so the panel has to switch without a level
        // change to prompt it.
        Assert.False(r.UpgradeButton.ActiveSelf);
        Assert.True(r.MaxPanel.ActiveSelf);
        Assert.Equal("Level 1", r.Level.Text);
        Assert.Equal("7", r.Damage.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_empty_level_table_or_a_missing_weapon_counts_as_the_top_with_empty_texts(bool emptyTable, bool withWeapon)
    {
        // A null table becomes an empty array inside the rig, so the two cases are a weapon
        // without levels and no weapon at all.
        using var r = new Rig(emptyTable ? null : Table, withWeapon);
        Assert.Empty(r.W.Errors);
        Assert.Equal(["", "", "", ""], r.Texts);
        Assert.False(r.UpgradeButton.ActiveSelf);
        Assert.True(r.MaxPanel.ActiveSelf);
        r.Coins.Value = 1000;
        // The hidden button still receives this click, so the purchase code itself must refuse,
        // however many coins there are.
        r.Click();
        Assert.Equal(1000, r.Coins.Value);
        Assert.Equal(0, r.Inventory.Level);
        Assert.Empty(r.Upgrades);
    }

    [Fact]
    public void A_level_outside_the_table_counts_as_the_top_with_empty_texts()
    {
        using var r = new Rig(Table);
        // The table ends at index 2. The level is not pulled back into range: the last assertion
        // still finds 5.
        r.Inventory.Level = 5;
        Assert.Equal(["", "", "", ""], r.Texts);
        Assert.True(r.MaxPanel.ActiveSelf);
        r.Coins.Value = 1000;
        r.Click();
        Assert.Equal(1000, r.Coins.Value);
        Assert.Equal(5, r.Inventory.Level);
    }

    [Theory]
    // Coins for one level: the second click of the frame buys nothing.
    [InlineData(60, 1, 10)]
    // Coins for both levels: each click buys one.
    [InlineData(170, 2, 0)]
    // Coins for neither.
    [InlineData(10, 0, 10)]
    public void Two_clicks_in_one_frame_buy_only_what_the_coins_pay_for_and_coins_never_go_negative(int coins, int level, int left)
    {
        using var r = new Rig(Table);
        r.Coins.Value = coins;
        var seen = new List<int>();
        // Records each value the coins pass through, so a dip below zero that is corrected later
        // would be caught too.
        r.Coins.onValueChanged += () => seen.Add(r.Coins.Value);
        r.Click();
        r.Click();
        Assert.Equal(level, r.Inventory.Level);
        Assert.Equal(left, r.Coins.Value);
        Assert.All(seen, v => Assert.True(v >= 0, "coins went to " + v));
        // Two purchases must announce 1 and then 2; with none bought the range is empty and so
        // must the list be.
        Assert.Equal(Enumerable.Range(1, level), r.Upgrades);
    }

    [Fact]
    public void A_purchase_is_saved_at_once()
    {
        using var r = new Rig(Table);
        r.Coins.Value = 75;
        r.Click();
        // 75 - 50 = 25. The whole text is compared, and no frame runs between click and read, so
        // the save must happen within the click and already hold both the reduced coins and the
        // new level.
        Assert.Equal("{\"Coins\":25,\"invLvl\":1}", File.ReadAllText(r.SavePath));
    }

    [Fact]
    public void A_disabled_view_is_stale_until_enabled_again()
    {
        using var r = new Rig(Table);
        r.Level.SceneObject.SetActive(false);
        // The switched-off label misses this change and keeps its old text; enabling it must read
        // the level afresh, since no further change will arrive to correct it.
        r.Inventory.Level = 2;
        Assert.Equal("Level 1", r.Level.Text);
        r.Level.SceneObject.SetActive(true);
        Assert.Equal("Level 3", r.Level.Text);
    }
}
