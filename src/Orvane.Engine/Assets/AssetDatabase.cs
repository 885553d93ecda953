using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>
/// Every data asset of a world. Content is read from JSON files, one asset a file:
/// <c>{ "type": "Full.Type.Name", "name": "UniqueName", "values": { "field": … } }</c>, with other
/// assets and templates referred to by name. Assets are created, then filled, then loaded, in the
/// order of their file paths, and unloaded in reverse at shutdown.
/// </summary>
public sealed class AssetDatabase
{
    private readonly List<DataAsset> _assets = new();
    private readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fileOf = new(StringComparer.Ordinal);
    private readonly Logger _logger;
    private readonly JsonSerializerOptions _options;

    public AssetDatabase(TemplateLibrary templates, Logger logger)
    {
        _logger = logger;
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ContentContract.Modify } },
        };
        _options.Converters.Add(new AssetReferenceConverter(this, templates));
        foreach (var converter in VectorConverters.All()) _options.Converters.Add(converter);
        _options.Converters.Add(new LayerMaskConverter());
        _options.Converters.Add(new JsonStringEnumConverter());
    }

    /// <summary>Every asset, in creation order.</summary>
    public IReadOnlyList<DataAsset> Assets => _assets;

    /// <summary>Creates an asset in code (tests, generated content): its create hook runs now, its load hook at <see cref="LoadPending"/>.</summary>
    public T Create<T>(string name, string folder = "") where T : DataAsset, new() => (T)Create(typeof(T), name, folder);

    /// <summary>Creates an asset of a type known only at run time.</summary>
    public DataAsset Create(Type type, string name, string folder = "")
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type} is not a concrete data asset type.", nameof(type));
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An asset needs a name.", nameof(name));
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"An asset named '{name}' already exists.");
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = name;
        asset.Folder = folder;
        _assets.Add(asset);
        _byName.Add(name, asset);
        Guard(asset, static a => a.OnCreate(), "OnCreate");
        return asset;
    }

    /// <summary>Runs the load hook of every asset not loaded yet, in creation order.</summary>
    public void LoadPending()
    {
        for (int i = 0; i < _assets.Count; i++)
        {
            var asset = _assets[i];
            if (asset.IsLoaded) continue;
            asset.IsLoaded = true;
            Guard(asset, static a => a.OnLoad(), "OnLoad");
        }
    }

    /// <summary>Runs the unload hook of every loaded asset, newest first.</summary>
    public void UnloadAll()
    {
        for (int i = _assets.Count - 1; i >= 0; i--)
        {
            var asset = _assets[i];
            if (!asset.IsLoaded) continue;
            asset.IsLoaded = false;
            Guard(asset, static a => a.OnUnload(), "OnUnload");
        }
    }

    public DataAsset? Find(string name) => _byName.GetValueOrDefault(name);

    public T? Find<T>(string name) where T : DataAsset => Find(name) as T;

    /// <summary>The asset of this name and type; a missing one is an error.</summary>
    public T Get<T>(string name) where T : DataAsset =>
        Find<T>(name) ?? throw new KeyNotFoundException($"No {typeof(T).Name} asset named '{name}'.");

    /// <summary>
    /// Every asset of kind T in <paramref name="folder"/> and below it ("" is the whole content),
    /// in their stable order.
    /// </summary>
    public T[] LoadAll<T>(string folder = "") where T : class
    {
        var result = new List<T>();
        string prefix = folder.Trim('/');
        foreach (var asset in _assets)
        {
            if (asset is not T match) continue;
            if (prefix.Length > 0 && asset.Folder != prefix && !asset.Folder.StartsWith(prefix + "/", StringComparison.Ordinal)) continue;
            result.Add(match);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Reads every <c>*.json</c> file below <paramref name="root"/>: creates all assets, fills
    /// their authored values, runs their serialization callbacks, validates them (required fields,
    /// nulls in lists, the rules of <see cref="IValidatable"/> objects), then loads them.
    /// </summary>
    /// <exception cref="ContentException">
    /// The content is broken; nothing is loaded. A validation problem names the first problem of
    /// every broken asset (see <see cref="ContentException.Others"/>).
    /// </exception>
    public void LoadDirectory(string root, IEnumerable<Assembly>? typeAssemblies = null)
    {
        if (!Directory.Exists(root)) throw new ContentException(root, null, "the content folder does not exist");
        var types = new TypeResolver(typeAssemblies);
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(path => (path, relative: Path.GetRelativePath(root, path).Replace('\\', '/')))
            .OrderBy(f => f.relative, StringComparer.Ordinal)
            .ToList();

        var parsed = new List<(string file, DataAsset asset, JsonObject? values)>();
        try
        {
            foreach (var (path, relative) in files)
            {
                var (type, name, values) = ReadHeader(path, relative, types);
                if (_byName.ContainsKey(name))
                    throw new ContentException(relative, "name", $"an asset named '{name}' already exists (in {_fileOf.GetValueOrDefault(name, "code")})");
                string folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? string.Empty;
                var asset = Create(type, name, folder);
                _fileOf[name] = relative;
                parsed.Add((relative, asset, values));
            }

            foreach (var (file, asset, values) in parsed)
            {
                if (values is not null) Fill(file, asset, values);
                if (asset is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
            }

            // Every asset has its values now, so rules may look across them; nothing has loaded yet.
            var problems = new List<ContentException>();
            foreach (var (file, asset, _) in parsed)
            {
                var validation = new ContentValidation(file, "values");
                ContentValidator.Check(asset, validation);
                if (validation.HasError) problems.Add(validation.ToException());
            }
            if (problems.Count > 0) throw ContentException.Of(problems);
        }
        catch (ContentException)
        {
            // Broken content loads nothing: forget what this call created.
            foreach (var (_, asset, _) in parsed)
            {
                _assets.Remove(asset);
                _byName.Remove(asset.Name);
                _fileOf.Remove(asset.Name);
            }
            throw;
        }
        LoadPending();
    }

    /// <summary>The authored values of an asset in its file format.</summary>
    public string WriteAsset(DataAsset asset)
    {
        if (asset is ISerializationCallbackReceiver receiver) receiver.OnBeforeSerialize();
        var values = new JsonObject();
        foreach (var field in AuthoredFields.Of(asset.GetType()))
            values[field.Name] = JsonSerializer.SerializeToNode(field.GetValue(asset), field.FieldType, _options);
        var root = new JsonObject
        {
            ["type"] = asset.GetType().FullName,
            ["name"] = asset.Name,
            ["values"] = values,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Stores an authored value (an object of authored fields, a list, a reference) as content JSON.</summary>
    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, _options);

    /// <summary>
    /// Restores a value stored by <see cref="Serialize{T}"/>; references resolve against this database.
    /// The value is validated as content is, but a stored value is not content: its first problem is
    /// logged and the value returned as restored.
    /// </summary>
    public T? Deserialize<T>(string json)
    {
        var value = JsonSerializer.Deserialize<T>(json, _options);
        if (value is null) return value;
        var validation = new ContentValidation(typeof(T).Name, "");
        ContentValidator.Check(value, validation);
        if (validation.HasError) _logger.Error("A restored " + validation.ToException().Message);
        return value;
    }

    /// <summary>
    /// Checks every asset of kind <typeparamref name="T"/> that was read from a content file against
    /// a rule that needs what exists only once the boot has filled its run-time registries (the clips
    /// a sound names, say). Call it at the point of the boot where those are known, before anything
    /// runs; assets made in code are not checked. The rule reports through the validation it is given.
    /// </summary>
    /// <exception cref="ContentException">Some asset breaks the rule: its file and field, the first problem of each.</exception>
    public void Validate<T>(Action<T, ContentValidation> rule) where T : DataAsset
    {
        var problems = new List<ContentException>();
        foreach (var asset in _assets)
        {
            if (asset is not T match || !_fileOf.TryGetValue(asset.Name, out string? file)) continue;
            var validation = new ContentValidation(file, "values");
            rule(match, validation);
            if (validation.HasError) problems.Add(validation.ToException());
        }
        if (problems.Count > 0) throw ContentException.Of(problems);
    }

    private static (Type type, string name, JsonObject? values) ReadHeader(string path, string relative, TypeResolver types)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new ContentException(relative, null, "not valid JSON: " + TrimJsonMessage(e.Message), e);
        }
        catch (IOException e)
        {
            throw new ContentException(relative, null, "cannot be read: " + e.Message, e);
        }
        if (node is not JsonObject obj) throw new ContentException(relative, null, "an asset file holds one JSON object");

        foreach (var (key, _) in obj)
        {
            if (key is not ("type" or "name" or "values"))
                throw new ContentException(relative, key, "unknown property (an asset file has only \"type\", \"name\" and \"values\")");
        }
        string typeName = ReadString(obj, "type", relative);
        string name = ReadString(obj, "name", relative);
        var type = types.Resolve(typeName)
            ?? throw new ContentException(relative, "type", $"unknown type '{typeName}'");
        if (!typeof(DataAsset).IsAssignableFrom(type))
            throw new ContentException(relative, "type", $"'{typeName}' is not a data asset type");
        if (type.IsAbstract || type.ContainsGenericParameters)
            throw new ContentException(relative, "type", $"'{typeName}' is abstract; name a concrete type");

        JsonObject? values = null;
        if (obj["values"] is JsonNode valuesNode)
        {
            values = valuesNode as JsonObject
                ?? throw new ContentException(relative, "values", "expected an object of authored values");
        }
        return (type, name, values);
    }

    private static string ReadString(JsonObject obj, string key, string file)
    {
        if (obj[key] is JsonValue value && value.TryGetValue(out string? text) && !string.IsNullOrWhiteSpace(text)) return text;
        throw new ContentException(file, key, obj.ContainsKey(key) ? "expected a non-empty string" : "missing");
    }

    private void Fill(string file, DataAsset asset, JsonObject values)
    {
        var type = asset.GetType();
        foreach (var (key, node) in values)
        {
            string fieldPath = "values." + key;
            var field = AuthoredFields.Find(type, key)
                ?? throw new ContentException(file, fieldPath, $"unknown field: a {type.Name} has no authored field '{key}'");
            object? value;
            try
            {
                value = node is null ? null : node.Deserialize(field.FieldType, _options);
            }
            catch (JsonException e)
            {
                throw new ContentException(file, fieldPath + JsonPathSuffix(e.Path), Describe(e, field.FieldType), e);
            }
            catch (InvalidOperationException e)
            {
                throw new ContentException(file, fieldPath, e.Message, e);
            }
            if (value is null && field.FieldType.IsValueType && Nullable.GetUnderlyingType(field.FieldType) is null)
                throw new ContentException(file, fieldPath, $"wrong value type: null where a {field.FieldType.Name} is expected");
            field.SetValue(asset, value);
        }
    }

    private static string JsonPathSuffix(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return string.Empty;
        return path.StartsWith('$') ? path[1..] : "." + path;
    }

    private static string Describe(JsonException e, Type fieldType)
    {
        string message = TrimJsonMessage(e.Message);
        if (message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
            return "wrong value type: " + message;
        if (message.StartsWith("The JSON property", StringComparison.Ordinal))
            return "unknown field: " + message;
        return message;
    }

    // System.Text.Json appends "Path: … | LineNumber: …" to its own messages; the caller names the place better.
    private static string TrimJsonMessage(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    private void Guard(DataAsset asset, Action<DataAsset> call, string hook)
    {
        try
        {
            call(asset);
        }
        catch (Exception e)
        {
            _logger.Exception(e, $"{asset.GetType().Name}.{hook} of '{asset.Name}'");
        }
    }

    private sealed class TypeResolver
    {
        private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

        public TypeResolver(IEnumerable<Assembly>? assemblies)
        {
            foreach (var assembly in assemblies ?? AppDomain.CurrentDomain.GetAssemblies())
            {
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types.Where(t => t is not null).ToArray()!;
                }
                foreach (var t in types)
                {
                    if (t.FullName is not null) _byFullName.TryAdd(t.FullName, t);
                }
            }
        }

        public Type? Resolve(string fullName) => _byFullName.GetValueOrDefault(fullName);
    }
}
