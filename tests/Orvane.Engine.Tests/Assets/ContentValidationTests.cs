/*
 * Checks the validation that runs when content loads: required fields, nulls in lists, rules
 * declared by assets and nested objects, and rules passed in at boot. Tests write shed assets,
 * load the folder and inspect the resulting ContentException, whose own file and field describe
 * the first broken asset while Others holds the rest. A failing load leaves the database empty,
 * whereas a restored single value is only logged. The constructor provides the template and the
 * stick that the sheds refer to.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

public sealed class ContentValidationTests : IDisposable
{
    /// <summary>
    /// The smallest shed that passes: the four required fields, where an empty "tools" list is
    /// enough because only its absence counts as missing.
    /// </summary>
    private const string Good = """{ "tool": "Stick", "label": "shed", "tools": [], "prefab": "ShedPrefab" }""";

    private readonly TestWorld _t = new();
    private readonly ContentFolder _content = new();

    public ContentValidationTests()
    {
        _t.World.Templates.Register(new Template("ShedPrefab", _ => { }));
        _content.Asset("items/stick.json", "ItemAsset", "Stick", """{ "value": 1 }""");
    }

    public void Dispose()
    {
        _t.Dispose();
        _content.Dispose();
    }

    private AssetDatabase Db => _t.World.Assets;

    /// <summary>
    /// Each row holds the values, the expected field path and part of the problem. Rows but the
    /// last break a single thing. The last has a null tool, a null rack and four racks where three
    /// are allowed, and only values.tool is reported.
    /// </summary>
    [Theory]
    // Required fields left out, null or blank.
    [InlineData("""{ "label": "a", "tools": [], "prefab": "ShedPrefab" }""", "values.tool", "missing: a ItemAsset is required")]
    [InlineData("""{ "tool": null, "label": "a", "tools": [], "prefab": "ShedPrefab" }""", "values.tool", "missing: a ItemAsset is required")]
    [InlineData("""{ "tool": "Stick", "label": "", "tools": [], "prefab": "ShedPrefab" }""", "values.label", "missing: a non-blank text is required")]
    [InlineData("""{ "tool": "Stick", "label": "  ", "tools": [], "prefab": "ShedPrefab" }""", "values.label", "missing: a non-blank text is required")]
    [InlineData("""{ "tool": "Stick", "label": "a", "prefab": "ShedPrefab" }""", "values.tools", "missing: a list of ItemAsset is required")]
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [] }""", "values.prefab", "missing: a Template is required")]
    // Nulls inside lists, required or not, of references and of authored objects.
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": ["Stick", null], "prefab": "ShedPrefab" }""", "values.tools[1]", "null in a list of ItemAsset")]
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "racks": ["Stick", null] }""", "values.racks[1]", "null in a list of ItemAsset")]
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "hooks": [null] }""", "values.hooks[0]", "null in a list of Hook")]
    // Inside authored objects: their required fields and their own rules.
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "hooks": [{ "item": "Stick" }, { "count": 1 }] }""", "values.hooks[1].item", "missing")]
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "hooks": [{ "item": "Stick", "count": -1 }] }""", "values.hooks[0].count", "a count cannot be negative")]
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "spareHook": { "count": 2 } }""", "values.spareHook.item", "missing")]
    // The asset's own rule.
    [InlineData("""{ "tool": "Stick", "label": "a", "tools": [], "prefab": "ShedPrefab", "racks": ["Stick", "Stick", "Stick", "Stick"] }""", "values.racks", "at most 3 racks")]
    // Only the first problem of an asset is reported.
    [InlineData("""{ "tool": null, "label": "a", "tools": [], "prefab": "ShedPrefab", "racks": [null, "Stick", "Stick", "Stick"] }""", "values.tool", "missing")]
    public void A_broken_asset_names_the_file_and_the_field_and_nothing_loads(string values, string field, string problem)
    {
        _content.Asset("sheds/shed.json", "ShedConfig", "Shed", values);

        var error = Assert.Throws<ContentException>(() => Db.LoadDirectory(_content.Root));

        Assert.Equal("sheds/shed.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // With one broken asset the message ends after the problem; the tail that counts further
        // assets appears only when there are some.
        Assert.Equal($"sheds/shed.json: {field}: {error.Problem}", error.Message);
        Assert.Empty(error.Others);
        Assert.Empty(Db.Assets);
        // The failure reaches the caller as an exception and is not logged as well.
        Assert.Empty(_t.Errors);
    }

    [Fact]
    public void Good_content_passes_with_nulls_where_they_are_declared_nullable_and_its_rules_run_before_loading()
    {
        // The nulls in "spares" and "spareHook" are accepted here, while a null in "racks" or
        // "hooks" fails above. A hook count of 0 is the lowest allowed, as only negative counts
        // are refused.
        _content.Asset("sheds/shed.json", "ShedConfig", "Shed", """
            { "tool": "Stick", "label": "shed", "tools": ["Stick"], "prefab": "ShedPrefab",
              "spares": [null, "Stick"], "spareHook": null, "hooks": [{ "item": "Stick", "count": 0 }] }
            """);

        Db.LoadDirectory(_content.Root);

        var shed = Db.Get<ShedConfig>("Shed");
        // The shed counts its own validations: its rule runs once, and before its load hook.
        Assert.Equal(1, shed.validations);
        Assert.True(shed.validatedBeforeLoad);
        Assert.Equal([null, Db.Get<ItemAsset>("Stick")], shed.spares);
        Assert.Empty(_t.Errors);
    }

    [Fact]
    public void Every_broken_asset_is_reported_by_its_first_problem_in_one_line()
    {
        _content.Asset("a.json", "ShedConfig", "A", """{ "tool": "Stick", "label": "", "tools": [], "prefab": "ShedPrefab" }""");
        _content.Asset("b.json", "ShedConfig", "B", Good);
        _content.Asset("c.json", "ShedConfig", "C", """{ "tool": "Stick", "label": "c", "tools": [null], "prefab": "ShedPrefab" }""");
        // Breaks two rules, a missing tool and a null hook; the tool is the one reported.
        _content.Asset("d.json", "ShedConfig", "D", """{ "label": "d", "tools": [], "prefab": "ShedPrefab", "hooks": [null] }""");

        var error = Assert.Throws<ContentException>(() => Db.LoadDirectory(_content.Root));

        Assert.Equal(("a.json", "values.label"), (error.File, error.Field));
        // The sound b.json is skipped, and the others follow in path order with one entry each.
        Assert.Equal([("c.json", "values.tools[0]"), ("d.json", "values.tool")], error.Others.Select(o => (o.File, o.Field)));
        // The full problem text is given only for the first asset; the others are counted and
        // listed by file.
        Assert.Equal("a.json: values.label: " + error.Problem + " (and 2 more broken assets: c.json, d.json)", error.Message);
        Assert.Empty(Db.Assets);
    }

    [Fact]
    public void A_boot_rule_checks_the_assets_read_from_files_and_names_the_file_and_the_field()
    {
        _content.Asset("a.json", "ShedConfig", "A", Good);
        _content.Asset("b.json", "ShedConfig", "B", """{ "tool": "Stick", "label": "bad", "tools": [], "prefab": "ShedPrefab" }""");
        Db.LoadDirectory(_content.Root);
        // Has the same bad label as B but comes from no file, so the rule must not visit it; the
        // list of checked names proves that.
        Db.Create<ShedConfig>("MadeInCode").label = "bad";
        var known = new HashSet<string> { "shed" };
        var checkedNames = new List<string>();

        var error = Assert.Throws<ContentException>(() => Db.Validate<ShedConfig>((shed, validation) =>
        {
            checkedNames.Add(shed.Name);
            // The rule names the field relative to the asset, and the error reports it as
            // values.label, the path inside the file.
            if (!known.Contains(shed.label)) validation.Error("label", $"no shed kind is called '{shed.label}'");
        }));

        Assert.Equal(["A", "B"], checkedNames);
        Assert.Equal("b.json", error.File);
        Assert.Equal("values.label", error.Field);
        Assert.Equal("b.json: values.label: no shed kind is called 'bad'", error.Message);

        // The rule reads the same set, so after this both labels are known and the second run
        // passes simply by not throwing.
        known.Add("bad");
        Db.Validate<ShedConfig>((shed, validation) =>
        {
            if (!known.Contains(shed.label)) validation.Error("label", "unknown");
        });
    }

    [Fact]
    public void A_restored_value_is_validated_but_only_logged()
    {
        // The required item is missing, yet the object is returned with its count filled. With no
        // file to name, the logged message gives the type, and the field path has no "values."
        // prefix.
        var hook = Db.Deserialize<Hook>("""{ "count": 2 }""");

        Assert.Equal(2, hook!.count);
        Assert.Equal(["A restored Hook: item: missing: a ItemAsset is required"], _t.Errors);
    }

    [Fact]
    public void Required_on_a_value_type_field_is_a_programming_error()
    {
        // The file does supply the count, so the failure comes from the declaration and not from
        // the content. A value type cannot be null, and the error names the type and field instead
        // of a file.
        _content.Asset("m.json", "MisusedRequired", "M", """{ "count": 1 }""");

        var error = Assert.Throws<InvalidOperationException>(() => Db.LoadDirectory(_content.Root));
        Assert.Contains("MisusedRequired.count", error.Message, StringComparison.Ordinal);
    }
}
