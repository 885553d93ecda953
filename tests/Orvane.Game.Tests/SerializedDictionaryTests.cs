/*
 * Checks how a SerializedDictionary travels through asset storage, where its pairs are kept as two
 * parallel lists, m_Keys and m_Values, and joined again on reading. The tests take two routes
 * through World.Assets: Serialize and Deserialize on a plain holder, and LoadDirectory, Get and
 * WriteAsset on a DataAsset described by a JSON file under the test world's folder. The routes
 * treat bad pairs differently: Deserialize logs an error and keeps the usable pairs, while
 * LoadDirectory throws a ContentException. On both routes the lists must be empty again once
 * storing or restoring is done.
 */
using Orvane.Engine.Assets;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests;

/// <summary>
/// Keys are stored by member name, not number, so these names also appear in the JSON literals
/// below and must be renamed together with them.
/// </summary>
public enum TestPreset
{
    VeryLow,
    Low,
    Medium,
    High,
}

/// <summary>An authored object holding dictionaries, the way a graphics asset does.</summary>
public class DictionaryHolder
{
    public SerializedDictionary<TestPreset, float> modifiers = new();
    public SerializedDictionary<string, int> counts = new();
}

/// <summary>
/// The JSON in the tests names this type by its full name and its fields by their C# names, so
/// moving or renaming any of them breaks loading.
/// </summary>
public class DictionaryAsset : DataAsset
{
    /// <summary>
    /// Internal rather than public, so loading it from a file also shows that a non-public field
    /// marked SerializeField is filled.
    /// </summary>
    [SerializeField] internal SerializedDictionary<TestPreset, float> _resolutionModifiers = new();
    [SerializeField] internal SerializedDictionary<string, int> _counts = new();
}

