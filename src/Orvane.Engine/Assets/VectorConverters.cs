using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Engine.Assets;

/// <summary>Vectors and rotations in content are plain number arrays: [x, y], [x, y, z], [x, y, z, w].</summary>
internal static class VectorConverters
{
    public static IEnumerable<JsonConverter> All()
    {
        yield return new Vector2Converter();
        yield return new Vector3Converter();
        yield return new Vector4Converter();
        yield return new QuaternionConverter();
    }

    private static void ReadComponents(ref Utf8JsonReader reader, scoped Span<float> into, string kind)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected {kind} as an array of {into.Length} numbers, found {AssetReferenceConverter.Describe(reader.TokenType)}");
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count >= into.Length)
                throw new JsonException($"expected {kind} as an array of {into.Length} numbers");
            into[count++] = reader.GetSingle();
        }
        if (count != into.Length) throw new JsonException($"expected {kind} as an array of {into.Length} numbers, found {count}");
    }

    private static void WriteComponents(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
        {
            Span<float> v = stackalloc float[2];
            ReadComponents(ref reader, v, "a 2D vector");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions o) =>
            WriteComponents(writer, [value.X, value.Y]);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
        {
            Span<float> v = stackalloc float[3];
            ReadComponents(ref reader, v, "a 3D vector");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions o) =>
            WriteComponents(writer, [value.X, value.Y, value.Z]);
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
        {
            Span<float> v = stackalloc float[4];
            ReadComponents(ref reader, v, "a 4D vector");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions o) =>
            WriteComponents(writer, [value.X, value.Y, value.Z, value.W]);
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions o)
        {
            Span<float> v = stackalloc float[4];
            ReadComponents(ref reader, v, "a rotation");
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions o) =>
            WriteComponents(writer, [value.X, value.Y, value.Z, value.W]);
    }
}
