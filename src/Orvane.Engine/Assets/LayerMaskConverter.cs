/*
 * Converts a layer mask to and from a JSON array of layer numbers. Read adds each number to an
 * empty mask and Write tests all 32 layers, so layers come out in ascending order whatever order
 * they were read in.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Engine.Physics;

namespace Orvane.Engine.Assets;

/// <summary>A layer mask in content is the list of its layers: <c>[8]</c>, <c>[0, 11]</c>, <c>[]</c> for none.</summary>
internal sealed class LayerMaskConverter : JsonConverter<LayerMask>
{
    private const string Expected = "expected a layer mask as an array of layer numbers from 0 to 31";

    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"{Expected}, found {AssetReferenceConverter.Describe(reader.TokenType)}");
        var mask = LayerMask.None;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetInt32 throws on a token that is not a
            // number; for 8.5 it returns false, which also ends here.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int layer) || layer is < 0 or > 31)
                throw new JsonException(Expected);
            // With returns the extended mask, so its result must be assigned back.
            mask = mask.With(layer);
        }
        return mask;
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (int layer = 0; layer < 32; layer++)
        {
            if (value.Contains(layer)) writer.WriteNumberValue(layer);
        }
        writer.WriteEndArray();
    }
}
