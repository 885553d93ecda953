using System.Buffers;
using System.Numerics;
using System.Text.Json;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// What a chunk save file holds: the local positions of the chunk's standing trees, in the order
/// the chunk spawned them. Stored as <c>{"trees":[[x,y,z],…]}</c>, numbers written by the JSON
/// writer (invariant, shortest text that reads back to the same float), so a rebuilt chunk
/// puts its trees exactly where they stood.
/// </summary>
[Serializable]
public sealed class ChunkSave
{
    /// <summary>The key of the position list in the file.</summary>
    public const string TreesKey = "trees";

    /// <summary>The standing trees' local positions.</summary>
    public List<Vector3> trees = new();

    /// <summary>Writes the record as compact JSON to <paramref name="writer"/> and flushes it.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("trees"u8);
        foreach (var position in trees)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(position.X);
            writer.WriteNumberValue(position.Y);
            writer.WriteNumberValue(position.Z);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The record as the file's text; for tests and tools (the chunk writes through a reused buffer).</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a file's bytes into <see cref="trees"/> (cleared first). False, with the list
    /// emptied, when the bytes are not one JSON object whose <c>trees</c> is a list of
    /// three-number arrays of finite numbers: such a file is not a chunk save. Other members
    /// are passed over. A leading byte-order mark is allowed. Allocates nothing.
    /// </summary>
    public bool TryRead(ReadOnlySpan<byte> json)
    {
        trees.Clear();
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (json.StartsWith(byteOrderMark)) json = json[byteOrderMark.Length..];
        try
        {
            if (TryParse(json)) return true;
        }
        catch (JsonException)
        {
        }
        trees.Clear();
        return false;
    }

    private bool TryParse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        bool found = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isTrees = IsTreesKey(ref reader);
            if (!reader.Read()) return false;
            if (!isTrees)
            {
                reader.Skip();
                continue;
            }
            // A repeated key counts as JSON readers usually take it: the last one stands.
            trees.Clear();
            if (!ReadPositions(ref reader)) return false;
            found = true;
        }
        if (reader.TokenType != JsonTokenType.EndObject) return false;
        // Nothing may follow the object (the reader throws on anything but white space).
        if (reader.Read()) return false;
        return found;
    }

    // A key whose escapes name no text (a lone surrogate) is not "trees"; it is passed over like any other.
    private static bool IsTreesKey(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.ValueTextEquals("trees"u8);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private bool ReadPositions(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return false;
        Span<float> xyz = stackalloc float[3];
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndArray) return true;
            if (reader.TokenType != JsonTokenType.StartArray) return false;
            for (int i = 0; i < 3; i++)
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number) return false;
                if (!reader.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i])) return false;
            }
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) return false;
            trees.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
        }
        return false;
    }
}
