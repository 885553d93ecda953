using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UserData;

/// <summary>
/// Saves every listed counter and the axe level as one compact JSON object (counters in list
/// order keyed by asset name, then "invLvl") whenever a save event is raised, and loads it back
/// during start-up.
/// </summary>
public class MainSavingSystem : OrvaneSystem, IValidatable
{
    public const string LevelKey = "invLvl";

    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal IntVariable[] _intVariables = [];
    [Required, SerializeField] internal SimpleEvent[] _saveEvents = [];
    [Required, SerializeField] internal string fileName = null!;

    /// <summary>Raised after every save, once the file is written and the preferences flushed.</summary>
    public Action? onSave;

    // Until the stored progress has been read, a save would overwrite it with the initial values.
    private bool _loaded;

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
    public string Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var variable in _intVariables) writer.WriteNumber(variable.Name, variable.Value);
            writer.WriteNumber(LevelKey, _playerInventory.Level);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Save()
    {
        if (!_loaded)
        {
            Log.Info("MainSavingSystem: save skipped, the stored progress has not been loaded yet.");
            return;
        }
        try
        {
            LocalStorageSystem.Save(fileName, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("MainSavingSystem: could not write the save file '" + fileName + "': " + e.Message);
        }
        Preferences.Flush();
        onSave.Fire();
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
            Reject("it cannot be read (" + e.Message + ")");
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            _loaded = true;
            return;
        }

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            Reject("it is not JSON (" + e.Message + ")");
            return;
        }
        if (root is null)
        {
            Reject("it is not a JSON object");
            return;
        }

        Dictionary<string, JsonNode?> members;
        try
        {
            // Duplicate keys only surface when the object is first walked.
            members = new Dictionary<string, JsonNode?>(root, StringComparer.Ordinal);
        }
        catch (ArgumentException)
        {
            Reject("it repeats a key");
            return;
        }

        var bad = new List<string>();
        foreach (var variable in _intVariables)
        {
            if (!members.TryGetValue(variable.Name, out var node)) continue;
            if (TryReadInt(node, out int value)) variable.Value = value;
            else bad.Add(variable.Name);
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
            else bad.Add(LevelKey);
        }
        if (bad.Count > 0) Reject("not 32-bit integers: " + string.Join(", ", bad) + "; the other values were restored");
        else _loaded = true;
    }

    private static bool TryReadInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    // Keeps the damaged file for rescue; saving goes on from what could be restored.
    private void Reject(string reason)
    {
        string? aside = LocalStorageSystem.KeepAside(fileName);
        Log.Error("MainSavingSystem: the save file '" + fileName + "' is unusable, " + reason
            + (aside is null ? "." : "; kept it as " + aside + "."));
        _loaded = true;
    }
}
