using System.Buffers;
using System.Text;
using System.Text.Json;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UserData;

/// <summary>
/// Saves every listed counter and the axe level as one compact JSON object (counters in list
/// order keyed by asset name, then "invLvl") whenever a save event is raised, and loads it back
/// during start-up. Whatever the file holds, the load finishes: a file that cannot be used at all
/// is moved aside and the game starts from the defaults; a file used in part (a member that is
/// not a 32-bit integer, a negative amount of money, a member the game does not know) gives what
/// it can and a copy of it is kept. A file that could be neither used nor kept is never saved over.
/// </summary>
public class MainSavingSystem : OrvaneSystem, IValidatable
{
    public const string LevelKey = "invLvl";

    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal IntVariable[] _intVariables = [];
    [Required, SerializeField] internal SimpleEvent[] _saveEvents = [];
    /// <summary>Authored: the save file's name, without its extension.</summary>
    [Required] public string fileName = null!;

    /// <summary>Raised after every save, once the file is written and the preferences flushed.</summary>
    public Action? onSave;

    // Until the stored progress has been read, a save would overwrite it with the initial values.
    private bool _loaded;
    // The stored file holds what could not be read and could not be kept aside: never save over it.
    private bool _mustNotOverwrite;
    private bool _overwriteRefusalLogged;

    // The save is written through one kept buffer and writer to a path resolved once.
    private readonly ArrayBufferWriter<byte> _json = new(256);
    private Utf8JsonWriter? _writer;
    private string? _path, _pathFileName, _pathFolder;

    protected override void OnLoad()
    {
        base.OnLoad();
        foreach (var e in _saveEvents) e.Subscribe(Save);
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        foreach (var e in _saveEvents) e.Unsubscribe(Save);
    }

    /// <summary>
    /// Each counter's name is its key in the save file, beside <see cref="LevelKey"/>: a counter
    /// listed twice or named like the level would write a file that <see cref="Load"/> rejects.
    /// </summary>
    public void Validate(ContentValidation validation)
    {
        for (int i = 0; i < _intVariables.Length; i++)
        {
            string key = _intVariables[i].Name;
            if (key == LevelKey)
                validation.Error($"_intVariables[{i}]", $"a counter named '{LevelKey}' would share its key in the save file with the stored level");
            for (int j = 0; j < i; j++)
            {
                if (_intVariables[j].Name == key)
                    validation.Error($"_intVariables[{i}]", $"the counter '{key}' is listed twice (also at [{j}]); its name is its key in the save file");
            }
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        Load();
        ReportInitialized();
    }

    /// <summary>The save file's text as <see cref="Save"/> writes it.</summary>
    public string Serialize() => Encoding.UTF8.GetString(SerializeToBuffer());

    // The save's bytes in the kept buffer, valid until the next call.
    private ReadOnlySpan<byte> SerializeToBuffer()
    {
        _json.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_json);
        else _writer.Reset(_json);
        _writer.WriteStartObject();
        foreach (var variable in _intVariables) _writer.WriteNumber(variable.Name, variable.Value);
        _writer.WriteNumber(LevelKey, _playerInventory.Level);
        _writer.WriteEndObject();
        _writer.Flush();
        return _json.WrittenSpan;
    }

    public void Save()
    {
        if (!_loaded)
        {
            Log.Info("MainSavingSystem: save skipped, the stored progress has not been loaded yet.");
            return;
        }
        if (_mustNotOverwrite)
        {
            if (!_overwriteRefusalLogged)
                Log.Error("MainSavingSystem: not saving over '" + fileName + "': the stored file could not be used nor kept aside, and saving would destroy it.");
            _overwriteRefusalLogged = true;
        }
        else
        {
            try
            {
                if (PathOfFile() is { } path) AtomicFile.WriteAllBytes(path, SerializeToBuffer());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("MainSavingSystem: could not write the save file '" + fileName + "': " + e.Message);
            }
        }
        Preferences.Flush();
        onSave.Fire();
    }

