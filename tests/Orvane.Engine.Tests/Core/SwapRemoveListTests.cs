/*
 * Tests a list that removes in constant time by moving its last item into the gap. Each item
 * stores its own position, which the list reads and writes through two delegates, with -1 meaning
 * that it is in no list. The tests therefore check the stored indexes as well as the contents
 * after each add, removal or clear.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Tests.Core;

public class SwapRemoveListTests
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
        public int Index = -1;
        public override string ToString() => Name;
    }

    /// <summary>
    /// Starts with room for two, so the fills below also make the list grow.
    /// </summary>
    private static SwapRemoveList<Item> NewList(int capacity = 2) => new(static x => x.Index, static (x, i) => x.Index = i, capacity);

    private static (SwapRemoveList<Item> List, Item[] Items) Filled(int count)
    {
        var list = NewList();
        var items = Enumerable.Range(0, count).Select(i => new Item("i" + i)).ToArray();
        foreach (var item in items) Assert.True(list.Add(item));
        return (list, items);
    }

    /// <summary>
    /// Removing i2 from five items puts i4 at position 2 and leaves i3 where it was. Removing i4,
    /// the last, moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "i4 i1 i2 i3")]
    [InlineData(2, "i0 i1 i4 i3")]
    [InlineData(4, "i0 i1 i2 i3")]
    public void Removing_moves_the_last_item_into_the_gap_and_keeps_every_index_true(int removed, string expected)
    {
        var (list, items) = Filled(5);

        Assert.True(list.Remove(items[removed]));

        Assert.Equal(expected, string.Join(' ', list));
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].Index);
        Assert.Equal(-1, items[removed].Index);
        Assert.False(list.Contains(items[removed]));
    }

    [Fact]
    public void An_item_is_added_once_and_removed_once()
    {
        var (list, items) = Filled(3);

        Assert.False(list.Add(items[1]));
        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// The stranger's index is valid in the first list too, so a range check alone would accept it
    /// and Remove would throw out items[0]. The list has to compare the item found at that index as
    /// well.
    /// </summary>
    [Fact]
    public void An_item_of_another_list_sharing_the_index_field_is_not_taken_for_one_of_this_list()
    {
        var (first, items) = Filled(3);
        var second = NewList();
        var stranger = new Item("s");
        second.Add(stranger); // index 0, as items[0] has in the first list

        Assert.False(first.Contains(stranger));
        Assert.False(first.Remove(stranger));
        Assert.Equal(3, first.Count);
        // The refused removal must not touch the index either, since it still belongs to the
        // second list.
        Assert.Equal(0, stranger.Index);
    }

    [Fact]
    public void Removing_every_item_while_walking_backwards_visits_each_once()
    {
        var (list, items) = Filled(6);
        var seen = new List<Item>();

        // Going backwards, an item moved into a gap comes from a position already visited, so none
        // is skipped. A forward walk would step past the moved item.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            seen.Add(list[i]);
            list.RemoveAt(i);
        }

        Assert.Empty(list);
        Assert.Equal(items.OrderBy(x => x.Name), seen.OrderBy(x => x.Name));
        Assert.All(items, x => Assert.Equal(-1, x.Index));
    }

    [Fact]
    public void Clearing_tells_every_item_it_left()
    {
        var (list, items) = Filled(4);

        list.Clear();

        Assert.Empty(list);
        Assert.All(items, x => Assert.Equal(-1, x.Index));
        Assert.True(list.Add(items[2]));
        // The item stood at 2 before the clear and is now the only one, so it gets a new position.
        Assert.Equal(0, items[2].Index);
    }
}
