/*
 * Tests the pool that hands out numbered slots for reusable payloads. A SlotId pairs an index with
 * a generation, so a name kept after its slot is released no longer matches once the slot is
 * reused. The tests walk a slot through idle, executing, kill requested and free, and check which
 * moves are refused. The last one sweeps a list of names while the visitor releases and allocates
 * slots in the same pool.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Tests.Core;

public sealed class SlotPoolTests
{
    /// <summary>
    /// One plain value and one reference, so that the reuse test sees both kinds of field cleared.
    /// </summary>
    private struct Payload
    {
        public int Value;
        public string? Name;
    }

    /// <summary>
    /// Adapts a lambda to the visitor interface that Sweep takes, so each test can write its visit
    /// in place.
    /// </summary>
    private readonly struct Calls(Action<int> visit) : ISlotVisitor
    {
        public void Visit(int index) => visit(index);
    }

    [Fact]
    public void Reusing_a_released_slot_leaves_the_old_name_stale_and_the_payload_cleared()
    {
        var pool = new SlotPool<Payload>(capacity: 4);
        var old = pool.Allocate();
        pool[old.Index].Value = 7;
        pool[old.Index].Name = "old";

        pool.Release(old.Index);
        var fresh = pool.Allocate();

        // The slot just released comes back first, although three of the four were never used.
        // Only the generation tells the two uses apart.
        Assert.Equal(old.Index, fresh.Index);
        Assert.NotEqual(old.Generation, fresh.Generation);
        Assert.False(pool.IsCurrent(old));
        Assert.False(pool.IsLive(old));
        Assert.True(pool.IsCurrent(fresh));
        Assert.True(pool.IsLive(fresh));
        Assert.Equal(0, pool[fresh.Index].Value);
        Assert.Null(pool[fresh.Index].Name);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_kill_while_executing_is_noted_and_reported_when_the_work_returns()
    {
        var pool = new SlotPool<Payload>();
        var id = pool.Allocate();
        pool.BeginExecuting(id.Index);

        // False tells the caller not to release yet, because work is still running in the slot.
        // The request is only noted, and asking again below changes nothing.
        Assert.False(pool.RequestKill(id.Index));
        Assert.Equal(SlotState.KillRequested, pool.StateOf(id.Index));
        // Killed: no longer live, but the slot is still its own until the work returns.
        Assert.False(pool.IsLive(id));
        Assert.True(pool.IsCurrent(id));
        Assert.False(pool.RequestKill(id.Index));

        // True passes the noted kill on to the owner, who must now release the slot; ending the
        // work does not free it.
        Assert.True(pool.EndExecuting(id.Index));
        Assert.Equal(SlotState.Idle, pool.StateOf(id.Index));
        pool.Release(id.Index);
        Assert.False(pool.IsCurrent(id));
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void Work_that_returns_unkilled_leaves_the_slot_idle_and_an_idle_slot_may_end_at_once()
    {
        var pool = new SlotPool<Payload>();
        var id = pool.Allocate();
        pool.BeginExecuting(id.Index);
        Assert.Equal(SlotState.Executing, pool.StateOf(id.Index));
        Assert.True(pool.IsLive(id));

        // False means that no kill came in while the work ran, so the owner keeps the slot.
        Assert.False(pool.EndExecuting(id.Index));
        Assert.True(pool.RequestKill(id.Index));
        // Asking is not ending: the owner releases.
        Assert.True(pool.IsLive(id));
    }

    /// <summary>
    /// Pairs of a starting state and a move that must throw. Ending is missing for "executing" and
    /// "killed", and beginning for "idle", because those moves are legal.
    /// </summary>
    public static TheoryData<string, string> ImpossibleMoves => new()
    {
        { "free", "begin" },
        { "free", "end" },
        { "idle", "end" },
        { "executing", "begin" },
        { "killed", "begin" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleMoves))]
    public void Impossible_moves_are_refused_and_leave_the_state_as_it_was(string from, string move)
    {
        var pool = new SlotPool<Payload>();
        var id = pool.Allocate();
        // "idle" needs no case: a freshly allocated slot is already idle.
        switch (from)
        {
            case "free":
                pool.Release(id.Index);
                break;
            case "executing":
                pool.BeginExecuting(id.Index);
                break;
            case "killed":
                pool.BeginExecuting(id.Index);
                pool.RequestKill(id.Index);
                break;
        }
        var before = pool.StateOf(id.Index);

        Action act = move == "begin" ? () => pool.BeginExecuting(id.Index) : () => pool.EndExecuting(id.Index);

        Assert.Throws<InvalidOperationException>(act);
        Assert.Equal(before, pool.StateOf(id.Index));
    }

    [Fact]
    public void Releasing_a_free_slot_or_killing_one_does_nothing()
    {
        var pool = new SlotPool<Payload>();
        var a = pool.Allocate();
        var b = pool.Allocate();
        pool.Release(a.Index);
        // If the second release put the index on the free list again, the next two allocations
        // would both receive it, and two owners would share one payload.
        pool.Release(a.Index);

        Assert.False(pool.RequestKill(a.Index));
        Assert.Equal(1, pool.Count);
        // A doubled release must not hand the same slot out twice.
        var c = pool.Allocate();
        var d = pool.Allocate();
        Assert.NotEqual(c.Index, d.Index);
        Assert.True(pool.IsCurrent(b) && pool.IsCurrent(c) && pool.IsCurrent(d));
    }

    [Fact]
    public void Growing_keeps_every_name_valid_and_names_past_the_pool_are_never_current()
    {
        // Nine allocations outgrow a capacity of two, so names and payloads handed out before each
        // growth must survive it.
        var pool = new SlotPool<Payload>(capacity: 2);
        var ids = new List<SlotId>();
        for (int i = 0; i < 9; i++)
        {
            var id = pool.Allocate();
            pool[id.Index].Value = i;
            ids.Add(id);
        }

        for (int i = 0; i < ids.Count; i++)
        {
            Assert.True(pool.IsLive(ids[i]));
            Assert.Equal(i, pool[ids[i].Index].Value);
        }
        Assert.Equal(9, pool.HighWater);
        // Indexes outside the pool, above or below, must answer false and not throw, as a name may
        // come from anywhere.
        Assert.False(pool.IsCurrent(new SlotId(40, 0)));
        Assert.False(pool.IsLive(new SlotId(-1, 0)));
    }

    [Fact]
    public void A_sweep_visits_current_names_in_order_drops_stale_ones_and_keeps_names_added_for_the_next_pass()
    {
        var pool = new SlotPool<Payload>();
        var order = new List<SlotId>();
        var ids = new SlotId[4];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = pool.Allocate();
            pool[ids[i].Index].Value = i;
            order.Add(ids[i]);
        }
        // Released before the sweep, so its name is already stale when the pass reaches it: it is
        // dropped without a visit.
        pool.Release(ids[1].Index);
        var visited = new List<int>();
        SlotId added = default;

        // The list starts as 0, 1, 2, 3. Visiting 0 releases 3 and appends a new name that reuses
        // its slot. Name 1 is stale, 2 is visited and releases itself, and 3 is stale by its turn.
        // The appended name is not visited in this pass but stays in the list, which ends as 0 and
        // the new one.
        pool.Sweep(order, new Calls(index =>
        {
            int value = pool[index].Value;
            visited.Add(value);
            // The first visit ends the last entry before its turn and adds a new one.
            if (value == 0)
            {
                pool.Release(ids[3].Index);
                added = pool.Allocate();
                pool[added.Index].Value = 10;
                order.Add(added);
            }
            // The third ends itself during its own visit.
            if (value == 2) pool.Release(index);
        }));

        // The new use took the slot of the last entry: the old name must not reach it.
        Assert.Equal(ids[3].Index, added.Index);
        Assert.Equal([0, 2], visited);
        Assert.Equal([ids[0], added], order);

        visited.Clear();
        pool.Sweep(order, new Calls(index => visited.Add(pool[index].Value)));
        Assert.Equal([0, 10], visited);
    }
}
