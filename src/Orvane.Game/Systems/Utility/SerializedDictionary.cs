using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace Orvane.Systems.Utility;

/// <summary>
/// A dictionary that can be authored inside a data asset. Its stored form is two parallel lists,
/// <c>m_Keys</c> and <c>m_Values</c>, filled only while the object is stored or restored.
/// </summary>
public class SerializedDictionary<TKey, TValue> : ISerializationCallbackReceiver, IAfterSerializeReceiver
    where TKey : notnull
{
    [SerializeField] internal List<TKey> m_Keys = new();
    [SerializeField] internal List<TValue> m_Values = new();

    private readonly Dictionary<TKey, TValue> _dictionary = new();

    public int Count => _dictionary.Count;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    public IEnumerable<TKey> Keys => _dictionary.Keys;

    public IEnumerable<TValue> Values => _dictionary.Values;

    public void Add(TKey key, TValue value) => _dictionary.Add(key, value);

    public bool Remove(TKey key) => _dictionary.Remove(key);

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _dictionary.TryGetValue(key, out value!);

    public void Clear() => _dictionary.Clear();

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dictionary.GetEnumerator();

    /// <summary>Fills the two lists from the dictionary, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        m_Keys.Clear();
        m_Values.Clear();
        foreach (var (key, value) in _dictionary)
        {
            m_Keys.Add(key);
            m_Values.Add(value);
        }
    }

    /// <summary>The lists hold data only while storing.</summary>
    public void OnAfterSerialize()
    {
        m_Keys.Clear();
        m_Values.Clear();
    }

    /// <summary>
    /// Adds the stored pairs to the dictionary, then empties the lists. A repeated key keeps its
    /// first value and a key without a value is dropped; both are logged as authoring errors.
    /// </summary>
    public void OnAfterDeserialize()
    {
        // Content may write null for a list; that is an empty one, not a crash while loading.
        m_Keys ??= new();
        m_Values ??= new();
        int pairs = Math.Min(m_Keys.Count, m_Values.Count);
        if (m_Values.Count != m_Keys.Count)
            Log.Error($"A stored dictionary has {m_Keys.Count} keys but {m_Values.Count} values; only the first {pairs} pairs were kept.");
        for (int i = 0; i < pairs; i++)
        {
            if (!_dictionary.TryAdd(m_Keys[i], m_Values[i]))
                Log.Error($"A stored dictionary repeats the key '{m_Keys[i]}'; the first value was kept.");
        }
        m_Keys.Clear();
        m_Values.Clear();
    }
}
