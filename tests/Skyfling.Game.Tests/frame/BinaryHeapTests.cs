using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

/// <summary>
/// Exercises a binary heap whose elements carry their own score and are told their slot by the
/// heap. The tests fill it one by one, in bulk or through the constructor, disturb it by changing
/// scores, removing slots or switching the sort mode, and then drain it to compare the pop order.
/// Slots count from 1, and the nested Item remembers the slot it was last given, which is what lets
/// an element be found again without a search.
/// </summary>
public class BinaryHeapTests
{
    [Theory]
    [InlineData(BinaryHeapSortMode.Min)]
    [InlineData(BinaryHeapSortMode.Max)]
    public void Pops_come_out_in_score_order_across_growth(BinaryHeapSortMode mode)
    {
        // The fixed seed makes each run use the same scores, and rounding 500 draws to one decimal
        // makes equal scores very likely, so ties are covered too.
        var random = new Random(7);
        // Starting with room for 2 forces repeated growth on the way to 500 elements.
        var heap = new BinaryHeap<Item>(2, mode);
        var scores = Enumerable.Range(0, 500).Select(_ => (float)Math.Round(random.NextDouble() * 100, 1)).ToList();
        foreach (var score in scores)
        {
            heap.Insert(new Item(score));
            AssertIndicesTracked(heap);
        }

        var popped = new List<float>();
        while (heap.Pop() is { } item)
        {
            popped.Add(item.sortScore);
        }

        var expected = mode == BinaryHeapSortMode.Min ? scores.Order() : scores.OrderDescending();
        Assert.Equal(expected, popped);
        Assert.False(heap.HasValue());
        Assert.Null(heap.Top());
    }

    [Fact]
    public void Growth_adds_the_larger_of_four_slots_and_the_growth_factor()
    {
        var heap = new BinaryHeap<Item>(0, BinaryHeapSortMode.Min);
        var capacities = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            heap.Insert(new Item(i));
            // Only changes of capacity are recorded, so 40 inserts shrink to the list of growth
            // steps. The scaled size is rounded to the nearest whole number: 54.4 gives 54, not
            // 55.
            if (capacities.Count == 0 || capacities[^1] != heap.Capacity)
            {
                capacities.Add(heap.Capacity);
            }
        }

