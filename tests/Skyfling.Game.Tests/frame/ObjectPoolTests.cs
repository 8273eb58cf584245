/*
 * Checks the plain object pool and the reference counter. Record counts its resets and carries a
 * payload, so a test can tell whether a returned object was cleaned, cached or refused. Each test
 * works on its own pool except the one for the shared instance, which uses a separate record type.
 */
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

public class ObjectPoolTests
{
    private readonly ObjectPool<Record> m_Pool = new();

    [Fact]
    public void An_object_recycled_twice_is_cached_once()
    {
        var record = m_Pool.Allocate();
        Assert.True(m_Pool.Recycle(record));
        Assert.False(m_Pool.Recycle(record));
        Assert.Equal(1, m_Pool.CurrentCount);
        // Still 1 after two calls: the second Recycle is refused before it resets the object
        // again.
        Assert.Equal(1, record.Resets);
        Assert.False(m_Pool.Recycle(null));
    }

    [Fact]
    public void Allocation_reuses_the_most_recently_cached_object_and_clears_its_flag()
    {
        // Both records are made outside the pool, which accepts them all the same. The cache works
        // as a stack: a then b go in, b then a come out, and the empty pool then makes a new
        // object.
        var a = new Record();
        var b = new Record();
        m_Pool.Recycle(a);
        m_Pool.Recycle(b);

        var got = m_Pool.Allocate();

        Assert.Same(b, got);
        Assert.False(got.cacheFlag);
        Assert.Same(a, m_Pool.Allocate());
        Assert.Equal(0, m_Pool.CurrentCount);
        Assert.NotNull(m_Pool.Allocate());
    }

    [Fact]
    public void A_full_pool_resets_and_drops_what_comes_back()
    {
        m_Pool.maxCacheCount = 2;
        m_Pool.Recycle(new Record());
        m_Pool.Recycle(new Record());
        var third = new Record { Payload = "data" };

        Assert.False(m_Pool.Recycle(third));

        Assert.Equal(2, m_Pool.CurrentCount);
        Assert.Equal(1, third.Resets);
        Assert.Null(third.Payload);
    }

    /// <summary>
    /// The smaller number wins, so 5 and 3 give 3, and 2 and 3 give 2. A limit of 0 means no limit,
    /// so 0 and 4 give 4.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 4, 4)]
    public void Init_fills_the_cache_up_to_the_limit(int maxCount, int initCount, int expected)
    {
        m_Pool.Init(maxCount, initCount);
        Assert.Equal(expected, m_Pool.CurrentCount);
        Assert.Equal(maxCount, m_Pool.maxCacheCount);
    }

    [Fact]
    public void Lowering_the_limit_drops_cached_objects_down_to_it()
    {
        m_Pool.Init(0, 10);
        m_Pool.maxCacheCount = 2;
        Assert.Equal(2, m_Pool.CurrentCount);
    }

    [Fact]
    public void The_shared_pool_of_a_type_is_one_instance()
    {
        Assert.Same(ObjectPool<SharedRecord>.S, ObjectPool<SharedRecord>.S);
    }

    [Fact]
    public void A_counter_calls_its_zero_hook_each_time_it_reaches_zero_or_below()
    {
        var counter = new CountingRef();
        counter.AddRef();
        counter.SubRef();
        Assert.Equal(1, counter.ZeroCalls);
        // The count goes 1, 0, -1: it is not held at zero, and the hook runs again below it.
        counter.SubRef();
        Assert.Equal(2, counter.ZeroCalls);
        Assert.Equal(-1, counter.refCount);
    }

    private sealed class Record : ICacheAble
    {
        public bool cacheFlag { get; set; }

        public int Resets { get; private set; }

        public string? Payload { get; set; }

        public void OnCacheReset()
        {
            Resets++;
            Payload = null;
        }
    }

    private sealed class SharedRecord : ICacheAble
    {
        public bool cacheFlag { get; set; }

        public void OnCacheReset()
        {
        }
    }

    private sealed class CountingRef : RefCounter
    {
        public int ZeroCalls { get; private set; }

        protected override void OnZeroRef() => ZeroCalls++;
    }
}
