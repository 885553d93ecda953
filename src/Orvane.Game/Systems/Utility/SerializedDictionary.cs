using Orvane.Engine.Assets;

namespace Orvane.Systems.Utility;

/// <summary>
/// A dictionary that can be authored inside a data asset. Its stored form is two parallel lists,
/// <c>m_Keys</c> and <c>m_Values</c>, filled only while the object is stored or restored.
/// </summary>
public class SerializedDictionary<TKey, TValue> : ISerializationCallbackReceiver, IAfterSerializeReceiver, IValidatable
    where TKey : notnull
{
    [SerializeField] internal List<TKey> m_Keys = new();
    [SerializeField] internal List<TValue> m_Values = new();

    private readonly Dictionary<TKey, TValue> _dictionary = new();

    // What the last restore found wrong with the stored lists: the list's field and the problem.
    private (string Field, string Problem)? _restoreError;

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
    /// first value, and a null key or a key without a value is dropped; the first such authoring error is kept for
    /// <see cref="Validate"/>, which makes it broken content.
    /// </summary>
    public void OnAfterDeserialize()
    {
        // Content may write null for a list; that is an empty one, not a crash while loading.
        m_Keys ??= new();
        m_Values ??= new();
        _restoreError = null;
        int pairs = Math.Min(m_Keys.Count, m_Values.Count);
        if (m_Values.Count != m_Keys.Count)
            _restoreError = ("m_Values", $"{m_Keys.Count} keys but {m_Values.Count} values; every key needs exactly one value");
        for (int i = 0; i < pairs; i++)
        {
            // A dictionary takes no null key; content can still write one.
            if (m_Keys[i] is null)
            {
                _restoreError ??= ($"m_Keys[{i}]", "a key cannot be null");
                continue;
            }
            if (!_dictionary.TryAdd(m_Keys[i], m_Values[i]))
                _restoreError ??= ($"m_Keys[{i}]", $"repeats the key '{m_Keys[i]}'; every key needs exactly one value");
        }
        m_Keys.Clear();
        m_Values.Clear();
    }

    /// <summary>Reports the first authoring error of the last restore, at the list it concerns.</summary>
    public void Validate(ContentValidation validation)
    {
        if (_restoreError is { } error) validation.Error(error.Field, error.Problem);
    }
}
