/*
 * Reads the raw bytes of saves, preferences and forest chunks into plain values, or null when the
 * bytes break a rule. The three readers go through TryParse for the text and JSON syntax and
 * TryName for member names, then check kinds, ranges and repeats themselves. The save and
 * preferences readers refuse unknown names, while the chunk reader skips them. Empty bytes parse
 * without a document: an empty save holds no values, but empty preferences or chunks give null.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Orvane.Engine.Storage;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.Fuzz;

/// <summary>
/// What a stored file's bytes hold, read by the strictest reading there is, independent of the
/// game's loaders: the fuzz tests compare the loaders' results with it.
/// </summary>
internal static class StoredFileOracle
{
    /// <summary>True when a kept copy of <paramref name="path"/> holds exactly <paramref name="stored"/>.</summary>
    public static bool KeptExactly(string path, byte[] stored) =>
        KeptCopies.Existing(path).Any(copy => File.Exists(copy) && File.ReadAllBytes(copy).AsSpan().SequenceEqual(stored));

    /// <summary>
    /// Throws on invalid bytes; the default UTF-8 decoder would put replacement characters in their
    /// place and let damaged text pass as readable.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    // The values the bytes hold when every one of them is a save member of ours, else null.
    public static Dictionary<string, int>? ReadSave(byte[] bytes)
    {
        if (!TryParse(bytes, out var document)) return null;
        // An empty file has nothing to lose, so it yields an empty dictionary; null would demand a
        // kept copy from the fuzz test.
        if (document is null) return new Dictionary<string, int>();
        using (document)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!TryName(member, out string name) || name is not ("Coins" or "TreesCut" or MainSavingSystem.LevelKey)) return null;
                // The kind is checked first because TryGetInt32 throws on anything but a number.
                // It returns false for 1.5 or 2147483648, which rejects the file.
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int value)) return null;
                // A negative balance rejects the whole save, while the other two values may be
                // negative: Coins -1 gives null, TreesCut -7 is read as -7.
                if (name == "Coins" && value < 0) return null;
                // A repeated name is refused, since either of its values could be the one meant.
                if (!values.TryAdd(name, value)) return null;
            }
            return values;
        }
    }

    /// <summary>
    /// Kept apart by type, so the same key may appear once under "int" and once under "float".
    /// </summary>
    public sealed record PreferenceValues(Dictionary<string, int> Ints, Dictionary<string, float> Floats);

    // The values the bytes hold when the file is a preferences file through and through, else null.
    public static PreferenceValues? ReadPreferences(byte[] bytes)
    {
        if (!TryParse(bytes, out var document) || document is null) return null;
        using (document)
        {
            var result = new PreferenceValues(new(StringComparer.Ordinal), new(StringComparer.Ordinal));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in document.RootElement.EnumerateObject())
            {
                // Add returns false for a section seen before, so a second "int" rejects the file
                // even if the first was null.
                if (!TryName(section, out string name) || name is not ("int" or "float") || !sections.Add(name)) return null;
                // A null section counts as an empty one.
                if (section.Value.ValueKind == JsonValueKind.Null) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return null;
                foreach (var member in section.Value.EnumerateObject())
                {
                    if (!TryName(member, out string key) || member.Value.ValueKind != JsonValueKind.Number) return null;
                    if (name == "int")
                    {
                        if (!member.Value.TryGetInt32(out int i) || !result.Ints.TryAdd(key, i)) return null;
                    }
                    else
                    {
                        // Narrowing to float can overflow: 1e39 fits a double but becomes infinity
                        // as a float, so finiteness is tested after the cast.
                        if (!member.Value.TryGetDouble(out double d) || !float.IsFinite((float)d) || !result.Floats.TryAdd(key, (float)d)) return null;
                    }
                }
            }
            return result;
        }
    }

    /// <summary>
    /// The tree positions the bytes hold when they are one JSON object whose "trees" (the last
    /// one when repeated) is a list of three finite 32-bit floats each, else null.
    /// </summary>
    public static List<Vector3>? ReadChunk(byte[] bytes)
    {
        if (!TryParse(bytes, out var document) || document is null) return null;
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            List<Vector3>? trees = null;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // A name that cannot be decoded is passed over like any other foreign member,
                // where the other readers would reject the file.
                if (!TryName(member, out string name) || name != "trees") continue;
                if (member.Value.ValueKind != JsonValueKind.Array) return null;
                // A fresh list per "trees" member makes the last one win, yet a malformed earlier
                // one has already returned null.
                trees = new List<Vector3>();
                foreach (var position in member.Value.EnumerateArray())
                {
                    // The length check also keeps the index i inside the three-element array
                    // below.
                    if (position.ValueKind != JsonValueKind.Array || position.GetArrayLength() != 3) return null;
                    var xyz = new float[3];
                    int i = 0;
                    foreach (var number in position.EnumerateArray())
                    {
                        if (number.ValueKind != JsonValueKind.Number || !number.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i])) return null;
                        i++;
                    }
                    trees.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
                }
            }
            return trees;
        }
    }

    /// <summary>
    /// Has three outcomes: true with a document, true with null for empty text, and false for
    /// invalid UTF-8 or JSON. The caller must dispose the document.
    /// </summary>
    public static bool TryParse(byte[] bytes, out JsonDocument? document)
    {
        document = null;
        ReadOnlySpan<byte> span = bytes;
        // GetString would keep the byte order mark as a character, and the JSON parser refuses
        // that. A single mark is dropped; a second one still fails the parse.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        string text;
        try
        {
            text = Strict.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        // Also reached by a file that holds just the byte order mark.
        if (text.Length == 0) return true;
        try
        {
            document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }
}
