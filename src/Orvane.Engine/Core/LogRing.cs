namespace Orvane.Engine.Core;

/// <summary>
/// The last lines a log wrote, oldest first, for a crash report. It keeps the line's own string
/// and a time stamp in fixed arrays, so a line costs no allocation here. Safe to read from any
/// thread while lines are added.
/// </summary>
public sealed class LogRing
{
    /// <summary>How many lines a ring keeps unless told.</summary>
    public const int DefaultCapacity = 50;

    private readonly object _gate = new();
    private readonly LogEntry[] _entries;
    private readonly DateTime[] _times;
    private int _next;
    private int _count;

    /// <param name="capacity">How many of the newest lines to keep; at least 1.</param>
    public LogRing(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new LogEntry[capacity];
        _times = new DateTime[capacity];
    }

    /// <summary>How many lines the ring holds at most.</summary>
    public int Capacity => _entries.Length;

    /// <summary>Keeps <paramref name="entry"/>, written at <paramref name="utc"/>, dropping the oldest line when full.</summary>
    public void Add(LogEntry entry, DateTime utc)
    {
        lock (_gate)
        {
            _entries[_next] = entry;
            _times[_next] = utc;
            _next = (_next + 1) % _entries.Length;
            if (_count < _entries.Length) _count++;
        }
    }

    /// <summary>The kept lines, oldest first, with the times they were written (UTC).</summary>
    public (LogEntry Entry, DateTime Utc)[] Snapshot()
    {
        lock (_gate)
        {
            var lines = new (LogEntry, DateTime)[_count];
            int first = (_next - _count + _entries.Length) % _entries.Length;
            for (int i = 0; i < _count; i++)
            {
                int at = (first + i) % _entries.Length;
                lines[i] = (_entries[at], _times[at]);
            }
            return lines;
        }
    }
}
