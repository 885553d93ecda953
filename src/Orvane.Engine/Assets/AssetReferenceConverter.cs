/*
 * Stores a reference to a data asset or template in JSON as a bare name and turns that name back
 * into the live object on reading. The serializer asks the factory whether it handles a type, then
 * has it build a converter, which looks names up in the shared database or library. Lookup happens
 * during reading, so a target must exist by then; `LoadDirectory` creates all its assets before
 * filling any, which lets files refer to each other in either direction. Failures surface as
 * `JsonException`, which `AssetDatabase.Fill` rethrows with file and field.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>Writes a reference to a data asset or a template as its name and resolves it on reading.</summary>
internal sealed class AssetReferenceConverter : JsonConverterFactory
{
    private readonly AssetDatabase _database;
    private readonly TemplateLibrary _templates;

    public AssetReferenceConverter(AssetDatabase database, TemplateLibrary templates)
    {
        _database = database;
        _templates = templates;
    }

    /// <summary>
    /// Assignability lets a field typed as a base asset class match too, whereas a template matches
    /// by exact type only.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeof(DataAsset).IsAssignableFrom(typeToConvert) || typeToConvert == typeof(Template);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert == typeof(Template)) return new TemplateConverter(_templates);
        // The field's type is known only at run time, so the generic converter is closed over it
        // by reflection; `Read` needs that type for its kind check.
        return (JsonConverter)Activator.CreateInstance(typeof(AssetConverter<>).MakeGenericType(typeToConvert), _database)!;
    }

    private sealed class AssetConverter<T> : JsonConverter<T> where T : DataAsset
    {
        private readonly AssetDatabase _database;

        public AssetConverter(AssetDatabase database) => _database = database;

        /// <summary>
        /// The serializer handles null itself, so a null reference is valid and reaches neither
        /// `Read` nor `Write`.
        /// </summary>
        public override bool HandleNull => false;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"expected the name of a {typeof(T).Name} asset, found {Describe(reader.TokenType)}");
            string name = reader.GetString()!;
            var asset = _database.Find(name)
                ?? throw new JsonException($"unknown asset '{name}'");
            // Names are unique across all asset types and `Find` ignores type, so a name of the
            // wrong kind is caught here; a subclass of the field's type passes.
            return asset as T
                ?? throw new JsonException($"asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }

    private sealed class TemplateConverter : JsonConverter<Template>
    {
        private readonly TemplateLibrary _templates;

        public TemplateConverter(TemplateLibrary templates) => _templates = templates;

        public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"expected the name of a template, found {Describe(reader.TokenType)}");
            string name = reader.GetString()!;
            return _templates.Find(name) ?? throw new JsonException($"unknown template '{name}'");
        }

        public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }

    /// <summary>
    /// Words the token for both converters' errors: 5 in place of a name reads "found a number".
    /// </summary>
    internal static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a string",
        _ => token.ToString(),
    };
}
