using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// The context's physics: integrates rigid bodies in every physics step, then finds the trigger
/// contacts that began. A pair counts when at least one side is a trigger and at least one side
/// moves with a rigid body (kinematic included), and not when both belong to the same body.
/// Trigger-enter reaches the listeners on each collider's own object, once per overlap; an overlap
/// that ends (moved apart, collider disabled, object deactivated or destroyed) can begin again.
/// Static colliders sit in a hashed grid; each collider with a body queries it.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    public int Order => 0;

    /// <summary>Used only by bodies with useGravity.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Whether overlap queries and ray casts see triggers.</summary>
    public bool queriesHitTriggers = true;

    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> moving = new();
    readonly List<Collider> largeStatics = new();
    int nextId;
    internal int bodyEpoch;
    bool gridDirty = true;
    int queryStamp;

    HashSet<long> previous = new(), current = new();
    readonly List<(Collider a, int ida, Collider b, int idb)> began = new();

    // Hashed grid of the small static colliders, rebuilt (counting sort) when one of them changes.
    // A rebuild touches only the buckets in use (a new trail piece brings one every few steps),
    // their runs laid out in bucket order, each in the colliders' order.
    const float CellSize = 2f;
    const float LargeExtent = 8f;
    const int TableBits = 12, TableSize = 1 << TableBits;
    readonly int[] bucketOffset = new int[TableSize];
    readonly int[] bucketCount = new int[TableSize];
    readonly List<int> bucketsInUse = new();
    Collider[] bucketItems = new Collider[256];
    int bucketUsed;
    int[] entryBucket = new int[256];
    Collider[] entryCollider = new Collider[256];

    internal void MarkDirty() => gridDirty = true;

    internal void Register(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = ++nextId;
        c.slot = colliders.Count;
        colliders.Add(c);
        gridDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        int i = c.slot;
        int last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].slot = i;
        colliders.RemoveAt(last);
        c.world = null;
        c.slot = -1;
        c.body = null;
        gridDirty = true;
        // The grid is rebuilt before its next use; until then it must not hold a collider that has
        // gone (a frozen new scene may not step for a while, keeping the old one reachable).
        if (bucketUsed > 0 || largeStatics.Count > 0)
        {
            Array.Clear(bucketItems, 0, bucketUsed);
            bucketUsed = 0;
            largeStatics.Clear();
        }
    }

    internal void Register(Rigidbody b)
    {
        if (b.world is not null) return;
        b.world = this;
        b.slot = bodies.Count;
        bodies.Add(b);
        bodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        int i = b.slot;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].slot = i;
        bodies.RemoveAt(last);
        b.world = null;
        b.slot = -1;
        bodyEpoch++;
    }

    public void OnFixedStep(float dt) => Step(dt);

    // The last step's lists still name the old scene's colliders; a frozen scene ran no step to clear them.
    public void OnSceneUnloaded(Scene scene)
    {
        moving.Clear();
        gridDirty = true;
    }

    /// <summary>One physics step: bodies move, then contacts are found and reported.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt, gravity);
            bodies[i].RecordStep(dt);
        }
        FindContacts();
        Report();
    }

    void FindContacts()
    {
        moving.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Refresh(c);
            if (c.body is not null) moving.Add(c);
        }
        if (gridDirty) RebuildGrid();

        current.Clear();
        began.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            var m = moving[i];
            ref readonly var s = ref m.shape;
            if (++queryStamp == int.MaxValue) { queryStamp = 1; foreach (var c in colliders) c.stamp = 0; }
            int x0 = Cell(s.min.X), z0 = Cell(s.min.Z), x1 = Cell(s.max.X), z1 = Cell(s.max.Z);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > TableSize)
            {
                for (int k = 0; k < bucketUsed; k++) Visit(m, bucketItems[k]);
            }
            else
            {
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int bkt = Bucket(x, z);
                        for (int k = bucketOffset[bkt], end = k + bucketCount[bkt]; k < end; k++) Visit(m, bucketItems[k]);
                    }
            }
            for (int k = 0; k < largeStatics.Count; k++) TestPair(m, largeStatics[k]);
            for (int k = i + 1; k < moving.Count; k++) TestPair(m, moving[k]);
        }
        (previous, current) = (current, previous);
    }

    /// <summary>Brings a collider's shape up to date; a static one that changed (or one that
    /// gained or lost its body) has the grid rebuilt, whether a step or a query saw it first.</summary>
    internal void Refresh(Collider c)
    {
        bool wasMoving = c.body is not null;
        bool changed = c.Refresh(bodyEpoch);
        bool isMoving = c.body is not null;
        if ((changed && !isMoving) || wasMoving != isMoving) gridDirty = true;
    }

    void Visit(Collider m, Collider s)
    {
        if (s.stamp == queryStamp) return;
        s.stamp = queryStamp;
        TestPair(m, s);
    }

    void TestPair(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return;
        if (a.body is not null && a.body == b.body) return;
        ref readonly var sa = ref a.shape;
        ref readonly var sb = ref b.shape;
        if (sa.min.X > sb.max.X || sa.max.X < sb.min.X || sa.min.Z > sb.max.Z || sa.max.Z < sb.min.Z) return;
        bool flatA = sa.kind == ShapeKind.Mesh, flatB = sb.kind == ShapeKind.Mesh;
        if (!flatA && !flatB && (sa.min.Y > sb.max.Y || sa.max.Y < sb.min.Y)) return;
        if (!Geometry.Overlaps(in sa, in sb)) return;
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        current.Add(key);
        if (!previous.Contains(key)) began.Add((a, a.id, b, b.id));
    }

    void Report()
    {
        if (began.Count == 0) return;
        var ctx = EngineContext.Current;
        // Listeners may switch colliders off; a pair whose collider left the world is not reported.
        for (int i = 0; i < began.Count; i++)
        {
            var (a, ida, b, idb) = began[i];
            if (!Still(a, ida, b, idb)) continue;
            Deliver(ctx, a, b);
            if (Still(a, ida, b, idb)) Deliver(ctx, b, a);
        }
        began.Clear();
    }

    bool Still(Collider a, int ida, Collider b, int idb) => a.world == this && a.id == ida && b.world == this && b.id == idb;

    static void Deliver(EngineContext ctx, Collider self, Collider other)
    {
        var go = self.owner;
        if (go is null || go.destroyed) return;
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerListener listener || c.destroyed) continue;
            if (c is Behaviour b && !b.live) continue;
            if (c is MonoBehaviour mb && !mb.Info.hasTrigger) continue;
            try { listener.OnTriggerEnter(other); }
            catch (Exception e) { ctx.ReportException(e, c.ToString()); }
        }
    }

    // ---- grid ----------------------------------------------------------------------------

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    static int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (TableSize - 1));

    void RebuildGrid()
    {
        gridDirty = false;
        largeStatics.Clear();
        foreach (int b in bucketsInUse) bucketCount[b] = 0;
        bucketsInUse.Clear();
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.body is not null) continue;
            ref readonly var s = ref c.shape;
            if (s.max.X - s.min.X > LargeExtent || s.max.Z - s.min.Z > LargeExtent) { largeStatics.Add(c); continue; }
            int x0 = Cell(s.min.X), z0 = Cell(s.min.Z), x1 = Cell(s.max.X), z1 = Cell(s.max.Z);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (n == entryBucket.Length)
                    {
                        Array.Resize(ref entryBucket, n * 2);
                        Array.Resize(ref entryCollider, n * 2);
                    }
                    int bkt = Bucket(x, z);
                    entryBucket[n] = bkt;
                    entryCollider[n] = c;
                    if (bucketCount[bkt]++ == 0) bucketsInUse.Add(bkt);
                    n++;
                }
        }
        bucketsInUse.Sort();
        int at = 0;
        foreach (int b in bucketsInUse) { bucketOffset[b] = at; at += bucketCount[b]; }
        if (bucketItems.Length < n) bucketItems = new Collider[Math.Max(n, bucketItems.Length * 2)];
        for (int i = 0; i < n; i++) bucketItems[bucketOffset[entryBucket[i]]++] = entryCollider[i];
        // Entries past n are from a larger, earlier grid: a scene that is gone would stay reachable.
        if (bucketUsed > n) Array.Clear(bucketItems, n, bucketUsed - n);
        bucketUsed = n;
        foreach (int b in bucketsInUse) bucketOffset[b] -= bucketCount[b];
        Array.Clear(entryCollider, 0, n); // no stale references to destroyed colliders
    }

    // ---- queries -------------------------------------------------------------------------

    bool Admits(Collider c, int layerMask, bool triggers)
        => (layerMask & (1 << c.owner!.layer)) != 0 && (triggers || !c.isTrigger);

    internal void Overlap(in WorldShape probe, int layerMask, bool triggers, List<Collider> into)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layerMask, triggers)) continue;
            Refresh(c);
            ref readonly var s = ref c.shape;
            if (probe.min.X > s.max.X || probe.max.X < s.min.X || probe.min.Z > s.max.Z || probe.max.Z < s.min.Z) continue;
            if (s.kind != ShapeKind.Mesh && (probe.min.Y > s.max.Y || probe.max.Y < s.min.Y)) continue;
            if (Geometry.Overlaps(in probe, in s)) into.Add(c);
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return false;
        Vector3 inv = new(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layerMask, triggers)) continue;
            Refresh(c);
            float limit = MathF.Min(maxDistance, best);
            if (!SlabHit(origin, inv, c.shape.min, c.shape.max, limit)) continue;
            if (c.RayTest(origin, dir, limit, out float t, out Vector3 n) && t < best)
            {
                best = t;
                hit = new RaycastHit { collider = c, distance = t, point = origin + dir * t, normal = n };
            }
        }
        return hit.collider is not null;
    }

    static bool SlabHit(Vector3 o, Vector3 inv, Vector3 lo, Vector3 hi, float maxT)
    {
        float t0 = 0f, t1 = maxT;
        for (int k = 0; k < 3; k++)
        {
            float oo = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            float ii = k == 0 ? inv.X : k == 1 ? inv.Y : inv.Z;
            float l = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z;
            float h = k == 0 ? hi.X : k == 1 ? hi.Y : hi.Z;
            if (float.IsInfinity(ii))
            {
                if (oo < l - 1e-5f || oo > h + 1e-5f) return false;
                continue;
            }
            float a = (l - oo) * ii, b = (h - oo) * ii;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a - 1e-5f);
            t1 = MathF.Min(t1, b + 1e-5f);
            if (t0 > t1) return false;
        }
        return true;
    }
}
