/*
 * Defines the data assets that the content tests load from JSON, covering the kinds of field a
 * file can fill and several it must not. Field names double as JSON keys, which is why their
 * spelling and case matter to the tests. Two of the types rebuild a dictionary from stored lists
 * after being filled, and one writes its life-cycle hooks to a journal so that tests can compare
 * their order.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

// Small data assets shaped like the game's: content files name them by full type name.

public enum Wood
{
    Oak,
    Birch,
    Pine,
}

public sealed class Price
{
    public int coins;
    /// <summary>
    /// Starts at 1 rather than 0, so a test can tell a value left out of the file from one reset to
    /// the default.
    /// </summary>
    public float multiplier = 1f;
}

public sealed class Upgrade
{
    public string label = "";
    public Price price = new();
    public Action? onBought;
}

public class ItemAsset : DataAsset
{
    public string title = "";
    public int value;
}

/// <summary>
/// Adds no fields; it exists so that lookups by base kind and by derived kind give different
/// results.
/// </summary>
public sealed class ToolAsset : ItemAsset
{
}

public sealed class AxeConfig : DataAsset
{
    public int damage;
    public float swingTime;
    public string displayName = "";
    public Wood wood;
    public Vector3 offset;
    public LayerMask hits;
    /// <summary>
    /// Starts at -1, which the test files do not use, so a field that was not filled shows up.
    /// </summary>
    [SerializeField] internal int _maxLogs = -1;
    [SerializeField] private float _reach = -1f;
    /// <summary>
    /// Private and without SerializeField, so a file that names it is rejected as having an unknown
    /// field.
    /// </summary>
    private int _runtimeOnly;
    public readonly int fixedValue = 5;
    public ItemAsset? drop;
    public List<ItemAsset> drops = new();
    public ItemAsset[] shelf = [];
    public List<Upgrade> upgrades = new();
    public Upgrade? single;
    public Template? prefab;
    /// <summary>
    /// The three callback members cover a delegate in a list, alone and in an array; none of them
    /// may be read from or written to a file.
    /// </summary>
    public List<Action> onHit = new();
    public Action? onBreak;
    public Action<int>[] onLevel = [];

    public float Reach => _reach;

    public int RuntimeOnly
    {
        get => _runtimeOnly;
        set => _runtimeOnly = value;
    }
}

/// <summary>Stored as parallel key and value lists, used as a map.</summary>
public sealed class KeyedCounts : ISerializationCallbackReceiver
{
    /// <summary>
    /// Entry i of the keys belongs to entry i of the values.
    /// </summary>
    public List<string> m_Keys = new();
    public List<int> m_Values = new();
    public int restores;
    private readonly Dictionary<string, int> _map = new();

    public int this[string key] => _map[key];

    public void OnBeforeSerialize()
    {
        m_Keys = _map.Keys.ToList();
        m_Values = _map.Values.ToList();
    }

    /// <summary>
    /// Clearing first makes a repeated call replace the map instead of adding to it. There must be
    /// a value for each key; if a key appears twice, the later value wins.
    /// </summary>
    public void OnAfterDeserialize()
    {
        restores++;
        _map.Clear();
        for (int i = 0; i < m_Keys.Count; i++) _map[m_Keys[i]] = m_Values[i];
    }
}

/// <summary>
/// Uses the same key and value scheme on the asset itself, and holds a nested KeyedCounts so that
/// callbacks are exercised at both levels.
/// </summary>
public sealed class PriceTable : DataAsset, ISerializationCallbackReceiver
{
    public List<string> m_Keys = new();
    public List<int> m_Values = new();
    public KeyedCounts stock = new();
    public int restores;
    private readonly Dictionary<string, int> _prices = new();

    public int PriceOf(string key) => _prices[key];

    public void OnBeforeSerialize()
    {
        m_Keys = _prices.Keys.ToList();
        m_Values = _prices.Values.ToList();
    }

    public void OnAfterDeserialize()
    {
        restores++;
        _prices.Clear();
        for (int i = 0; i < m_Keys.Count; i++) _prices[m_Keys[i]] = m_Values[i];
    }
}

/// <summary>Records its hooks in the world's content journal, to check their order across assets.</summary>
public sealed class OrderProbe : DataAsset, ISerializationCallbackReceiver
{
    /// <summary>
    /// The field is static, but it is read through a world-local holder, so tests can expect
    /// exactly the entries of their own world.
    /// </summary>
    public static readonly WorldLocal<Journal> Journal = new(() => new Journal());

    public int value;
    public OrderProbe? other;

    /// <summary>
    /// Logs the value to show the phase: 0 here means the file has not been applied yet.
    /// </summary>
    protected internal override void OnCreate() => Journal.Value.Add(Name, $"Create({value})");

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() => Journal.Value.Add(Name, $"Fill({value})");

    // What this asset sees of its reference when loading: that one must be filled already.
    protected internal override void OnLoad() => Journal.Value.Add(Name, $"Load(other={other?.Name}:{other?.value})");

    protected internal override void OnUnload() => Journal.Value.Add(Name, "Unload");
}
