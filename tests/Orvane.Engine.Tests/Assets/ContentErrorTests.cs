/*
 * Feeds broken content to the asset database and checks that the error points to the exact place.
 * The constructor sets up a template and two sound assets; a test then adds one broken file and
 * calls LoadFails, which expects the load to throw and the database to stay empty. AssertNames
 * next compares the file, the field path and the problem text. One theory breaks the values of an
 * otherwise proper asset, the other breaks the file itself or its header.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

public sealed class ContentErrorTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly ContentFolder _content = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each row starts with a fresh world and
    /// folder holding just these neighbours.
    /// </summary>
    public ContentErrorTests()
    {
        _t.World.Templates.Register(new Template("AxePrefab", _ => { }));
        // Sound neighbours: the broken file refers to them.
        _content.Asset("items/stick.json", "ItemAsset", "Stick", """{ "value": 1 }""");
        // An asset of the wrong kind, for the row where "drop" names an AxeConfig instead of an
        // ItemAsset.
        _content.Asset("tools/other_axe.json", "AxeConfig", "OtherAxe");
    }

    public void Dispose()
    {
        _t.Dispose();
        _content.Dispose();
    }

    private ContentException LoadFails()
    {
        var e = Assert.Throws<ContentException>(() => _t.World.Assets.LoadDirectory(_content.Root));
        // Broken content loads nothing, and leaves nothing half-registered behind.
        Assert.Empty(_t.World.Assets.Assets);
        // The stick's own file is sound, so finding it here would mean that part of the folder had
        // been kept.
        Assert.Null(_t.World.Assets.Find("Stick"));
        return e;
    }

    /// <summary>
    /// The file and field must match exactly, the problem only in part. The message starts with
    /// both, as in "tools/broken_axe.json: values.damage: "; with a null field that part is left
    /// out altogether.
    /// </summary>
    private static void AssertNames(ContentException e, string file, string? field, string problem)
    {
        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith(file + ": " + (field is null ? "" : field + ": "), e.Message);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Each row holds the values, the expected field path and part of the problem. Paths start at
    /// "values", join nested names with dots and count list items from 0: a misspelt "lable" in the
    /// second upgrade is values.upgrades[1].lable. The path stops at the innermost wrong element,
    /// except for vectors and layer masks, which are reported as a whole: [32] fails at
    /// values.hits, not at values.hits[0].
    /// </summary>
    [Theory]
    // Unknown fields, at the top and nested.
    [InlineData("""{ "damag": 1 }""", "values.damag", "unknown field")]
    [InlineData("""{ "_runtimeOnly": 3 }""", "values._runtimeOnly", "unknown field")]
    [InlineData("""{ "fixedValue": 3 }""", "values.fixedValue", "unknown field")]
    [InlineData("""{ "single": { "label": "a", "prise": 3 } }""", "values.single.prise", "unknown field")]
    [InlineData("""{ "single": { "price": { "coinz": 3 } } }""", "values.single.price.coinz", "unknown field")]
    [InlineData("""{ "upgrades": [ { "label": "a" }, { "lable": "b" } ] }""", "values.upgrades[1].lable", "unknown field")]
    // Callback lists are wiring, never content.
    [InlineData("""{ "onHit": [] }""", "values.onHit", "unknown field")]
    [InlineData("""{ "onBreak": null }""", "values.onBreak", "unknown field")]
    [InlineData("""{ "onLevel": [] }""", "values.onLevel", "unknown field")]
    [InlineData("""{ "single": { "onBought": null } }""", "values.single.onBought", "unknown field")]
    // References.
    [InlineData("""{ "drop": "Ghost" }""", "values.drop", "unknown asset 'Ghost'")]
    [InlineData("""{ "drops": ["Stick", "Ghost"] }""", "values.drops[1]", "unknown asset 'Ghost'")]
    [InlineData("""{ "shelf": ["Ghost"] }""", "values.shelf[0]", "unknown asset 'Ghost'")]
    [InlineData("""{ "drop": "OtherAxe" }""", "values.drop", "asset 'OtherAxe' is a AxeConfig, not a ItemAsset")]
    [InlineData("""{ "drop": 5 }""", "values.drop", "expected the name of a ItemAsset asset")]
    [InlineData("""{ "prefab": "NoSuchTemplate" }""", "values.prefab", "unknown template 'NoSuchTemplate'")]
    // Wrong value types.
    [InlineData("""{ "damage": "high" }""", "values.damage", "wrong value type")]
    [InlineData("""{ "damage": 1.5 }""", "values.damage", "wrong value type")]
    [InlineData("""{ "damage": null }""", "values.damage", "wrong value type")]
    [InlineData("""{ "drops": { "a": "Stick" } }""", "values.drops", "wrong value type")]
    [InlineData("""{ "wood": "Plastic" }""", "values.wood", "wrong value type")]
    [InlineData("""{ "upgrades": [ { "price": { "coins": "x" } } ] }""", "values.upgrades[0].price.coins", "wrong value type")]
    [InlineData("""{ "offset": [1, 2] }""", "values.offset", "3D vector")]
    [InlineData("""{ "offset": "up" }""", "values.offset", "3D vector")]
    // A layer mask is its list of layers, each one of the 32.
    [InlineData("""{ "hits": 256 }""", "values.hits", "layer mask")]
    [InlineData("""{ "hits": [32] }""", "values.hits", "layer mask")]
    [InlineData("""{ "hits": [-1] }""", "values.hits", "layer mask")]
    [InlineData("""{ "hits": [8.5] }""", "values.hits", "layer mask")]
    public void Broken_value_names_the_file_and_the_field(string values, string field, string problem)
    {
        // The folder is part of the expected name, as errors give the path relative to the content
        // root with forward slashes.
        _content.Asset("tools/broken_axe.json", "AxeConfig", "BrokenAxe", values);

        AssertNames(LoadFails(), "tools/broken_axe.json", field, problem);
    }

    /// <summary>
    /// Header fields are named without the "values." prefix. The field is null where the text gives
    /// no usable JSON object, so there is no header field to point to. The Price row names a type
    /// that exists but does not derive from DataAsset, which is a different error from an unknown
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Orvane.Nowhere.Missing", "name": "X" }""", "type", "unknown type 'Orvane.Nowhere.Missing'")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.Price", "name": "X" }""", "type", "'Orvane.Engine.Tests.Assets.Price' is not a data asset type")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset" }""", "name", "missing")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": "" }""", "name", "non-empty")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": 4 }""", "name", "non-empty string")]
    [InlineData("""{ "name": "X" }""", "type", "missing")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": "X", "valeus": {} }""", "valeus", "unknown property")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": "X", "values": [] }""", "values", "expected an object")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": "Stick" }""", "name", "an asset named 'Stick' already exists (in items/stick.json)")]
    [InlineData("""{ "type": "Orvane.Engine.Tests.Assets.ItemAsset", "name": "X" """, null, "not valid JSON")]
    [InlineData("""not json at all""", null, "not valid JSON")]
    [InlineData("""[1, 2]""", null, "one JSON object")]
    public void Broken_file_names_the_file_and_the_header_field(string text, string? field, string problem)
    {
        // Written raw because the Asset helper would build a proper header. "zz" sorts after
        // "items", so in the row with the repeated name the stick is already known and this file
        // gets the blame.
        _content.Raw("zz/broken.json", text);

        AssertNames(LoadFails(), "zz/broken.json", field, problem);
    }

    [Fact]
    public void Content_folder_that_does_not_exist_is_an_error()
    {
        // Only the exception type is checked here; LoadFails is not used because no file is at
        // fault.
        Assert.Throws<ContentException>(() => _t.World.Assets.LoadDirectory(Path.Combine(_content.Root, "missing")));
    }
}
