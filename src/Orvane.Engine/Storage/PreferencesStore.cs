using System.Buffers;
using System.Text.Json;
using Orvane.Engine.Core;

namespace Orvane.Engine.Storage;

/// <summary>
/// Small settings by key: integers and floats, kept in one JSON file and written atomically on
/// <see cref="Flush"/>. Keys are case-sensitive; an int and a float may share a key without
/// touching each other. A file that cannot be used (unreadable, not JSON, a repeated key, a value
/// that is not a 32-bit integer or a finite 32-bit float) is logged, kept aside (see
/// <see cref="KeptCopies"/>), and the store starts empty; a file with members the store does not
/// know is used, and a copy kept. A file that could not be kept is never written over.
/// </summary>
public sealed class PreferencesStore
{
    public const string DefaultFileName = "preferences.json";

    private const string IntSection = "int";
    private const string FloatSection = "float";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Logger _logger;
    private bool _dirty;
    // The file on disk holds what the store could not read and could not keep aside.
    private bool _mustNotOverwrite;
    private bool _failureLogged;

    // A flush writes through one kept buffer and writer, its keys sorted in a kept list.
    private readonly ArrayBufferWriter<byte> _json = new(512);
    private Utf8JsonWriter? _writer;
    private readonly List<string> _keys = new();
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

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

    /// <summary>
    /// Writes the store to its file. A failed write is logged (once until a write succeeds) and
    /// kept for the next flush. Over a file that could not be read nor kept aside nothing is written.
    /// </summary>
    public void Flush()
    {
        if (_mustNotOverwrite)
        {
            LogFailureOnce($"Not writing the preferences to {FilePath}: the file there could not be read nor kept aside, and writing would destroy it.");
            return;
        }
        WriteJson();
        try
        {
            AtomicFile.WriteAllBytes(FilePath, _json.WrittenSpan);
            _dirty = false;
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailureOnce($"Could not write the preferences to {FilePath}: {e.Message}");
        }
    }

    // {"int":{…},"float":{…}} indented, keys in ordinal order, into the kept buffer.
    private void WriteJson()
    {
        _json.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_json);
        _writer.WriteStartObject();
        _writer.WriteStartObject(IntSection);
        SortKeys(_ints.Keys);
        foreach (string key in _keys) _writer.WriteNumber(key, _ints[key]);
        _writer.WriteEndObject();
        _writer.WriteStartObject(FloatSection);
        SortKeys(_floats.Keys);
        foreach (string key in _keys) _writer.WriteNumber(key, _floats[key]);
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        _keys.Clear();
    }

    private void SortKeys(Dictionary<string, int>.KeyCollection keys)
    {
        _keys.Clear();
        foreach (string key in keys) _keys.Add(key);
        _keys.Sort(OrdinalOrder);
    }

    private void SortKeys(Dictionary<string, float>.KeyCollection keys)
    {
        _keys.Clear();
        foreach (string key in keys) _keys.Add(key);
        _keys.Sort(OrdinalOrder);
    }

    private void LogFailureOnce(string text)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        _logger.Error(text + " Later failures are not logged until a write succeeds.");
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
            Reject($"cannot be read ({(e is UnreadableFileException u ? u.Reason : e.Message)})");
            return;
        }
        if (text is null) return;
        var unknown = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                string name = NameOf(member);
                if (!seen.Add(name)) throw new FormatException($"{Quote(name)} appears twice");
                switch (name)
                {
                    case IntSection:
                        ReadSection(member.Value, name, _ints, TryReadInt);
                        break;
                    case FloatSection:
                        ReadSection(member.Value, name, _floats, TryReadFloat);
                        break;
                    default:
                        unknown.Add(Quote(name));
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            Reject(e.Message);
            return;
        }
        if (unknown.Count > 0) KeepCopy("holds members this game does not use: " + string.Join(", ", unknown));
    }

    private delegate bool ValueReader<T>(JsonElement value, out T result);

    private static void ReadSection<T>(JsonElement section, string sectionName, Dictionary<string, T> into, ValueReader<T> read)
    {
        if (section.ValueKind == JsonValueKind.Null) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"{Quote(sectionName)} is not an object");
        foreach (var member in section.EnumerateObject())
        {
            string key = NameOf(member);
            if (!read(member.Value, out T value)) throw new FormatException($"{Quote(key)} is not {(sectionName == IntSection ? "a 32-bit integer" : "a 32-bit float")}");
            if (!into.TryAdd(key, value)) throw new FormatException($"{Quote(key)} appears twice in {Quote(sectionName)}");
        }
    }

    private static string NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            // An escape such as \ud800 names no text.
            throw new FormatException("a key is not valid text");
        }
    }

    private static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result);
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d)) return false;
        // A finite double can still be too big for a float; infinity cannot be written back.
        result = (float)d;
        return float.IsFinite(result);
    }

    // Outside text in a log line: quoted and escaped, so it cannot pass for markup or control codes.
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    private void Reject(string reason)
    {
        string? aside = AtomicFile.KeepAside(FilePath);
        if (aside is null && FileProbe.Kind(FilePath, followLinks: false) != EntryKind.Missing)
        {
            _mustNotOverwrite = true;
            _logger.Error($"The preferences file {FilePath} is unusable ({reason}) and could not be kept aside; starting with defaults and leaving the file as it is.");
        }
        else
        {
            _logger.Error(aside is null
                ? $"The preferences file {FilePath} is unusable ({reason}); starting with defaults."
                : $"The preferences file {FilePath} is unusable ({reason}); kept it as {aside} and started with defaults.");
        }
        _dirty = false;
    }

    private void KeepCopy(string reason)
    {
        string? copy = KeptCopies.CopyAside(FilePath);
        if (copy is null)
        {
            _mustNotOverwrite = true;
            _logger.Error($"The preferences file {FilePath} {reason}; could not keep a copy, so it will not be written over.");
        }
        else
        {
            _logger.Warning($"The preferences file {FilePath} {reason}; kept a copy as {copy}.");
        }
    }
}