public class SerializedDictionaryTests
{
    [Fact]
    public void Storing_and_restoring_keeps_every_pair_and_leaves_the_lists_empty()
    {
        using var w = new TestWorld();
        var holder = new DictionaryHolder();
        // Added out of enum order, so the comparison after restoring can tell insertion order from
        // sorted order.
        holder.modifiers.Add(TestPreset.High, 1f);
        holder.modifiers.Add(TestPreset.VeryLow, 0.5f);
        holder.modifiers.Add(TestPreset.Medium, 0.75f);
        holder.counts.Add("oak", 3);
        // An empty key and a zero value form a valid pair; a restore that took either for
        // "missing" would leave a count of 1.
        holder.counts.Add("", 0);

        string json = w.World.Assets.Serialize(holder);

        // Storing moves the pairs through these lists, so they have to be cleared again before
        // Serialize returns.
        Assert.Empty(holder.modifiers.m_Keys);
        Assert.Empty(holder.modifiers.m_Values);
        Assert.Contains("\"VeryLow\"", json, StringComparison.Ordinal);
        var restored = w.World.Assets.Deserialize<DictionaryHolder>(json)!;
        // Walks the restored keys in their own order and looks each one up, which checks order and
        // values in one comparison.
        Assert.Equal(
            [(TestPreset.High, 1f), (TestPreset.VeryLow, 0.5f), (TestPreset.Medium, 0.75f)],
            restored.modifiers.Keys.Select(k => (k, restored.modifiers[k])));
        Assert.Equal(2, restored.counts.Count);
        Assert.Equal(3, restored.counts["oak"]);
        Assert.Equal(0, restored.counts[""]);
        Assert.Empty(restored.modifiers.m_Keys);
        Assert.Empty(restored.modifiers.m_Values);
        Assert.Empty(restored.counts.m_Keys);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Storing_twice_does_not_repeat_entries()
    {
        using var w = new TestWorld();
        var holder = new DictionaryHolder();
        holder.counts.Add("birch", 2);

        // The first result is dropped because only its effect on the holder matters. Had "birch"
        // stayed in the lists, the second JSON would hold it twice and restoring would log a
        // repeated key.
        w.World.Assets.Serialize(holder);
        string json = w.World.Assets.Serialize(holder);

        var restored = w.World.Assets.Deserialize<DictionaryHolder>(json)!;
        Assert.Equal(1, restored.counts.Count);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Row one restores a=1 and b=2 and drops the second "a" with its 3. Row two drops "c", which
    /// has no value. Row three drops the value 2, which has no key.
    /// </summary>
    [Theory]
    [InlineData("""{ "counts": { "m_Keys": ["a", "b", "a"], "m_Values": [1, 2, 3] } }""", 2, "repeats the key 'a'")]
    [InlineData("""{ "counts": { "m_Keys": ["a", "b", "c"], "m_Values": [1, 2] } }""", 2, "3 keys but 2 values")]
    [InlineData("""{ "counts": { "m_Keys": ["a"], "m_Values": [1, 2] } }""", 1, "1 keys but 2 values")]
    public void Broken_stored_pairs_are_logged_and_the_good_ones_kept(string json, int pairs, string complaint)
    {
        using var w = new TestWorld();

        var restored = w.World.Assets.Deserialize<DictionaryHolder>(json)!;

        Assert.Equal(pairs, restored.counts.Count);
        // In the first row this shows that the earlier of two equal keys wins: 1 stays and 3 does
        // not replace it.
        Assert.Equal(1, restored.counts["a"]);
        Assert.Contains(w.Errors, e => e.Contains(complaint, StringComparison.Ordinal));
        Assert.Empty(restored.counts.m_Keys);
        Assert.Empty(restored.counts.m_Values);
    }

    /// <summary>
    /// A null list counts as an empty one, hence "0 keys but 1 values". A count mismatch is
    /// reported at m_Values, while a bad key is reported at its own index, such as m_Keys[2] for
    /// the second "Low".
    /// </summary>
    [Theory]
    [InlineData("_resolutionModifiers", """{ "m_Keys": null, "m_Values": [1.0] }""", "values._resolutionModifiers.m_Values", "0 keys but 1 values")]
    [InlineData("_resolutionModifiers", """{ "m_Keys": ["Low"], "m_Values": null }""", "values._resolutionModifiers.m_Values", "1 keys but 0 values")]
    [InlineData("_resolutionModifiers", """{ "m_Keys": ["Low", "High"], "m_Values": [0.6] }""", "values._resolutionModifiers.m_Values", "2 keys but 1 values")]
    [InlineData("_resolutionModifiers", """{ "m_Keys": ["Low"], "m_Values": [0.6, 1.0] }""", "values._resolutionModifiers.m_Values", "1 keys but 2 values")]
    [InlineData("_resolutionModifiers", """{ "m_Keys": ["Low", "High", "Low"], "m_Values": [0.6, 1.0, 0.7] }""", "values._resolutionModifiers.m_Keys[2]", "repeats the key 'Low'")]
    [InlineData("_counts", """{ "m_Keys": ["oak", null], "m_Values": [1, 2] }""", "values._counts.m_Keys[1]", "a key cannot be null")]
    public void A_content_file_whose_stored_pairs_do_not_match_is_broken_content(string field, string stored, string path, string problem)
    {
        using var w = new TestWorld();
        string content = Path.Combine(w.Folder, "content");
        Directory.CreateDirectory(content);
        // Each row supplies both the field name and its stored JSON, so the same file frame serves
        // both dictionaries.
        File.WriteAllText(Path.Combine(content, "Graphics.json"),
            """{ "type": "Orvane.Game.Tests.DictionaryAsset", "name": "Graphics", "values": { """ + $"\"{field}\": {stored}" + " } }");

        var error = Assert.Throws<ContentException>(() => w.World.Assets.LoadDirectory(content));

        // The error gives the file without the folder that was passed in, so the expected text
        // does not depend on where the test world lives.
        Assert.Equal("Graphics.json", error.File);
        Assert.Equal(path, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // A failed load leaves no asset registered, and the exception alone carries the problem:
        // nothing goes to the error log.
        Assert.Empty(w.World.Assets.Assets);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_content_file_with_both_lists_null_holds_an_empty_dictionary()
    {
        using var w = new TestWorld();
        string content = Path.Combine(w.Folder, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "Graphics.json"),
            """{ "type": "Orvane.Game.Tests.DictionaryAsset", "name": "Graphics", "values": { "_resolutionModifiers": { "m_Keys": null, "m_Values": null } } }""");

        w.World.Assets.LoadDirectory(content);

        var modifiers = w.World.Assets.Get<DictionaryAsset>("Graphics")._resolutionModifiers;
        // Two null lists agree at zero entries each, so this is no mismatch, unlike one null list
        // beside a filled one.
        Assert.Equal(0, modifiers.Count);
        // Assert.Empty also fails on null, so the null from the file must have given way to a real
        // empty list.
        Assert.Empty(modifiers.m_Keys);
        Assert.Empty(modifiers.m_Values);
        Assert.Empty(w.Errors);
        Assert.Contains("m_Keys", w.World.Assets.WriteAsset(w.World.Assets.Get<DictionaryAsset>("Graphics")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_dictionary_in_a_content_file_is_restored_on_loading()
    {
        using var w = new TestWorld();
        string content = Path.Combine(w.Folder, "content");
        // The file lies one folder deeper here, so the test also needs LoadDirectory to search
        // subfolders.
        Directory.CreateDirectory(Path.Combine(content, "Graphics"));
        File.WriteAllText(Path.Combine(content, "Graphics", "Graphics.json"), """
            {
              "type": "Orvane.Game.Tests.DictionaryAsset",
              "name": "Graphics",
              "values": {
                "_resolutionModifiers": { "m_Keys": ["Low", "High"], "m_Values": [0.6, 1.0] }
              }
            }
            """);

        w.World.Assets.LoadDirectory(content);

        var asset = w.World.Assets.Get<DictionaryAsset>("Graphics");
        Assert.Equal(2, asset._resolutionModifiers.Count);
        Assert.Equal(0.6f, asset._resolutionModifiers[TestPreset.Low]);
        Assert.Equal(1.0f, asset._resolutionModifiers[TestPreset.High]);
        Assert.Empty(asset._resolutionModifiers.m_Keys);

        string written = w.World.Assets.WriteAsset(asset);
        Assert.Contains("\"High\"", written, StringComparison.Ordinal);
        // Writing fills the lists from the dictionary for a moment; afterwards they must be empty
        // and the two pairs still in place.
        Assert.Empty(asset._resolutionModifiers.m_Keys);
        Assert.Empty(asset._resolutionModifiers.m_Values);
        Assert.Equal(2, asset._resolutionModifiers.Count);
    }
}
