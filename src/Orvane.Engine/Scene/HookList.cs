namespace Orvane.Engine.Scene;

/// <summary>
/// The components of one per-frame hook. Components registered during a pass join on the next
/// one; those no longer enabled are dropped at the next pass, so a pass allocates nothing. Only
/// running (enabled and started) components are called.
/// </summary>
internal sealed class HookList
{
    private readonly SceneListing _listed;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();

    public HookList(SceneListing listed) => _listed = listed;

    public int Count => _items.Count + _pending.Count;

    /// <summary>Lists an enabled component; it stays listed until a pass finds it no longer enabled.</summary>
    public void Add(Component c)
    {
        if ((c._listing & _listed) != 0) return;
        c._listing |= _listed;
        _pending.Add(c);
    }

    /// <summary>Calls <paramref name="call"/> on every listed component that is running.</summary>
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
            if (!c.IsActiveAndEnabled)
            {
                c._listing &= ~_listed;
                continue;
            }
            _items[write++] = c;
            if (c.Life == ComponentLife.Running) call(c);
        }
        if (write < count) _items.RemoveRange(write, count - write);
    }
}
