using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyfling.Engine;

/// <summary>
/// The physics of one runtime. Each physics step: dynamic bodies move by their velocity, swept against static and
/// kinematic solid colliders so that no speed carries them through one; bodies still overlapping such a collider
/// are pushed out; then every touching pair (including pairs that only met during the step's motion) is found and
/// enter, stay and exit are delivered. Contacts never bounce: the velocity into a surface is dropped and the game
/// sets any rebound itself. Same inputs, same results: nothing here depends on time, threads or randomness.
/// <para>
/// Each registered collider has a slot (its place in the collider list). What a step reads for every collider and
/// candidate (world shape, where it began the step and how far it moved, bounds, id, layer, trigger and body kind,
/// body) is kept in flat arrays by slot, and each body's collider slots in one run, so a step over a crowded course
/// walks arrays rather than thousands of objects. Transforms report their moves,
/// so a step refreshes only what moved; and a pair of which neither side moved or changed keeps its contact as it
/// was without being measured again. Work over a subset is always done in slot order, the order a walk over every
/// collider would take, so contacts and callbacks come in the same order as a full search would give.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Shapes closer than this count as touching, so a body resting on the ground keeps its contact.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>A moving body stops this far short of what it hits.</summary>
    internal const float Skin = 0.005f;

    private const float BucketLength = 32f;
    private const int MaxSlideIterations = 4;
    private const int MaxPushOutPasses = 4;
    private const float PenetrationSlop = 1e-4f;

    // Bits of a slot's kind: what the pair filters ask of every candidate.
    private const byte TriggerKind = 1;
    private const byte DynamicKind = 2;

    private readonly EngineRuntime m_runtime;
    private readonly List<Collider> m_colliders = new(256);
    private readonly List<Rigidbody> m_bodies = new(64);
    private readonly ZBucketGrid m_grid = new(BucketLength);
    private readonly List<int> m_candidates = new(64);
    private readonly List<ContactPair> m_pairs = new(128);
    private readonly PairIndex m_pairIndex = new();
    private readonly List<ContactEvent> m_events = new(128);

    // Pairs that ended this step, kept for their exit events after they left the pair list.
    private readonly List<ContactPair> m_ended = new(32);
    private readonly uint[] m_layerMasks = new uint[32];

    // Flat per-slot data for the hot loops.
    private int[] m_idOf = new int[256];
    private int[] m_layerOf = new int[256];
    private byte[] m_kindOf = new byte[256];
    private Rigidbody?[] m_bodyOf = new Rigidbody?[256];
    private Transform?[] m_transformOf = new Transform?[256];

    // Each slot's world shape, where it stood when the step began, and how far it has moved since; and the transform
    // version the shape was computed for. Kept here rather than on the colliders, so that a step walks arrays by slot.
    private WorldShape[] m_shapeOf = new WorldShape[256];
    private WorldShape[] m_startOf = new WorldShape[256];
    private Vector3[] m_motionOf = new Vector3[256];
    private int[] m_versionOf = new int[256];

    // The slots of every body's colliders, body after body (each body knows where its run starts and how long it is).
    private int[] m_bodySlots = new int[64];

    // Slots whose transform or shape changed since their last refresh.
    private readonly IndexBitSet m_dirty = new();

    // Slots whose shape, bounds or motion this step moved away from the step's start (reset when the next step begins).
    private readonly IndexBitSet m_unsettled = new();

    // Slots that changed in any way a contact depends on since the last contact search (shape, layer, trigger, body).
    private readonly IndexBitSet m_changed = new();

    // Slots whose body changed since the last contact search: only their pairs need the bodies they keep checked.
    private readonly IndexBitSet m_bodyChanged = new();

    private bool m_layerMatrixChanged;
    private bool m_bodyListsStale;
    private int m_nextId;
    private long m_step;

    public PhysicsWorld(EngineRuntime runtime)
    {
        m_runtime = runtime;
        Array.Fill(m_layerMasks, uint.MaxValue);
    }

    /// <summary>Acceleration applied to bodies that use gravity; zero by default.</summary>
    public Vector3 Gravity { get; set; }

    public int ColliderCount => m_colliders.Count;

    public int BodyCount => m_bodies.Count;

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => m_pairs.Count;

    /// <summary>The world of a runtime, created on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new PhysicsWorld(r));

    void IEngineSystem.OnFixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>
    /// Makes room for <paramref name="colliders"/> registered colliders and <paramref name="bodies"/> bodies, so that
    /// reaching that many later (a course filling up in flight) grows no list or array. Changes nothing else.
    /// </summary>
    public void Reserve(int colliders, int bodies)
    {
        m_colliders.EnsureCapacity(colliders);
        m_bodies.EnsureCapacity(bodies);
        EnsureSlots(colliders);
        m_dirty.EnsureCapacity(colliders);
        m_unsettled.EnsureCapacity(colliders);
        m_changed.EnsureCapacity(colliders);
        m_bodyChanged.EnsureCapacity(colliders);
        if (m_bodySlots.Length < colliders)
        {
            // Carried over: the body lists are gathered again only when they go stale, and may be current now.
            Array.Resize(ref m_bodySlots, colliders);
        }
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            m_layerMasks[layerA] &= ~(1u << layerB);
            m_layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            m_layerMasks[layerA] |= 1u << layerB;
            m_layerMasks[layerB] |= 1u << layerA;
        }

        m_layerMatrixChanged = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (m_layerMasks[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        m_step++;
        RefreshAll();
        BeginStep();
        MoveBodies(deltaTime);
        CatchUpMovedColliders();
        PushOutBodies();
        FindContacts();
        BuildEvents();
        DeliverEvents();
    }

    /// <summary>The nearest collider the ray enters, within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        for (var i = 0; i < m_candidates.Count; i++)
        {
            var slot = m_candidates[i];
            if (!Accepts(slot, layerMask, hitTriggers))
            {
                continue;
            }

            var c = m_colliders[slot];
            if (ShapeGeometry.Raycast(m_shapeOf[slot], origin, direction, maxDistance, out var d, out var n) &&
                (!found || d < hit.Distance || (d == hit.Distance && c.m_id < hit.Collider.m_id)))
            {
                hit = new RaycastHit(c, origin + (direction * d), n, d);
                found = true;
            }
        }

        m_candidates.Clear();
        return found;
    }

    /// <summary>Every collider the ray enters, nearest first (ties in registration order), written over <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return 0;
        }

        for (var i = 0; i < m_candidates.Count; i++)
        {
            var slot = m_candidates[i];
            if (!Accepts(slot, layerMask, hitTriggers))
            {
                continue;
            }

            var c = m_colliders[slot];
            if (!ShapeGeometry.Raycast(m_shapeOf[slot], origin, direction, maxDistance, out var d, out var n))
            {
                continue;
            }

            // Insertion keeps the order stable and allocates nothing; hit lists are short.
            var at = results.Count;
            while (at > 0 && IsAfter(results[at - 1], d, c))
            {
                at--;
            }

            results.Insert(at, new RaycastHit(c, origin + (direction * d), n, d));
        }

        m_candidates.Clear();
        return results.Count;
    }

    /// <summary>Every collider that overlaps the sphere, written over <paramref name="results"/> in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        RefreshAll();
        var sphere = WorldShape.Sphere(center, MathF.Abs(radius));
        m_grid.Query(sphere.Bounds, m_candidates);
        SortById(m_candidates);
        for (var i = 0; i < m_candidates.Count; i++)
        {
            var slot = m_candidates[i];
            if (Accepts(slot, layerMask, hitTriggers) && ShapeGeometry.Overlaps(sphere, m_shapeOf[slot], 0f))
            {
                results.Add(m_colliders[slot]);
            }
        }

        m_candidates.Clear();
        return results.Count;
    }

    internal void Register(Collider c)
    {
        if (c.m_index >= 0)
        {
            return;
        }

        c.m_world = this;
        c.m_owner = c.GameObject;
        c.m_id = ++m_nextId;
        c.m_index = m_colliders.Count;
        c.m_shapeDirty = true;
        c.m_bodyStale = true;
        c.m_body = null;
        m_colliders.Add(c);
        EnsureSlots(m_colliders.Count);
        var slot = c.m_index;
        m_idOf[slot] = c.m_id;
        m_layerOf[slot] = c.m_owner.Layer & 31;
        m_kindOf[slot] = c.IsTrigger ? TriggerKind : (byte)0;
        m_bodyOf[slot] = null;
        m_transformOf[slot] = c.Transform;
        m_versionOf[slot] = int.MinValue;
        m_dirty.Clear(slot);
        m_unsettled.Clear(slot);
        m_changed.Set(slot);
        m_bodyListsStale = true;
        var t = c.Transform;
        c.m_nextOnTransform = t.m_firstCollider;
        t.m_firstCollider = c;
        RefreshCollider(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.m_index < 0)
        {
            return;
        }

        UnlinkFromTransform(c);
        var slot = c.m_index;
        var last = m_colliders.Count - 1;
        m_grid.Remove(slot);
        if (slot != last)
        {
            // The last slot fills the hole; its data, marks and grid entries go with it.
            var moved = m_colliders[last];
            m_colliders[slot] = moved;
            moved.m_index = slot;
            m_grid.MoveSlot(last, slot);
            m_idOf[slot] = m_idOf[last];
            m_layerOf[slot] = m_layerOf[last];
            m_kindOf[slot] = m_kindOf[last];
            m_bodyOf[slot] = m_bodyOf[last];
            m_transformOf[slot] = m_transformOf[last];
            m_shapeOf[slot] = m_shapeOf[last];
            m_startOf[slot] = m_startOf[last];
            m_motionOf[slot] = m_motionOf[last];
            m_versionOf[slot] = m_versionOf[last];
            m_dirty.Move(last, slot);
            m_unsettled.Move(last, slot);
            m_changed.Move(last, slot);
            m_bodyChanged.Move(last, slot);
        }
        else
        {
            m_dirty.Clear(slot);
            m_unsettled.Clear(slot);
            m_changed.Clear(slot);
            m_bodyChanged.Clear(slot);
        }

        m_bodyOf[last] = null;
        m_transformOf[last] = null;
        m_colliders.RemoveAt(last);
        c.m_index = -1;
        m_bodyListsStale = true;

        // Its contacts end with the next step, which finds none of them again (its id is never used again, and a pair
        // is kept at rest only while both sides are registered), so their exits go out then without a walk of every
        // pair here.
    }

    internal void Register(Rigidbody body)
    {
        if (body.m_index >= 0)
        {
            return;
        }

        body.m_world = this;
        body.m_index = m_bodies.Count;
        m_bodies.Add(body);
        MarkBodyStale(body.Transform);
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.m_index < 0)
        {
            return;
        }

        var last = m_bodies.Count - 1;
        var moved = m_bodies[last];
        m_bodies[body.m_index] = moved;
        moved.m_index = body.m_index;
        m_bodies.RemoveAt(last);
        body.m_index = -1;
        body.m_colliders.Clear();
        body.m_slotCount = 0;
        MarkBodyStale(body.Transform);
    }

    /// <summary>A transform changed: its colliders are refreshed before they are next used.</summary>
    internal void MarkMoved(Collider c) => m_dirty.Set(c.m_index);

    /// <summary>A collider turned into a trigger or back.</summary>
    internal void TriggerChanged(Collider c)
    {
        var slot = c.m_index;
        m_kindOf[slot] = (byte)((m_kindOf[slot] & ~TriggerKind) | (c.IsTrigger ? TriggerKind : 0));
        m_changed.Set(slot);
    }

    /// <summary>An object moved to another layer.</summary>
    internal void LayerChanged(Collider c)
    {
        m_layerOf[c.m_index] = c.m_owner!.Layer & 31;
        m_changed.Set(c.m_index);
    }

    /// <summary>A body turned kinematic or dynamic: what its colliders block and report changes with it.</summary>
    internal void BodyKindChanged(Rigidbody body)
    {
        for (var slot = 0; slot < m_colliders.Count; slot++)
        {
            if (m_bodyOf[slot] == body)
            {
                m_kindOf[slot] = KindOf(m_colliders[slot], body);
                m_changed.Set(slot);
            }
        }
    }

    /// <summary>Brings a collider's world shape, bounds and body up to date with its transform.</summary>
    internal void RefreshCollider(Collider c)
    {
        var slot = c.m_index;
        var version = m_transformOf[slot]!.Version;
        m_dirty.Clear(slot);
        var moved = c.m_shapeDirty || m_versionOf[slot] != version;
        if (moved)
        {
            m_shapeOf[slot] = c.ComputeWorldShape();
            m_versionOf[slot] = version;
            c.m_shapeDirty = false;
            m_grid.Place(slot, m_shapeOf[slot].Bounds);
            m_unsettled.Set(slot);
            m_changed.Set(slot);
        }

        // A move may also be a change of parent, so the owning body is looked up again.
        if (moved || c.m_bodyStale)
        {
            var body = c.FindBody();
            c.m_bodyStale = false;
            if (body != c.m_body || m_bodyOf[slot] != body)
            {
                c.m_body = body;
                m_bodyOf[slot] = body;
                m_bodyListsStale = true;
                m_changed.Set(slot);
                m_bodyChanged.Set(slot);
            }

            m_kindOf[slot] = KindOf(c, body);
        }
    }

    /// <summary>A shape setting changed (size, radius, centre).</summary>
    internal void ShapeChanged(Collider c) => m_dirty.Set(c.m_index);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }

    private static bool IsAfter(in RaycastHit existing, float distance, Collider c) =>
        existing.Distance > distance || (existing.Distance == distance && existing.Collider.m_id > c.m_id);

    private static byte KindOf(Collider c, Rigidbody? body) =>
        (byte)((c.IsTrigger ? TriggerKind : 0) | (body is not null && body.IsDynamic ? DynamicKind : 0));

    /// <summary>Marks every registered collider at or below <paramref name="root"/> to look up its body again.</summary>
    private static void MarkBodyStale(Transform root)
    {
        for (var c = root.m_firstCollider; c is not null; c = c.m_nextOnTransform)
        {
            c.m_bodyStale = true;
            c.m_world!.m_dirty.Set(c.m_index);
        }

        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkBodyStale(children[i]);
        }
    }

    private static void UnlinkFromTransform(Collider c)
    {
        var t = c.Transform;
        if (t.m_firstCollider == c)
        {
            t.m_firstCollider = c.m_nextOnTransform;
        }
        else
        {
            for (var at = t.m_firstCollider; at is not null; at = at.m_nextOnTransform)
            {
                if (at.m_nextOnTransform == c)
                {
                    at.m_nextOnTransform = c.m_nextOnTransform;
                    break;
                }
            }
        }

        c.m_nextOnTransform = null;
    }

    private bool Accepts(int slot, int layerMask, bool hitTriggers) =>
        (hitTriggers || (m_kindOf[slot] & TriggerKind) == 0) && (layerMask & (1 << m_layerOf[slot])) != 0;

    /// <summary>Neither a trigger nor a dynamic body: something that stops a moving body.</summary>
    private bool IsObstacle(int slot) => (m_kindOf[slot] & (TriggerKind | DynamicKind)) == 0;

    private bool IsStill(int slot) => !m_changed.Get(slot) && !m_unsettled.Get(slot);

    private void EnsureSlots(int count)
    {
        m_grid.EnsureCapacity(count);
        if (count <= m_idOf.Length)
        {
            return;
        }

        var size = Math.Max(count, m_idOf.Length * 2);
        Array.Resize(ref m_idOf, size);
        Array.Resize(ref m_layerOf, size);
        Array.Resize(ref m_kindOf, size);
        Array.Resize(ref m_bodyOf, size);
        Array.Resize(ref m_transformOf, size);
        Array.Resize(ref m_shapeOf, size);
        Array.Resize(ref m_startOf, size);
        Array.Resize(ref m_motionOf, size);
        Array.Resize(ref m_versionOf, size);
    }

    /// <summary>Candidates come out of the grid in bucket order; sorting by id makes results independent of where things sit.</summary>
    private void SortById(List<int> list)
    {
        var ids = m_idOf;
        for (var i = 1; i < list.Count; i++)
        {
            var slot = list[i];
            var id = ids[slot];
            var j = i - 1;
            while (j >= 0 && ids[list[j]] > id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = slot;
        }
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        RefreshAll();

        // The query box covers the ray's run; an endless ray visits every bucket once. The slab test then keeps
        // only what the ray can reach.
        var box = new Aabb(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
        if (float.IsFinite(maxDistance))
        {
            var end = origin + (direction * maxDistance);
            box = new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end));
        }

        m_grid.Query(box, m_candidates);
        var kept = 0;
        var bounds = m_grid.Bounds;
        for (var i = 0; i < m_candidates.Count; i++)
        {
            if (bounds[m_candidates[i]].IntersectsRay(origin, direction, maxDistance))
            {
                m_candidates[kept++] = m_candidates[i];
            }
        }

        m_candidates.RemoveRange(kept, m_candidates.Count - kept);
        SortById(m_candidates);
        return true;
    }

    private bool LayersCollide(int a, int b) => (m_layerMasks[m_layerOf[a]] & (1u << m_layerOf[b])) != 0;

    /// <summary>Refreshes the colliders whose transforms reported a move, in slot order.</summary>
    private void RefreshAll()
    {
        for (var slot = m_dirty.NextSet(0); slot >= 0; slot = m_dirty.NextSet(slot + 1))
        {
            RefreshCollider(m_colliders[slot]);
        }

        m_dirty.ClearAll();
    }

    /// <summary>The step starts where each collider is; only those that moved since the last start have anything to reset.</summary>
    private void BeginStep()
    {
        if (m_bodyListsStale)
        {
            m_bodyListsStale = false;
            GatherBodySlots();
        }

        for (var slot = m_unsettled.NextSet(0); slot >= 0; slot = m_unsettled.NextSet(slot + 1))
        {
            m_startOf[slot] = m_shapeOf[slot];
            m_motionOf[slot] = Vector3.Zero;
            m_grid.Place(slot, m_shapeOf[slot].Bounds);
        }

        m_unsettled.ClearAll();
    }

    /// <summary>Every body's colliders in slot order: as a list on the body, and as a run of slots in <see cref="m_bodySlots"/>.</summary>
    private void GatherBodySlots()
    {
        foreach (var body in m_bodies)
        {
            body.m_colliders.Clear();
            body.m_slotCount = 0;
        }

        for (var slot = 0; slot < m_colliders.Count; slot++)
        {
            var body = m_bodyOf[slot];
            if (body is not null)
            {
                body.m_colliders.Add(m_colliders[slot]);
                body.m_slotCount += body.m_index >= 0 ? 1 : 0;
            }
        }

        if (m_bodySlots.Length < m_colliders.Count)
        {
            m_bodySlots = new int[Math.Max(m_colliders.Count, m_bodySlots.Length * 2)];
        }

        var next = 0;
        foreach (var body in m_bodies)
        {
            body.m_firstSlot = next;
            next += body.m_slotCount;
            body.m_slotCount = 0;
        }

        for (var slot = 0; slot < m_colliders.Count; slot++)
        {
            var body = m_bodyOf[slot];
            if (body is not null && body.m_index >= 0)
            {
                m_bodySlots[body.m_firstSlot + body.m_slotCount++] = slot;
            }
        }
    }

    private ReadOnlySpan<int> SlotsOf(Rigidbody body) => new(m_bodySlots, body.m_firstSlot, body.m_slotCount);

    private void MoveBodies(float dt)
    {
        foreach (var body in m_bodies)
        {
            if (!body.IsDynamic)
            {
                continue;
            }

            if (body.UseGravity)
            {
                body.Velocity += Gravity * dt;
            }

            var motion = body.Velocity * dt;
            var total = Vector3.Zero;
            if (motion.LengthSquared() > 1e-12f)
            {
                // A body that tries to move is measured afresh even when something holds it where it was.
                foreach (var slot in SlotsOf(body))
                {
                    m_changed.Set(slot);
                }
            }

            for (var iteration = 0; iteration < MaxSlideIterations && motion.LengthSquared() > 1e-12f; iteration++)
            {
                if (!FirstObstacleHit(body, total, motion, out var fraction, out var normal, out var point, out var self, out var obstacle))
                {
                    total += motion;
                    break;
                }

                // The hit is a contact of this step even if the body slides clear of it (round the side of a ball, say).
                RecordContact(PairKey(m_idOf[self], m_idOf[obstacle]), self, obstacle, trigger: false, point, normal, resting: false);
                total += motion * fraction;
                body.Velocity = WithoutInward(body.Velocity, normal);
                motion = WithoutInward(motion * (1f - fraction), normal);
            }

            if (total != Vector3.Zero)
            {
                TranslateBody(body, total);
            }
        }
    }

    /// <summary>The earliest stop of any solid collider of the body along its motion, starting <paramref name="offset"/> from where the step began.</summary>
    private bool FirstObstacleHit(Rigidbody body, Vector3 offset, Vector3 motion, out float fraction, out Vector3 normal, out Vector3 point, out int self, out int obstacle)
    {
        fraction = 1f;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        self = -1;
        obstacle = -1;
        var hit = false;
        foreach (var own in SlotsOf(body))
        {
            if ((m_kindOf[own] & TriggerKind) != 0)
            {
                continue;
            }

            var shape = m_startOf[own].Translated(offset);
            m_grid.Query(shape.Bounds.Swept(motion).Expanded(Skin), m_candidates);
            for (var i = 0; i < m_candidates.Count; i++)
            {
                var slot = m_candidates[i];
                if (m_bodyOf[slot] == body || !IsObstacle(slot) || !LayersCollide(own, slot))
                {
                    continue;
                }

                if (ShapeGeometry.Sweep(shape, motion, m_shapeOf[slot], Skin, out var f, out var n, out var p) &&
                    (f < fraction || (!hit && f <= fraction)))
                {
                    fraction = f;
                    normal = n;
                    point = p;
                    self = own;
                    obstacle = slot;
                    hit = true;
                }
            }

            m_candidates.Clear();
        }

        return hit;
    }

    private void PushOutBodies()
    {
        foreach (var body in m_bodies)
        {
            if (!body.IsDynamic)
            {
                continue;
            }

            for (var pass = 0; pass < MaxPushOutPasses; pass++)
            {
                var pushed = false;
                foreach (var own in SlotsOf(body))
                {
                    if ((m_kindOf[own] & TriggerKind) != 0)
                    {
                        continue;
                    }

                    m_grid.Query(m_shapeOf[own].Bounds, m_candidates);
                    for (var i = 0; i < m_candidates.Count; i++)
                    {
                        var slot = m_candidates[i];
                        if (m_bodyOf[slot] == body || !IsObstacle(slot) || !LayersCollide(own, slot))
                        {
                            continue;
                        }

                        var sep = ShapeGeometry.Separation(m_shapeOf[own], m_shapeOf[slot], out var n, out _);
                        if (sep < -PenetrationSlop)
                        {
                            TranslateBody(body, n * (-sep + (Skin * 0.5f)));
                            body.Velocity = WithoutInward(body.Velocity, n);
                            pushed = true;
                        }
                    }

                    m_candidates.Clear();
                }

                if (!pushed)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Moves a body's transform and carries its colliders' shapes along without recomputing them.</summary>
    private void TranslateBody(Rigidbody body, Vector3 delta)
    {
        body.Transform.TranslateWorld(delta);
        foreach (var slot in SlotsOf(body))
        {
            m_shapeOf[slot] = m_shapeOf[slot].Translated(delta);
            m_motionOf[slot] += delta;
            m_versionOf[slot] = m_transformOf[slot]!.Version;
            m_grid.Place(slot, m_startOf[slot].Bounds.Union(m_shapeOf[slot].Bounds));
            m_unsettled.Set(slot);

            // The move its transform just reported is already carried over.
            m_dirty.Clear(slot);
        }
    }

    /// <summary>Colliders moved along with a body they do not belong to (a child body, a static child) are recomputed here.</summary>
    private void CatchUpMovedColliders()
    {
        for (var slot = m_dirty.NextSet(0); slot >= 0; slot = m_dirty.NextSet(slot + 1))
        {
            var c = m_colliders[slot];
            var version = m_transformOf[slot]!.Version;
            if (m_versionOf[slot] == version && !c.m_shapeDirty)
            {
                continue;
            }

            m_shapeOf[slot] = c.ComputeWorldShape();
            m_versionOf[slot] = version;
            c.m_shapeDirty = false;
            m_motionOf[slot] = m_shapeOf[slot].Center - m_startOf[slot].Center;
            m_grid.Place(slot, m_startOf[slot].Bounds.Union(m_shapeOf[slot].Bounds));
            m_unsettled.Set(slot);
            m_changed.Set(slot);
        }

        m_dirty.ClearAll();
    }

    private void FindContacts()
    {
        // A pair of which neither side moved or changed keeps what it had: resting contacts are carried over here and
        // the search below passes such pairs by. A change of the layer matrix can make new pairs of anything, though.
        var skipStill = !m_layerMatrixChanged;
        m_layerMatrixChanged = false;
        if (skipStill)
        {
            CarryOverRestingPairs();
        }

        var bounds = m_grid.Bounds;
        for (var slotA = 0; slotA < m_colliders.Count; slotA++)
        {
            var bodyA = m_bodyOf[slotA];
            if (bodyA is null)
            {
                continue;
            }

            var stillA = skipStill && IsStill(slotA);
            m_grid.Query(bounds[slotA].Expanded(ContactOffset), m_candidates);
            for (var i = 0; i < m_candidates.Count; i++)
            {
                var slotB = m_candidates[i];
                var bodyB = m_bodyOf[slotB];
                if (slotB == slotA || bodyB == bodyA || (bodyB is not null && m_idOf[slotB] < m_idOf[slotA]) || !LayersCollide(slotA, slotB) ||
                    (stillA && IsStill(slotB)))
                {
                    continue;
                }

                // Triggers report whenever a body is involved; solid pairs only when something moves on its own.
                var kinds = m_kindOf[slotA] | m_kindOf[slotB];
                var trigger = (kinds & TriggerKind) != 0;
                if (!trigger && (kinds & DynamicKind) == 0)
                {
                    continue;
                }

                var key = PairKey(m_idOf[slotA], m_idOf[slotB]);
                var touching = ShapeGeometry.Separation(m_shapeOf[slotA], m_shapeOf[slotB], out var normal, out var point) <= ContactOffset;
                var resting = touching;
                var motionA = m_motionOf[slotA];
                var motionB = m_motionOf[slotB];
                if (!touching && (motionA != Vector3.Zero || motionB != Vector3.Zero) &&
                    ShapeGeometry.TouchesAlong(m_startOf[slotA], motionA - motionB, m_startOf[slotB], ContactOffset, out normal, out point, out var atStart))
                {
                    // Met during the step's motion: a contact for this step that ends on the next. A pair that was
                    // already touching when the step began and has now come apart is simply leaving.
                    touching = !atStart || !m_pairIndex.ContainsKey(key);
                }

                if (touching)
                {
                    RecordContact(key, slotA, slotB, trigger, point, normal, resting);
                }
            }

            m_candidates.Clear();
        }

        m_changed.ClearAll();
        m_bodyChanged.ClearAll();
    }

    /// <summary>
    /// Pairs that ended the last step touching and of which neither side has moved or changed since touch as they did,
    /// at the same point: they stay, exactly as a new search would find them.
    /// </summary>
    private void CarryOverRestingPairs()
    {
        var span = CollectionsMarshal.AsSpan(m_pairs);
        for (var i = 0; i < span.Length; i++)
        {
            ref var pair = ref span[i];
            if (pair.Resting && pair.LastStep == m_step - 1 && pair.A.m_index >= 0 && pair.B.m_index >= 0 && IsStill(pair.A.m_index) && IsStill(pair.B.m_index))
            {
                pair.LastStep = m_step;
            }
        }
    }

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    /// <param name="resting">Whether the shapes touch where they are now (not only somewhere along the step's motion).</param>
    private void RecordContact(long key, int slotA, int slotB, bool trigger, Vector3 point, Vector3 normal, bool resting)
    {
        if (m_pairIndex.TryGetValue(key, out var index))
        {
            ref var pair = ref CollectionsMarshal.AsSpan(m_pairs)[index];
            if (pair.Trigger != trigger)
            {
                // A collider turned into a trigger (or back) while touching: the old kind of contact ends, the new one begins.
                AddExit(pair);
                pair.Trigger = trigger;
                pair.FirstStep = m_step;
            }

            // The pair keeps the sides it was found with; the normal always points toward side A.
            var sameSides = pair.IdA == m_idOf[slotA];
            pair.LastStep = m_step;
            pair.Point = point;
            pair.Normal = sameSides ? normal : -normal;
            if ((m_bodyChanged.Get(slotA) || m_bodyChanged.Get(slotB)) &&
                (pair.BodyA != m_bodyOf[sameSides ? slotA : slotB] || pair.BodyB != m_bodyOf[sameSides ? slotB : slotA]))
            {
                pair.BodyA = pair.A.m_body;
                pair.BodyB = pair.B.m_body;
                pair.BodyObjectA = BodyObjectBeside(pair.OwnerA, pair.BodyA);
                pair.BodyObjectB = BodyObjectBeside(pair.OwnerB, pair.BodyB);
            }

            pair.Resting = resting;
            return;
        }

        var a = m_colliders[slotA];
        var b = m_colliders[slotB];
        m_pairIndex.Add(key, m_pairs.Count);
        m_pairs.Add(new ContactPair
        {
            Key = key,
            IdA = a.m_id,
            A = a,
            B = b,
            BodyA = a.m_body,
            BodyB = b.m_body,
            OwnerA = a.m_owner,
            OwnerB = b.m_owner,
            BodyObjectA = BodyObjectBeside(a.m_owner, a.m_body),
            BodyObjectB = BodyObjectBeside(b.m_owner, b.m_body),
            Trigger = trigger,
            FirstStep = m_step,
            LastStep = m_step,
            Point = point,
            Normal = normal,
            Resting = resting,
        });
    }

    private void BuildEvents()
    {
        var i = 0;
        while (i < m_pairs.Count)
        {
            ref readonly var pair = ref CollectionsMarshal.AsSpan(m_pairs)[i];
            if (pair.LastStep == m_step)
            {
                // A kept pair's index holds to the delivery: later removals only fill slots after it.
                m_events.Add(new ContactEvent(i, pair.FirstStep == m_step ? ContactPhase.Enter : ContactPhase.Stay));
                i++;
                continue;
            }

            AddExit(pair);
            var last = m_pairs.Count - 1;
            m_pairIndex.Remove(pair.Key);
            if (i != last)
            {
                var moved = m_pairs[last];
                m_pairs[i] = moved;
                m_pairIndex.Set(moved.Key, i);
            }

            m_pairs.RemoveAt(last);
        }
    }

    private void AddExit(in ContactPair pair)
    {
        m_events.Add(new ContactEvent(m_ended.Count, ContactPhase.Exit));
        m_ended.Add(pair);
    }

    // The pairs are read in place, not copied per event: a step with many resting contacts is mostly this loop.
    private void DeliverEvents()
    {
        try
        {
            for (var i = 0; i < m_events.Count; i++)
            {
                var e = m_events[i];
                ref readonly var pair = ref e.Phase == ContactPhase.Exit
                    ? ref CollectionsMarshal.AsSpan(m_ended)[e.Index]
                    : ref CollectionsMarshal.AsSpan(m_pairs)[e.Index];
                DeliverToSide(pair.OwnerA, pair.BodyObjectA, pair.B, pair.BodyB, pair, e.Phase, pair.Normal);
                DeliverToSide(pair.OwnerB, pair.BodyObjectB, pair.A, pair.BodyA, pair, e.Phase, -pair.Normal);
            }
        }
        finally
        {
            m_events.Clear();
            m_ended.Clear();
        }
    }

    /// <summary>The object of a collider's body when that is not the collider's own object (a compound body's root).</summary>
    private static GameObject? BodyObjectBeside(GameObject? owner, Rigidbody? body) =>
        body is not null && body.GameObject != owner ? body.GameObject : null;

    // The objects to tell are kept in the pair, so that a step with many contacts need not visit each collider and body.
    private void DeliverToSide(GameObject? owner, GameObject? bodyObject, Collider other, Rigidbody? otherBody, in ContactPair pair, ContactPhase phase, Vector3 normal)
    {
        if (owner is null)
        {
            return;
        }

        var collision = new Collision(other, otherBody, pair.Point, normal);
        DeliverToObject(owner, other, collision, pair.Trigger, phase);
        if (bodyObject is not null)
        {
            DeliverToObject(bodyObject, other, collision, pair.Trigger, phase);
        }
    }

    private void DeliverToObject(GameObject go, Collider other, in Collision collision, bool trigger, ContactPhase phase)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        var listeners = go.ContactListeners();
        var version = go.m_componentsVersion;
        for (var k = 0; k < listeners.Length; k++)
        {
            var at = listeners[k];
            var c = components[at];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            Call(c, other, collision, trigger, phase);
            if (go.m_componentsVersion != version)
            {
                // The callback added or removed a component: go on along the live list, as a walk of it would.
                for (var i = at + 1; i < components.Count; i++)
                {
                    c = components[i];
                    if (c is not Transform && c.IsActiveAndEnabled)
                    {
                        Call(c, other, collision, trigger, phase);
                    }
                }

                return;
            }
        }
    }

    private void Call(Component c, Collider other, in Collision collision, bool trigger, ContactPhase phase)
    {
        try
        {
            switch (phase)
            {
                case ContactPhase.Enter when trigger: c.OnTriggerEnter(other); break;
                case ContactPhase.Stay when trigger: c.OnTriggerStay(other); break;
                case ContactPhase.Exit when trigger: c.OnTriggerExit(other); break;
                case ContactPhase.Enter: c.OnCollisionEnter(collision); break;
                case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                case ContactPhase.Exit: c.OnCollisionExit(collision); break;
            }
        }
        catch (Exception ex) when (!m_runtime.RethrowCallbackExceptions)
        {
            m_runtime.ReportException(ex, c);
        }
    }

    private static Vector3 WithoutInward(Vector3 v, Vector3 normal)
    {
        var into = Vector3.Dot(v, normal);
        return into < 0f ? v - (normal * into) : v;
    }

    private enum ContactPhase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private struct ContactPair
    {
        public long Key;
        public int IdA; // side A's collider id: which way round a search met the pair, without reading the collider
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public GameObject? OwnerA;
        public GameObject? OwnerB;
        public GameObject? BodyObjectA;
        public GameObject? BodyObjectB;
        public bool Trigger;
        public long FirstStep;
        public long LastStep;
        public Vector3 Point;
        public Vector3 Normal;

        // Touching where the shapes ended the step, so that it lasts while neither side moves.
        public bool Resting;
    }

    /// <summary>A contact to deliver: the index of its pair in the pair list, or in the ended pairs for an exit.</summary>
    private readonly struct ContactEvent(int index, ContactPhase phase)
    {
        public int Index { get; } = index;

        public ContactPhase Phase { get; } = phase;
    }
}