    // Resolved again only when the name or the world's folder changes (a refused name every time,
    // so it is logged at every save as before).
    private string? PathOfFile()
    {
        string folder = World.Require().DataFolder.Path;
        if (_path is null || !ReferenceEquals(fileName, _pathFileName) || !ReferenceEquals(folder, _pathFolder))
        {
            _path = LocalStorageSystem.PathOf(fileName);
            _pathFileName = fileName;
            _pathFolder = folder;
        }
        return _path;
    }

    public void Load()
    {
        string? text;
        try
        {
            text = LocalStorageSystem.Load(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Reject("it cannot be read (" + (e is UnreadableFileException u ? u.Reason : e.Message) + ")");
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            _loaded = true;
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Reject("it is not JSON (" + e.Message + ")");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Reject("it is not a JSON object");
                return;
            }
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var unknown = new List<string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = member.Name;
                }
                catch (InvalidOperationException)
                {
                    // An escape such as \ud800 names no text, so no counter of ours.
                    unknown.Add("a key that is not valid text");
                    continue;
                }
                if (!members.TryAdd(name, member.Value))
                {
                    Reject("it repeats the key " + Quote(name));
                    return;
                }
            }
            Restore(members, unknown);
        }
    }

    private void Restore(Dictionary<string, JsonElement> members, List<string> unknown)
    {
        var bad = new List<string>();
        var negative = new List<string>();
        var known = new HashSet<string>(StringComparer.Ordinal) { LevelKey };
        foreach (var variable in _intVariables)
        {
            known.Add(variable.Name);
            if (!members.TryGetValue(variable.Name, out var node)) continue;
            if (!TryReadInt(node, out int value)) bad.Add(Quote(variable.Name));
            else if (value < 0 && variable is CurrencyVariable)
            {
                // An amount of money is never below zero; only damage writes one.
                negative.Add(Quote(variable.Name) + " " + value);
                variable.Value = 0;
            }
            else variable.Value = value;
        }
        if (members.TryGetValue(LevelKey, out var levelNode))
        {
            if (TryReadInt(levelNode, out int level))
            {
                int clamped = _playerInventory.ClampToTable(level);
                if (clamped != level)
                    Log.Error("MainSavingSystem: stored level " + level + " lies outside the weapon's levels; using " + clamped + ".");
                _playerInventory.Level = clamped;
            }
            else bad.Add(Quote(LevelKey));
        }
        foreach (var name in members.Keys)
        {
            if (!known.Contains(name)) unknown.Add(Quote(name));
        }
        _loaded = true;

        var problems = new List<string>();
        if (bad.Count > 0) problems.Add("not 32-bit integers: " + string.Join(", ", bad));
        if (negative.Count > 0) problems.Add("negative amounts, loaded as 0: " + string.Join(", ", negative));
        if (unknown.Count > 0) problems.Add("members this game does not know: " + string.Join(", ", unknown));
        if (problems.Count == 0) return;

        // The file was used in part: it stays in place, and a copy keeps what the next save drops.
        string? copy = LocalStorageSystem.KeepCopy(fileName);
        if (copy is null) _mustNotOverwrite = true;
        string text = "MainSavingSystem: the save file '" + fileName + "' holds " + string.Join("; ", problems)
            + "; the other values were restored"
            + (copy is null ? ", and no copy could be kept, so it will not be saved over." : "; kept a copy as " + copy + ".");
        if (bad.Count > 0 || negative.Count > 0 || copy is null) Log.Error(text);
        else Log.Warning(text);
    }

    private static bool TryReadInt(JsonElement node, out int value)
    {
        value = 0;
        return node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out value);
    }

    // Outside text in a log line: quoted and escaped, so it cannot pass for markup or control codes.
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    // Nothing could be used: the file goes aside whole and saving starts afresh from the defaults.
    private void Reject(string reason)
    {
        string? aside = LocalStorageSystem.KeepAside(fileName);
        bool stillThere = aside is null && LocalStorageSystem.Occupied(fileName);
        if (stillThere) _mustNotOverwrite = true;
        Log.Error("MainSavingSystem: the save file '" + fileName + "' is unusable, " + reason
            + (aside is not null ? "; kept it as " + aside + "." : stillThere ? "; it could not be kept aside, so it will not be saved over." : "."));
        _loaded = true;
    }
}
