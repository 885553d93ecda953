/*
 * Loads small JSON asset files from a temporary folder into a world's asset database and checks
 * what comes out. The tests write files first, call LoadDirectory, then read assets by name or by
 * kind and compare their fields. Together they pin down the loading order (create, fill, load, in
 * path order), how references between files resolve, which fields count as authored, and that
 * written text loads back. The asset types used here are test types whose hooks and counters make
 * the loading phases visible.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly ContentFolder _content = new();

    public void Dispose()
    {
        _t.Dispose();
        _content.Dispose();
    }

    private AssetDatabase Db => _t.World.Assets;

    [Fact]
    public void Authored_values_of_every_kind_are_filled_and_references_resolve_whatever_the_file_order()
    {
        // A template is referred to by its name, so it has to be registered before the files that
        // mention it are loaded.
        var prefab = _t.World.Templates.Register(new Template("AxePrefab", _ => { }));
        // The axe sorts first and refers to items whose files come after it.
        _content.Asset("a_axe.json", "AxeConfig", "IronAxe", """
            {
              "damage": 12, "swingTime": 0.75, "displayName": "Iron axe", "wood": "Birch",
              "offset": [1.5, -2, 3], "hits": [0, 8, 31],
              "_maxLogs": 4, "_reach": 2.25,
              "drop": "Stick",
              "drops": ["Stick", "Hammer"],
              "shelf": ["Hammer", "Hammer", "Stick"],
              "upgrades": [ { "label": "sharp", "price": { "coins": 30, "multiplier": 1.5 } }, { "label": "keen" } ],
              "single": { "label": "solo", "price": { "coins": 7 } },
              "prefab": "AxePrefab"
            }
            """);
        // The folders "z" and "m" sort after "a_axe.json", so the axe's references point forward
        // to assets that are read later.
        _content.Asset("z/stick.json", "ItemAsset", "Stick", """{ "title": "A stick", "value": 1 }""");
        _content.Asset("m/hammer.json", "ToolAsset", "Hammer", """{ "title": "Hammer", "value": 9 }""");

        Db.LoadDirectory(_content.Root);

        var axe = Db.Get<AxeConfig>("IronAxe");
        var stick = Db.Get<ItemAsset>("Stick");
        var hammer = Db.Get<ToolAsset>("Hammer");
        Assert.Equal(12, axe.damage);
        Assert.Equal(0.75f, axe.swingTime);
        Assert.Equal("Iron axe", axe.displayName);
        Assert.Equal(Wood.Birch, axe.wood);
        Assert.Equal(new Vector3(1.5f, -2, 3), axe.offset);
        // The file lists layer numbers, not a bit value: [0, 8, 31] becomes a mask with those
        // three layers.
        Assert.Equal(LayerMask.Of(0, 8, 31), axe.hits);
        Assert.Equal(4, axe._maxLogs);
        // Reads a private field that is filled from "_reach" because it carries SerializeField.
        Assert.Equal(2.25f, axe.Reach);
        // References are the loaded instance itself, not a copy with equal values.
        Assert.Same(stick, axe.drop);
        Assert.Equal([stick, hammer], axe.drops);
        // A list of references keeps its order and its repeated entries.
        Assert.Equal([hammer, hammer, stick], axe.shelf);
        Assert.Equal(2, axe.upgrades.Count);
        Assert.Equal("sharp", axe.upgrades[0].label);
        Assert.Equal(30, axe.upgrades[0].price.coins);
        Assert.Equal(1.5f, axe.upgrades[0].price.multiplier);
        // Fields a file leaves out keep their initial values.
        Assert.Equal(1f, axe.upgrades[1].price.multiplier);
        Assert.Equal(7, axe.single!.price.coins);
        Assert.Same(prefab, axe.prefab);
        Assert.Equal(9, hammer.value);
        // The folder is the file's directory relative to the content root.
        Assert.Equal("m", hammer.Folder);
        Assert.All(Db.Assets, a => Assert.True(a.IsLoaded));
    }

    [Fact]
    public void Serialization_callbacks_restore_maps_on_the_asset_and_on_nested_objects_once()
    {
        // The key and value lists only become usable maps in OnAfterDeserialize, both for the
        // table and for the object nested in it.
        _content.Asset("prices.json", "PriceTable", "Prices", """
            {
              "m_Keys": ["oak", "pine"], "m_Values": [10, 4],
              "stock": { "m_Keys": ["axe"], "m_Values": [3] }
            }
            """);

        Db.LoadDirectory(_content.Root);

        var table = Db.Get<PriceTable>("Prices");
        Assert.Equal(10, table.PriceOf("oak"));
        Assert.Equal(4, table.PriceOf("pine"));
        Assert.Equal(3, table.stock["axe"]);
        // The counters rise by one at each callback, so 1 shows that neither object was restored
        // twice.
        Assert.Equal(1, table.restores);
        Assert.Equal(1, table.stock.restores);
    }

    [Fact]
    public void Every_asset_is_created_before_any_is_filled_and_all_are_filled_before_any_loads()
    {
        // A and C refer to each other. Such a cycle can only resolve if all the objects exist
        // before the first one is filled.
        _content.Asset("c.json", "OrderProbe", "C", """{ "value": 3, "other": "A" }""");
        _content.Asset("b.json", "OrderProbe", "B", """{ "value": 2, "other": "C" }""");
        _content.Asset("a.json", "OrderProbe", "A", """{ "value": 1, "other": "C" }""");

        Db.LoadDirectory(_content.Root);

        // Create sees value 0 because no file values have been applied yet. Load sees the other
        // asset's final value: A, the first to load, already reads 3 from C, the last to be
        // filled.
        Assert.Equal(
            [
                "A:Create(0)", "B:Create(0)", "C:Create(0)",
                "A:Fill(1)", "B:Fill(2)", "C:Fill(3)",
                "A:Load(other=C:3)", "B:Load(other=C:3)", "C:Load(other=A:1)",
            ],
            OrderProbe.Journal.Value.Calls());
    }

    [Fact]
    public void Assets_come_in_the_order_of_their_file_paths_and_unload_in_reverse_at_quit()
    {
        // Written in the reverse of the expected order, with names that sort differently.
        string[] paths = ["z.json", "b/y.json", "b/a.json", "B.json", "a.json"];
        // Ordinal path order is B.json, a.json, b/a.json, b/y.json, z.json, as capitals sort
        // before small letters. By index that gives P4, P5, P3, P2, P1.
        string[] names = ["P1", "P2", "P3", "P4", "P5"];
        for (int i = 0; i < paths.Length; i++) _content.Asset(paths[i], "OrderProbe", names[i]);

        Db.LoadDirectory(_content.Root);
        Assert.Equal(["P4", "P5", "P3", "P2", "P1"], Db.Assets.Select(a => a.Name));

        var journal = OrderProbe.Journal.Value;
        // Drops the entries written while loading, so the journal holds only what quitting adds.
        journal.Clear();
        _t.World.Quit();
        Assert.Equal(["P1:Unload", "P2:Unload", "P3:Unload", "P5:Unload", "P4:Unload"], journal.Calls());
        // Quitting keeps the assets in the list and only marks them as not loaded.
        Assert.All(Db.Assets, a => Assert.False(a.IsLoaded));
    }

    [Fact]
    public void LoadAll_finds_assets_of_a_kind_in_a_folder_and_below_it()
    {
        _content.Asset("items/stick.json", "ItemAsset", "Stick");
        _content.Asset("items/tools/hammer.json", "ToolAsset", "Hammer");
        _content.Asset("items/tools/axe.json", "AxeConfig", "Axe");
        // Shares the prefix "items" without being inside that folder, so a plain prefix match
        // would wrongly include it.
        _content.Asset("itemsExtra/gem.json", "ItemAsset", "Gem");
        _content.Asset("coin.json", "ItemAsset", "Coin");

        Db.LoadDirectory(_content.Root);

        // The hammer counts because a ToolAsset is an ItemAsset; the axe in the same folder is of
        // another kind and is left out.
        Assert.Equal(["Stick", "Hammer"], Db.LoadAll<ItemAsset>("items").Select(a => a.Name));
        Assert.Equal(["Stick", "Hammer"], Db.LoadAll<ItemAsset>("items/").Select(a => a.Name));
        Assert.Equal(["Hammer"], Db.LoadAll<ItemAsset>("items/tools").Select(a => a.Name));
        Assert.Equal(["Hammer"], Db.LoadAll<ToolAsset>().Select(a => a.Name));
        // Without a folder the search covers all content, in path order: "items/" comes before
        // "itemsExtra/" because the slash sorts before the letter E.
        Assert.Equal(["Coin", "Stick", "Hammer", "Gem"], Db.LoadAll<ItemAsset>().Select(a => a.Name));
        // A folder that holds nothing of the requested kind gives an empty result, not an error.
        Assert.Empty(Db.LoadAll<AxeConfig>("itemsExtra"));
    }

    [Fact]
    public void Callback_lists_are_never_authored_fields()
    {
        // Delegates are left out alone, in a list or in an array. A private field without
        // SerializeField and a readonly field are left out too, while non-public fields with the
        // attribute are kept.
        var names = AuthoredFields.Of(typeof(AxeConfig)).Select(f => f.Name).ToList();
        Assert.DoesNotContain("onHit", names);
        Assert.DoesNotContain("onBreak", names);
        Assert.DoesNotContain("onLevel", names);
        Assert.DoesNotContain("_runtimeOnly", names);
        Assert.DoesNotContain("fixedValue", names);
        Assert.Contains("_maxLogs", names);
        Assert.Contains("_reach", names);
        Assert.DoesNotContain("onBought", AuthoredFields.Of(typeof(Upgrade)).Select(f => f.Name));

        _content.Asset("axe.json", "AxeConfig", "Axe", """{ "upgrades": [ { "label": "x" } ] }""");
        Db.LoadDirectory(_content.Root);
        var axe = Db.Get<AxeConfig>("Axe");
        // Held to show at the end that writing the asset does not replace its callback list.
        var onHit = axe.onHit;
        string written = Db.WriteAsset(axe);
        Assert.DoesNotContain("onHit", written);
        Assert.DoesNotContain("onBreak", written);
        Assert.DoesNotContain("onLevel", written);
        Assert.DoesNotContain("onBought", written);
        Assert.Same(onHit, axe.onHit);
    }

    [Fact]
    public void Written_asset_loads_back_with_the_same_values()
    {
        _t.World.Templates.Register(new Template("AxePrefab", _ => { }));
        _content.Asset("stick.json", "ItemAsset", "Stick", """{ "value": 1 }""");
        _content.Asset("axe.json", "AxeConfig", "Axe", """
            { "damage": 3, "wood": "Pine", "offset": [0, 1, 2], "_maxLogs": 6, "_reach": 0.5,
              "drops": ["Stick"], "upgrades": [ { "label": "u", "price": { "coins": 2 } } ], "prefab": "AxePrefab" }
            """);
        Db.LoadDirectory(_content.Root);
        // The result is a whole asset file, type and name included, since it is stored below as it
        // stands and loaded again.
        string written = Db.WriteAsset(Db.Get<AxeConfig>("Axe"));

        using var copy = new ContentFolder();
        copy.Asset("stick.json", "ItemAsset", "Stick", """{ "value": 1 }""");
        copy.Raw("axe.json", written);
        // A second world has its own database, so nothing loaded in the first can satisfy the
        // references. Its template has to be registered again for the same reason.
        using var other = new TestWorld();
        other.World.Templates.Register(new Template("AxePrefab", _ => { }));
        other.World.Assets.LoadDirectory(copy.Root);

        var axe = other.World.Assets.Get<AxeConfig>("Axe");
        Assert.Equal(3, axe.damage);
        Assert.Equal(Wood.Pine, axe.wood);
        Assert.Equal(new Vector3(0, 1, 2), axe.offset);
        Assert.Equal(6, axe._maxLogs);
        Assert.Equal(0.5f, axe.Reach);
        // Compared with the second world's stick: the written name must resolve there, not lead
        // back to the first world's instance.
        Assert.Same(other.World.Assets.Get<ItemAsset>("Stick"), Assert.Single(axe.drops));
        Assert.Equal(2, Assert.Single(axe.upgrades).price.coins);
        Assert.Equal("AxePrefab", axe.prefab!.Name);
    }
}
