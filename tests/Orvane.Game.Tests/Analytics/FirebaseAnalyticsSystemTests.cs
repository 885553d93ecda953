/*
 * Checks the path from a game event asset through FirebaseAnalyticsSystem to a row in the
 * analytics store. Rig builds a world with the system and hand-made events, while the last test
 * loads the shipped assets and fells real trees. Tests that hand in their own folder read the
 * database file after the world is disposed; the first reads through Flushed while the world still
 * lives.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Analytics;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Configs;
using Orvane.Systems.Events;
using Orvane.Systems.Firebase;

namespace Orvane.Game.Tests.Analytics;

public class FirebaseAnalyticsSystemTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W;
        public readonly SimpleEvent TreeCut, Sell;
        public readonly IntEvent AxeUpgrade;
        public readonly FirebaseAnalyticsSystem System;

        public Rig(TempFolder? folder = null)
        {
            W = new TestWorld(dataFolder: folder);
            TreeCut = W.CreateAsset<SimpleEvent>("OnTreeCut");
            Sell = W.CreateAsset<SimpleEvent>("OnSell");
            AxeUpgrade = W.CreateAsset<IntEvent>("OnAxeUpgrade");
            System = W.CreateAsset<FirebaseAnalyticsSystem>("FirebaseAnalyticsSystem");
            // The events are assigned before Load, so the system has them in place when the world
            // loads its assets.
            System._onTreeCut = TreeCut;
            System._onSell = Sell;
            System._onAxeUpgrade = AxeUpgrade;
            W.Load();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Events_raised_before_the_system_starts_are_stored_in_order_with_their_parameter()
    {
        using var r = new Rig();

        r.TreeCut.Invoke();
        r.AxeUpgrade.Invoke(4);
        r.Sell.Invoke();
        // Still not started, so the rows below come from raises that were accepted before
        // Initialize.
        Assert.False(r.System.IsInitialized);
        var rows = r.W.Flushed();

        Assert.Equal([("tree_cut", null, null), ("axe_upgrade", "level", 4L), ("sell", null, null)],
            rows.Select(x => (x.Name, x.Param, x.Value)));
    }

    [Fact]
    public void Once_the_assets_unload_the_events_reach_analytics_no_more()
    {
        using var folder = new TempFolder();
        // Held outside the block so that its handlers can be checked after the rig is gone.
        SimpleEvent treeCut;
        using (var r = new Rig(folder))
        {
            treeCut = r.TreeCut;
            r.System.Initialize();
            Assert.True(r.System.IsInitialized);
            r.TreeCut.Invoke();
        }

        // A null delegate means that no handler is left subscribed.
        Assert.Null(treeCut.eventHappen);
        Assert.Equal(["tree_cut"], AnalyticsRows.Read(folder.File(AnalyticsStore.DefaultFileName)).Select(x => x.Name));
    }

    [Fact]
    public void Three_fellings_of_the_shipped_tree_give_three_tree_cut_rows_written_by_the_quit()
    {
        using var folder = new TempFolder();
        using (var w = new TestWorld(dataFolder: folder))
        {
            GameContent.LoadAssets(w.World);
            var config = Configurations.GetConfig<TreeConfig>()!;
            int damage = w.World.Assets.Get<PlayerInventory>("PlayerInventory").activeWeapon.weaponLevels[0].damage;
            // Rounds the division up: with 10 health and 3 damage, 12 / 3 gives 4 hits, where
            // plain integer division would stop at 3 and leave the tree standing.
            int chops = (config.maxHealth + damage - 1) / damage;
            var trees = Enumerable.Range(0, 3)
                .Select(i => w.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Tree)!, position: new Vector3(4f * i, 0.5f, 6f)).GetComponent<TreeObject>()!)
                .ToList();
            w.Step();

            foreach (var tree in trees)
            {
                for (int i = 0; i < chops; i++)
                {
                    tree.Hit();
                    w.Step();
                }
                Assert.False(tree.IsStanding);
            }
            Assert.Empty(w.Errors);
        }

        // Nothing in the test flushes, so it is the world's disposal that must have put the rows
        // on disk.
        var rows = AnalyticsRows.Read(folder.File(AnalyticsStore.DefaultFileName));
        Assert.Equal(["tree_cut", "tree_cut", "tree_cut"], rows.Select(x => x.Name));
        Assert.All(rows, x => Assert.Null(x.Param));
    }
}
