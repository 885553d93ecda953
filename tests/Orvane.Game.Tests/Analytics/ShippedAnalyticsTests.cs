/*
 * Checks that the shipped content wires its events to analytics, that an upgrade bought by a tap
 * is recorded, and that a bad database does not stop play. Boot brings a world to the point where
 * the UI and analytics systems are both initialised; the tests then act on it and read rows
 * through Flushed or straight from the file. A bad database has to be planted before Boot, since
 * events are recorded from the boot on.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Analytics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.Firebase;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Analytics;

/// <summary>The shipped game, booted headless into play, and what reaches its analytics database.</summary>
public class ShippedAnalyticsTests
{
    private static TestWorld Boot(TempFolder folder)
    {
        var w = new TestWorld(dataFolder: folder);
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        var system = w.World.Assets.Get<UISystem>("UISystem");
        w.RunUntil(() => system.IsInitialized && w.World.Assets.Get<FirebaseAnalyticsSystem>("FirebaseAnalyticsSystem").IsInitialized,
            "the UI and analytics systems");
        w.Step();
        return w;
    }

    [Fact]
    public void The_shipped_system_listens_to_the_shipped_events_and_the_boot_reports_one_activation()
    {
        using var folder = new TempFolder();
        using var w = Boot(folder);
        var system = w.World.Assets.Get<FirebaseAnalyticsSystem>("FirebaseAnalyticsSystem");

        // The same instance matters, since handlers hang on the event object itself: raising a
        // copy would not reach the system.
        Assert.Same(w.World.Assets.Get<SimpleEvent>("OnTreeCut"), system._onTreeCut);
        Assert.Same(w.World.Assets.Get<SimpleEvent>("OnSell"), system._onSell);
        Assert.Same(w.World.Assets.Get<IntEvent>("OnAxeUpgrade"), system._onAxeUpgrade);
        w.World.SetPaused(true);
        w.World.SetPaused(false);
        Assert.Equal([SocialApp.ActivationEvent, SocialApp.ActivationEvent], w.Flushed().Select(r => r.Name));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_first_upgrade_bought_in_the_shop_gives_axe_upgrade_with_level_1()
    {
        using var folder = new TempFolder();
        using var w = Boot(folder);
        var screen = (HeadlessRenderBackend)Graphics.Of(w.World).Backend;
        screen.ScreenSize = new Vector2(540, 960);
        var inventory = w.World.Assets.Get<PlayerInventory>("PlayerInventory");
        // Exactly the price of the first upgrade, weaponLevels[0] being the level already held.
        w.World.Assets.Get<Coins>("Coins").Value = inventory.activeWeapon.weaponLevels[1].price;
        w.World.Assets.Get<UIState>("ShopState").ActivateState();
        // Waits out the slide, so the button is at rest when its position is read.
        w.RunFor(ShopScreenTemplate.SlideTime + 0.2);

        var (min, max) = UI.UIRig.OnScreen(w.Scene.Find(ShopWares.UpgradeButton)!.GetComponent<RectTransform>()!);
        // The tap lands in the middle of the button on the next frame; the two steps cover that
        // frame and one after.
        w.Input.Tap(w.World.Clock.FrameCount + 1, (min + max) / 2f);
        w.Step(2);

        Assert.Equal(1, inventory.Level);
        var upgrade = Assert.Single(w.Flushed(), r => r.Name == "axe_upgrade");
        Assert.Equal(("level", (long?)1), (upgrade.Param, upgrade.Value));
    }

    public static TheoryData<string> BadDatabases => new() { "corrupt", "refuses writes" };

    [Theory]
    [MemberData(nameof(BadDatabases))]
    public void A_database_that_cannot_be_used_costs_one_log_line_and_the_game_plays_on(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(AnalyticsStore.DefaultFileName);
        // The text is no SQLite file at all; the other database opens normally, but its trigger
        // aborts each insert, so it fails only on writing.
        if (kind == "corrupt") File.WriteAllText(path, new string('#', 4096));
        else AnalyticsRows.Execute(path, "CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, param TEXT, value INTEGER);"
            + "CREATE TRIGGER refuse BEFORE INSERT ON events BEGIN SELECT RAISE(ABORT, 'read-only'); END");
        using var w = Boot(folder);

        var tree = w.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Tree)!, position: new Vector3(0f, 0.5f, 6f)).GetComponent<TreeObject>()!;
        w.Step();
        // The condition has a side effect: it hits the tree at each check until it falls.
        w.RunUntil(() => { tree.Hit(); return !tree.IsStanding; }, "the tree to fall", maxFrames: 100);
        w.World.Analytics.Flush(TimeSpan.FromSeconds(20));
        w.RunFor(1);

        // Both the activation and the felling need storing, yet only one error may be logged.
        var error = Assert.Single(w.Errors);
        Assert.Contains("analytics database", error);
        if (kind == "corrupt")
        {
            // The unreadable file is kept under a suffixed name with its content unchanged, and a
            // fresh database in its place takes both events.
            Assert.Equal(new string('#', 4096), File.ReadAllText(path + KeptCopies.Suffix));
            Assert.Equal([SocialApp.ActivationEvent, "tree_cut"], AnalyticsRows.Read(path).Select(r => r.Name));
        }
        else
        {
            // Here nothing is replaced: the store switches itself off and the table stays empty.
            Assert.Equal(AnalyticsStoreState.Off, w.World.Analytics.State);
            Assert.Empty(AnalyticsRows.Read(path));
        }
    }
}
