using System.Collections;

namespace Orvane.Engine.Core;

/// <summary>
/// An unordered list whose items remember their own place in it, so that removing one costs the
/// same however long the list is: the last item moves into the gap. Each item keeps its index in
/// a field of its own, read and written through the two delegates given at construction (-1 while
/// it is in no list); an item sits in at most one list that shares that field. Iterating by index
/// or with <c>foreach</c> allocates nothing; removing while iterating backwards is safe.
/// </summary>
public sealed class SwapRemoveList<T> : IReadOnlyList<T> where T : class
{
    private readonly Func<T, int> _getIndex;
    private readonly Action<T, int> _setIndex;
    private T[] _items;
    private int _count;

    /// <param name="getIndex">Reads the index the item holds (-1 when it is in no list).</param>
    /// <param name="setIndex">Stores the item's new index (-1 once it left the list).</param>
    /// <param name="capacity">Room to start with.</param>
    public SwapRemoveList(Func<T, int> getIndex, Action<T, int> setIndex, int capacity = 16)
    {
        ArgumentNullException.ThrowIfNull(getIndex);
        ArgumentNullException.ThrowIfNull(setIndex);
        _getIndex = getIndex;
        _setIndex = setIndex;
        _items = new T[Math.Max(1, capacity)];
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    /// <summary>True when <paramref name="item"/> is in this list.</summary>
    public bool Contains(T item)
    {
        int index = _getIndex(item);
        return (uint)index < (uint)_count && ReferenceEquals(_items[index], item);
    }

    /// <summary>Appends <paramref name="item"/>; false (and nothing changes) when it is already here.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Contains(item)) return false;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        _setIndex(item, _count);
        _count++;
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out, moving the last item into its place; false when it was not here.</summary>
    public bool Remove(T item)
    {
        if (item is null || !Contains(item)) return false;
        RemoveAt(_getIndex(item));
        return true;
    }

    /// <summary>Takes out the item at <paramref name="index"/>, moving the last item into its place.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var removed = _items[index];
        int last = --_count;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            _setIndex(moved, index);
        }
        _items[last] = null!;
        _setIndex(removed, -1);
    }

    /// <summary>Empties the list; every item it held is told it is in none.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _setIndex(_items[i], -1);
            _items[i] = null!;
        }
        _count = 0;
    }

    /// <summary>The items as they stand now; valid until the list next changes.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in their current order without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SwapRemoveList<T> _list;
        private int _index;

        internal Enumerator(SwapRemoveList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
