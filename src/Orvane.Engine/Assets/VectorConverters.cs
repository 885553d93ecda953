/*
 * Stores vectors and rotations as JSON arrays of fixed length. All yields one converter per type,
 * and each shares the same reading and writing code, differing only in its label, its length and
 * the two delegates that build and split the value. Both delegates must agree on component order,
 * or a value would change on a round trip.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Engine.Assets;

/// <summary>Vectors and rotations in content are plain number arrays: [x, y], [x, y, z], [x, y, z, w].</summary>
internal static class VectorConverters
{
    public static IEnumerable<JsonConverter> All()
    {
        yield return new NumberArrayConverter<Vector2>("a 2D vector", 2, v => new Vector2(v[0], v[1]), v => [v.X, v.Y]);
        yield return new NumberArrayConverter<Vector3>("a 3D vector", 3, v => new Vector3(v[0], v[1], v[2]), v => [v.X, v.Y, v.Z]);
        yield return new NumberArrayConverter<Vector4>("a 4D vector", 4, v => new Vector4(v[0], v[1], v[2], v[3]), v => [v.X, v.Y, v.Z, v.W]);
        yield return new NumberArrayConverter<Quaternion>("a rotation", 4, v => new Quaternion(v[0], v[1], v[2], v[3]), v => [v.X, v.Y, v.Z, v.W]);
    }

    private sealed class NumberArrayConverter<T> : JsonConverter<T>
    {
        private readonly string _kind;
        private readonly int _count;
        /// <summary>
        /// Indexes the array up to _count - 1, so the count passed to the constructor must match
        /// what this delegate reads.
        /// </summary>
        private readonly Func<float[], T> _create;
        private readonly Func<T, float[]> _split;

        public NumberArrayConverter(string kind, int count, Func<float[], T> create, Func<T, float[]> split)
        {
            _kind = kind;
            _count = count;
            _create = create;
            _split = split;
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string expected = $"expected {_kind} as an array of {_count} numbers";
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"{expected}, found {AssetReferenceConverter.Describe(reader.TokenType)}");
            var values = new float[_count];
            int count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The count is tested before the store, so a surplus item gives this message
                // rather than an index error: for [1, 2, 3] read as a 2D vector, the third number
                // arrives with count already 2.
                if (reader.TokenType != JsonTokenType.Number || count >= _count) throw new JsonException(expected);
                values[count++] = reader.GetSingle();
            }
            // Catches arrays that end early: [1] read as a 2D vector leaves count at 1 and reports
            // "found 1".
            if (count != _count) throw new JsonException($"{expected}, found {count}");
            return _create(values);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // WriteNumberValue throws on NaN and infinities, so a value holding one cannot be
            // stored.
            foreach (float v in _split(value)) writer.WriteNumberValue(v);
            writer.WriteEndArray();
        }
    }
}
