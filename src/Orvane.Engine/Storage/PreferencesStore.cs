using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine.Core;

namespace Orvane.Engine.Storage;

/// <summary>
/// Small settings by key: integers and floats, kept in one JSON file and written atomically on
/// <see cref="Flush"/>. Keys are case-sensitive; an int and a float may share a key without
/// touching each other. A file that cannot be read is logged, kept aside as <c>*.corrupt</c>,
/// and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Logger _logger;
    private bool _dirty;

    public PreferencesStore(string filePath, Logger logger)
    {
        FilePath = filePath;
        _logger = logger;
        Read();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints[key] = value;
        _dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Preferences hold finite numbers only.");
        _floats[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key)) _dirty = true;
    }

    /// <summary>True when something changed since the last flush.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Writes the store to its file. A failed write is logged and kept for the next flush.</summary>
    public void Flush()
    {
        var ints = new JsonObject();
        foreach (var (key, value) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[key] = value;
        var floats = new JsonObject();
        foreach (var (key, value) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[key] = value;
        var root = new JsonObject { ["int"] = ints, ["float"] = floats };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.Error($"Could not write the preferences to {FilePath}: {e.Message}");
        }
    }

    private void Read()
    {
        string? text;
        try
        {
            text = AtomicFile.ReadAllTextOrNull(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Reject($"cannot be read ({e.Message})");
            return;
        }
        if (text is null) return;
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            foreach (var (key, node) in Section(root, "int"))
                _ints[key] = node is JsonValue v && v.TryGetValue(out int i) ? i : throw new FormatException($"\"{key}\" is not an integer");
            foreach (var (key, node) in Section(root, "float"))
                _floats[key] = node is JsonValue v && TryReadFloat(v, out float f) ? f : throw new FormatException($"\"{key}\" is not a number");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _ints.Clear();
            _floats.Clear();
            Reject(e.Message);
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name)
    {
        if (!root.TryGetPropertyValue(name, out var node) || node is null) return [];
        return node as JsonObject ?? throw new FormatException($"\"{name}\" is not an object");
    }

    private static bool TryReadFloat(JsonValue value, out float result)
    {
        if (value.TryGetValue(out double d) && double.IsFinite(d))
        {
            result = (float)d;
            return true;
        }
        result = 0;
        return false;
    }

    private void Reject(string reason)
    {
        string? aside = AtomicFile.KeepAside(FilePath);
        _logger.Error(aside is null
            ? $"The preferences file {FilePath} is unusable ({reason}); starting with defaults."
            : $"The preferences file {FilePath} is unusable ({reason}); kept it as {aside} and started with defaults.");
        _dirty = false;
    }
}
