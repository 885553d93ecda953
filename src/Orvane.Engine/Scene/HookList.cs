namespace Orvane.Engine.Scene;

/// <summary>
/// The components of one per-frame hook. Components registered during a pass join on the next
/// one; removed ones are dropped while iterating, so a pass allocates nothing.
/// </summary>
internal sealed class HookList
{
    private readonly int _registeredBit;
    private readonly int _listedBit;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();

    public HookList(int registeredBit, int listedBit)
    {
        _registeredBit = registeredBit;
        _listedBit = listedBit;
    }

    public int Count => _items.Count + _pending.Count;

    public void Add(Component c)
    {
        c._hookFlags |= _registeredBit;
        if ((c._hookFlags & _listedBit) != 0) return;
        c._hookFlags |= _listedBit;
        _pending.Add(c);
    }

    public void Remove(Component c) => c._hookFlags &= ~_registeredBit;

    /// <summary>Calls <paramref name="call"/> on every registered, started component.</summary>
    public void Run(Action<Component> call)
    {
        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
        int write = 0;
        int count = _items.Count;
        for (int read = 0; read < count; read++)
        {
            var c = _items[read];
            if ((c._hookFlags & _registeredBit) == 0)
            {
                c._hookFlags &= ~_listedBit;
                continue;
            }
            _items[write++] = c;
            if (c._started && c._enableCalled) call(c);
        }
        if (write < count) _items.RemoveRange(write, count - write);
    }
}