        // 0 -> 4 (0 + 4), 8 (4 + 4 beats 6.4), 13 (12.8), 21 (20.8), 34 (33.6), 54 (54.4)
        Assert.Equal([4, 8, 13, 21, 34, 54], capacities);
    }

    [Fact]
    public void Growth_beyond_two_to_the_thirty_slots_is_refused()
    {
        var heap = new BinaryHeap<Item>(1, BinaryHeapSortMode.Min);
        // Asking for the size directly reaches the limit without inserting a billion elements.
        var error = Assert.Throws<FrameworkException>(() => heap.ResizeArray((1 << 30) + 1));
        Assert.StartsWith("Binary Heap Size really large (2^18).", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Null_is_refused_with_its_message()
    {
        var heap = new BinaryHeap<Item>(4, BinaryHeapSortMode.Min);
        // The cast selects the single-element overload; the two-argument call below goes to the
        // bulk one.
        Assert.Equal("BinaryHeap Not Support Insert Null Object", Assert.Throws<FrameworkException>(() => heap.Insert((Item)null!)).Message);
        Assert.Equal("BinaryHeap Not Support Insert Null Object", Assert.Throws<FrameworkException>(() => heap.Insert(null!, BinaryHeapBuildMode.All)).Message);
    }

    [Fact]
    public void Switching_a_max_heap_to_min_reorders_it_at_once()
    {
        var heap = new BinaryHeap<Item>([new Item(3), new Item(9), new Item(1), new Item(5)], BinaryHeapSortMode.Max);
        Assert.Equal(9, heap.Top()!.sortScore);

        heap.Sort(BinaryHeapSortMode.Min);

        Assert.Equal(1, heap.Top()!.sortScore);
        Assert.Equal([1f, 3f, 5f, 9f], Drain(heap));
    }

    [Fact]
    public void Bulk_insert_builds_the_same_order_as_one_by_one()
    {
        var items = new[] { 8f, 2f, 6f, 4f, 0f, 9f, 1f }.Select(s => new Item(s)).ToArray();
        var heap = new BinaryHeap<Item>(2, BinaryHeapSortMode.Min);
        heap.Insert(new Item(5));

        // Seven items join the one already present in a heap made for two, so this covers growth
        // as well as the rebuild.
        heap.Insert(items, BinaryHeapBuildMode.All);

        AssertIndicesTracked(heap);
        Assert.Equal([0f, 1f, 2f, 4f, 5f, 6f, 8f, 9f], Drain(heap));
    }

    [Fact]
    public void An_element_whose_score_changed_finds_its_place_again()
    {
        var items = Enumerable.Range(1, 10).Select(i => new Item(i)).ToArray();
        var heap = new BinaryHeap<Item>(items, BinaryHeapSortMode.Min);

        items[8].Score = 0.5f;
        // Each change is repaired before the next one, so only one element is out of place at a
        // time. Here 9 becomes 0.5 and moves to the front; then 1 becomes 20 and moves to the
        // back.
        items[8].RebuildHeap(heap);
        items[0].Score = 20f;
        items[0].RebuildHeap(heap);

        Assert.Equal([0.5f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 10f, 20f], Drain(heap));
    }

    [Fact]
    public void RemoveAt_takes_out_one_element_and_keeps_the_order()
    {
        var items = Enumerable.Range(1, 8).Select(i => new Item(i)).ToArray();
        var heap = new BinaryHeap<Item>(items, BinaryHeapSortMode.Min);

        heap.RemoveAt(items[3].Index);
        // Count is the last valid slot, so this removes an element, while 0 and Count + 1 lie
        // outside the range and are ignored: 8 - 2 leaves 6.
        heap.RemoveAt(heap.Count);
        heap.RemoveAt(0);
        heap.RemoveAt(heap.Count + 1);

        Assert.Equal(6, heap.Count);
        AssertIndicesTracked(heap);
        var rest = Drain(heap);
        Assert.DoesNotContain(4f, rest);
        Assert.Equal(rest.Order(), rest);
    }

    [Fact]
    public void Popping_the_only_element_empties_the_heap()
    {
        var heap = new BinaryHeap<Item>(1, BinaryHeapSortMode.Min);
        heap.Insert(new Item(1));
        Assert.Equal(1, heap.Pop()!.sortScore);
        Assert.Null(heap.Top());
        Assert.Null(heap.Pop());
        Assert.False(heap.HasValue());
    }

    /// <summary>
    /// Empties the heap as it reads it, so checks on count or slots must run before this call.
    /// </summary>
    private static List<float> Drain(BinaryHeap<Item> heap)
    {
        var result = new List<float>();
        while (heap.Pop() is { } item)
        {
            result.Add(item.sortScore);
        }

        return result;
    }

    private static void AssertIndicesTracked(BinaryHeap<Item> heap)
    {
        for (var i = 1; i <= heap.Count; i++)
        {
            Assert.Equal(i, heap.GetElement(i)!.Index);
        }
    }

    private sealed class Item(float score) : IBinaryHeapElement
    {
        public float Score { get; set; } = score;

        public int Index { get; private set; }

        public float sortScore => Score;

        public int heapIndex
        {
            set => Index = value;
        }

        /// <summary>
        /// Relies on Index being the slot the heap last wrote; the score may have changed since,
        /// the position may not.
        /// </summary>
        public void RebuildHeap<T>(BinaryHeap<T> heap)
            where T : class, IBinaryHeapElement => heap.RebuildAtIndex(Index);
    }
}
