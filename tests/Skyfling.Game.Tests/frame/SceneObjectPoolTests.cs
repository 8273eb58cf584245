/*
 * Checks the pool that clones a template GameObject and parks unused clones under a container.
 * Each test starts a FrameTestHost, builds a template with a Pooled and a Reset component, and
 * calls InitPool before it allocates, recycles or prefills. The two components travel with each
 * clone and show whether the pool set the cache flag, reset the state and called the reset hook.
 * Clones come from two stores, the cache of recycled objects and the reserve filled by Prefill,
 * and the counts of both are compared with the number made.
 */
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class SceneObjectPoolTests : IDisposable
{
    /// <summary>
    /// Must stay the first field: initialisers run in textual order, and the parent below is a
    /// GameObject that needs the host's runtime.
    /// </summary>
    private readonly FrameTestHost m_Host = new();
    private readonly GameObject m_Template;
    private readonly GameObject m_Parent = new("course");
    private readonly SceneObjectPool m_Pool = new();

    public SceneObjectPoolTests()
    {
        m_Template = new GameObject("monster");
        m_Template.AddComponent<Pooled>();
        m_Template.AddComponent<Reset>();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Init_parks_inactive_clones_under_an_active_container_below_the_parent()
    {
        m_Pool.InitPool("monsters", m_Template, m_Parent.Transform, 5, 3);

        Assert.Equal(3, m_Pool.currentCount);
        var root = m_Pool.root!;
        Assert.Equal("monsters", root.GameObject.Name);
        Assert.Same(m_Parent.Transform, root.Parent);
        // The container is active, so a parked clone is hidden by its own inactive flag and not by
        // its parent.
        Assert.True(root.GameObject.ActiveInHierarchy);
        Assert.Equal(3, root.ChildCount);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var clone = root.GetChild(i).GameObject;
            Assert.False(clone.ActiveSelf);
            Assert.True(clone.GetComponent<Pooled>()!.cacheFlag);
        }
    }

    [Fact]
    public void A_pool_initialised_without_a_limit_still_caches_at_most_10()
    {
        m_Pool.InitPool("monsters", m_Template, null, 0, 0);
        // The pool starts empty, so all 12 are new clones. On return ten fill the default limit
        // and the other two are destroyed.
        var objects = Enumerable.Range(0, 12).Select(_ => m_Pool.Allocate()!).ToList();

        objects.ForEach(m_Pool.Recycle);
        m_Host.Step();

        Assert.Equal(10, m_Pool.maxCacheCount);
        Assert.Equal(10, m_Pool.currentCount);
        Assert.Equal(2, objects.Count(o => o.IsDestroyed));
    }

    [Fact]
    public void Allocate_hands_out_an_inactive_object_with_its_cache_flag_cleared()
    {
        m_Pool.InitPool("monsters", m_Template, null, 2, 1);

        // The first object is the one clone made by InitPool and the second is made on demand.
        // Both come out inactive and the new one stays under the container, so the caller has to
        // activate and move it.
        var first = m_Pool.Allocate()!;
        var second = m_Pool.Allocate()!;

        Assert.NotSame(first, second);
        Assert.False(first.ActiveSelf);
        Assert.False(first.GetComponent<Pooled>()!.cacheFlag);
        Assert.Same(m_Pool.root, second.Transform.Parent);
        Assert.Equal(0, m_Pool.currentCount);
    }

    [Fact]
    public void Recycling_resets_the_object_parks_it_and_keeps_its_world_place()
    {
        m_Pool.InitPool("monsters", m_Template, m_Parent.Transform, 4, 0);
        var monster = m_Pool.Allocate()!;
        monster.Transform.SetParent(null);
        monster.Transform.Position = new System.Numerics.Vector3(1, 2, 30);
        monster.SetActive(true);
        monster.GetComponent<Pooled>()!.Hits = 3;
        // Only the difference is checked, so reset calls made while the clone was created or
        // handed out do not matter.
        var resetsBefore = monster.GetComponent<Reset>()!.Calls;

        m_Pool.Recycle(monster);

        Assert.Equal(0, monster.GetComponent<Pooled>()!.Hits);
        Assert.Equal(resetsBefore + 1, monster.GetComponent<Reset>()!.Calls);
        Assert.False(monster.ActiveSelf);
        Assert.Same(m_Pool.root, monster.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 30), monster.Transform.Position);
        Assert.Same(monster, m_Pool.Allocate());
    }

    [Fact]
    public void An_object_recycled_twice_is_parked_once()
    {
        m_Pool.InitPool("monsters", m_Template, null, 4, 0);
        var monster = m_Pool.Allocate()!;

        m_Pool.Recycle(monster);
        m_Pool.Recycle(monster);

        Assert.Equal(1, m_Pool.currentCount);
        // If the object had been parked twice, these two calls would hand the same monster to two
        // owners.
        Assert.NotSame(m_Pool.Allocate(), m_Pool.Allocate());
    }

    [Fact]
    public void Changing_the_limit_destroys_or_makes_clones_at_once()
    {
        m_Pool.InitPool("monsters", m_Template, null, 6, 6);

        m_Pool.maxCacheCount = 2;
        Assert.Equal(2, m_Pool.currentCount);
        Assert.Equal(2, m_Pool.root!.ChildCount);

        // The setter also fills: raising the limit from 2 to 4 makes two clones at once, without
        // waiting for Allocate.
        m_Pool.maxCacheCount = 4;
        Assert.Equal(4, m_Pool.currentCount);
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_hands_out_nothing()
    {
        // A null template must not throw. The three requested clones are not made, and the log is
        // read after both calls, so either may write the line.
        m_Pool.InitPool("empty", null, null, 3, 3);

        Assert.Null(m_Pool.Allocate());
        Assert.Equal(0, m_Pool.currentCount);
        Assert.Contains(m_Host.Lines.Texts, t => t.Contains("no template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_init_keeps_the_first_template_and_logs_it()
    {
        m_Pool.InitPool("monsters", m_Template, null, 3, 2);
        var other = new GameObject("other");

        m_Pool.InitPool("others", other, null, 3, 2);

        Assert.Contains("Already exist {others}Pool.", m_Host.Lines.Texts);
        // The two clones parked by the first InitPool are no longer counted. The next object is
        // made from the first template, which Pooled proves, since the other template has no such
        // component.
        Assert.Equal(0, m_Pool.currentCount);
        Assert.NotNull(m_Pool.Allocate()!.GetComponent<Pooled>());
    }

    [Fact]
    public void Removing_everything_destroys_the_cache_the_container_and_the_template()
    {
        m_Pool.InitPool("monsters", m_Template, null, 3, 3);
        // Taken before the removal, so the container can still be examined afterwards. No frame is
        // stepped, so the destruction must show as soon as the call returns.
        var root = m_Pool.root!.GameObject;

        m_Pool.RemoveAllObject(true, true);

        Assert.True(root.IsDestroyed);
        Assert.True(m_Template.IsDestroyed);
        Assert.Equal(0, m_Pool.currentCount);
        Assert.Null(m_Pool.Allocate());
    }

    [Fact]
    public void Prefilled_clones_wait_behind_the_cache_and_come_out_clean_in_the_order_they_were_made()
    {
        m_Pool.InitPool("monsters", m_Template, m_Parent.Transform, 5, 1);
        var cached = m_Pool.Allocate()!;
        cached.GetComponent<Pooled>()!.Hits = 4;
        m_Pool.Recycle(cached);

        // The first argument is a target for all clones ever made, not a number to add. One
        // exists, so a target of 3 makes two, and the same call again makes none. With 99 the next
        // two bring the total to 5, which is also the limit.
        Assert.Equal(2, m_Pool.Prefill(3, budget: 2));
        Assert.Equal(0, m_Pool.Prefill(3, budget: 2));
        Assert.Equal(2, m_Pool.Prefill(99, budget: 2));
        Assert.Equal((1, 4, 5), (m_Pool.currentCount, m_Pool.reserveCount, m_Pool.madeCount));
        // Lists the prefilled clones in child order, which is the order they were made in; the
        // recycled one is left out.
        var reserved = Enumerable.Range(0, m_Pool.root!.ChildCount).Select(i => m_Pool.root.GetChild(i).GameObject).Where(g => g != cached).ToList();

        // The cache first, as without a reserve; then the reserve oldest first, where new clones would have come.
        var handedOut = Enumerable.Range(0, 5).Select(_ => m_Pool.Allocate()!).ToList();
        Assert.Same(cached, handedOut[0]);
        Assert.Equal(reserved, handedOut.Skip(1));
        Assert.All(handedOut, o => Assert.False(o.ActiveSelf || o.GetComponent<Pooled>()!.cacheFlag || o.GetComponent<Pooled>()!.Hits != 0));

        // Past the limit the pool grows as it always did, and recycling keeps its limit over cache and reserve.
        Assert.NotNull(m_Pool.Allocate());
        Assert.Equal((0, 0, 6), (m_Pool.currentCount, m_Pool.reserveCount, m_Pool.madeCount));
        // Six clones were made against a limit of 5, so Prefill adds nothing even with a target of
        // 10.
        m_Pool.Prefill(10, 10);
        Assert.Equal(6, m_Pool.madeCount);
        // All six clones are in use and both stores are empty. Setting the limit still fills the
        // cache up to it, from 0 to 2, and puts nothing in the reserve.
        m_Pool.maxCacheCount = 2;
        Assert.Equal(0, m_Pool.reserveCount);
        Assert.Equal(2, m_Pool.currentCount);
    }

    [Fact]
    public void Handing_out_a_prefilled_clone_allocates_nothing_where_growing_the_pool_builds_one()
    {
        m_Pool.InitPool("monsters", m_Template, m_Parent.Transform, 200, 0);
        var grow = long.MaxValue;
        var reserved = long.MaxValue;
        // The lowest of three rounds is kept, so one-time costs such as compiling a method on its
        // first call do not count. The limit of 200 leaves Prefill room in each round.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            m_Pool.Allocate();
            grow = Math.Min(grow, GC.GetAllocatedBytesForCurrentThread() - before);

            // A target one above the total makes exactly one reserve clone, outside both measured
            // spans. The Allocate below uses it up, so the next round again starts with nothing
            // parked.
            m_Pool.Prefill(m_Pool.madeCount + 1, 1);
            before = GC.GetAllocatedBytesForCurrentThread();
            m_Pool.Allocate();
            reserved = Math.Min(reserved, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Proves that the measurement sees allocations at all; without it the zero below would
        // mean little.
        Assert.True(grow > 0);
        Assert.Equal(0, reserved);
    }

    private sealed class Pooled : Component, ICacheAble
    {
        public bool cacheFlag { get; set; }

        public int Hits { get; set; }

        public void OnCacheReset() => Hits = 0;
    }

    private sealed class Reset : PoolObjectReset
    {
        public int Calls { get; private set; }

        public override void OnReset2Cache() => Calls++;
    }
}
