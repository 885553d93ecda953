using System.Diagnostics.CodeAnalysis;

namespace Orvane.Engine.Core;

/// <summary>
/// Reused slots that each hold a payload struct, named by generation-checked <see cref="SlotId"/>s.
/// Releasing a slot moves its generation on, so every name of an earlier use goes stale at once and
/// a reused slot never answers to it. A slot's life is one <see cref="SlotState"/>: free, idle,
/// executing, or killed while executing. Work run from a slot marks it executing; a kill asked for
/// meanwhile is only noted (<see cref="RequestKill"/>) and carried out by the owner once the work
/// returns (<see cref="EndExecuting"/>). Grows only past its busiest moment so far; otherwise
/// allocating, running and releasing allocate nothing.
/// </summary>
/// <remarks>
/// A payload reference from <see cref="this[int]"/> points into an array that grows when a slot is
/// allocated: after anything that may allocate (callbacks, steps of a routine), look it up again.
/// </remarks>
internal sealed class SlotPool<T> where T : struct
{
    // Kept apart from the payloads: a sweep checks many headers densely, and a payload stays the size of T.
    private struct Header
    {
        public int Generation;
        public SlotState State;
    }

    private Header[] _headers;
    private T[] _values;
    private int[] _free;
    private int _freeCount;
    private int _used;
    private int _count;

    public SlotPool(int capacity = 64)
    {
        capacity = Math.Max(1, capacity);
        _headers = new Header[capacity];
        _values = new T[capacity];
        _free = new int[capacity];
    }

    /// <summary>Slots in use.</summary>
    public int Count => _count;

    /// <summary>Every slot in use has an index below this: scan <c>0 .. HighWater - 1</c> to visit them all.</summary>
    public int HighWater => _used;

    /// <summary>The payload of slot <paramref name="index"/>; meaningful only while the slot is in use.</summary>
    public ref T this[int index] => ref _values[index];

    /// <summary>Takes a free slot (or a new one), idle, with a cleared payload.</summary>
    public SlotId Allocate()
    {
        int index;
        if (_freeCount > 0)
        {
            index = _free[--_freeCount];
        }
        else
        {
            if (_used == _headers.Length)
            {
                Array.Resize(ref _headers, _headers.Length * 2);
                Array.Resize(ref _values, _headers.Length);
                Array.Resize(ref _free, _headers.Length);
            }
            index = _used++;
        }
        ref var s = ref _headers[index];
        s.State = SlotState.Idle;
        _values[index] = default;
        _count++;
        return new SlotId(index, s.Generation);
    }

    public SlotState StateOf(int index) => _headers[index].State;

    /// <summary>True while slot <paramref name="index"/> holds a use (also while it executes, or was killed meanwhile).</summary>
    public bool InUse(int index) => _headers[index].State != SlotState.Free;

    /// <summary>True while slot <paramref name="index"/> is in use and no kill was asked for.</summary>
    public bool IsLive(int index) => _headers[index].State is SlotState.Idle or SlotState.Executing;

    /// <summary>True while the use <paramref name="id"/> names still holds its slot, a kill pending or not.</summary>
    public bool IsCurrent(SlotId id)
    {
        if ((uint)id.Index >= (uint)_used) return false;
        ref var s = ref _headers[id.Index];
        return s.State != SlotState.Free && s.Generation == id.Generation;
    }

    /// <summary>True while the use <paramref name="id"/> names holds its slot and no kill was asked for: what a handle reports as running.</summary>
    public bool IsLive(SlotId id)
    {
        if ((uint)id.Index >= (uint)_used) return false;
        ref var s = ref _headers[id.Index];
        return s.Generation == id.Generation && s.State is SlotState.Idle or SlotState.Executing;
    }

    /// <summary>Marks an idle slot as running its work. Any other state is a fault of the owner.</summary>
    public void BeginExecuting(int index)
    {
        ref var s = ref _headers[index];
        if (s.State != SlotState.Idle) ThrowMove(index, s.State, "begin executing");
        s.State = SlotState.Executing;
    }

    /// <summary>
    /// The work begun by <see cref="BeginExecuting"/> returned: the slot is idle again. True when a
    /// kill was asked for meanwhile; the owner then ends the use (<see cref="Release"/>).
    /// </summary>
    public bool EndExecuting(int index)
    {
        ref var s = ref _headers[index];
        var state = s.State;
        if (state is not (SlotState.Executing or SlotState.KillRequested)) ThrowMove(index, state, "end executing");
        s.State = SlotState.Idle;
        return state == SlotState.KillRequested;
    }

    /// <summary>
    /// Asks the use of slot <paramref name="index"/> to end. True when it may end now (it was idle):
    /// the owner releases it. While it executes the kill is noted and false returned, and
    /// <see cref="EndExecuting"/> reports it; on a free or already killed slot nothing happens.
    /// </summary>
    public bool RequestKill(int index)
    {
        ref var s = ref _headers[index];
        switch (s.State)
        {
            case SlotState.Idle:
                return true;
            case SlotState.Executing:
                s.State = SlotState.KillRequested;
                return false;
            default:
                return false;
        }
    }

    /// <summary>Ends the use of slot <paramref name="index"/>: its generation moves on and its payload is cleared. Nothing on a free slot.</summary>
    public void Release(int index)
    {
        ref var s = ref _headers[index];
        if (s.State == SlotState.Free) return;
        s.State = SlotState.Free;
        s.Generation++;
        _values[index] = default;
        _free[_freeCount++] = index;
        _count--;
    }

    /// <summary>
    /// Calls <paramref name="visitor"/> with the index of each slot <paramref name="order"/> names
    /// while that use is current, in list order, then drops the names that went stale (before or
    /// during the pass). Names added to the list during the pass are kept, after those read, for
    /// the next pass. Every name in the list must come from this pool.
    /// </summary>
    public void Sweep<TVisitor>(List<SlotId> order, TVisitor visitor) where TVisitor : struct, ISlotVisitor
    {
        int count = order.Count;
        if (count == 0) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var id = order[read];
            if (!Holds(id)) continue;
            visitor.Visit(id.Index);
            if (Holds(id)) order[write++] = id;
        }
        for (int read = count; read < order.Count; read++) order[write++] = order[read];
        order.RemoveRange(write, order.Count - write);
    }

    // IsCurrent for a name known to come from this pool.
    private bool Holds(SlotId id)
    {
        ref var s = ref _headers[id.Index];
        return s.Generation == id.Generation && s.State != SlotState.Free;
    }

    [DoesNotReturn]
    private static void ThrowMove(int index, SlotState state, string move) =>
        throw new InvalidOperationException($"Slot {index} cannot {move} while {state}.");
}
