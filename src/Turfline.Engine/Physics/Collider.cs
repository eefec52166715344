using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A volume on a scene object that takes part in contacts and queries. It counts only while it is
/// enabled on an active object; its object's tag and layer are read when it is tested.
/// </summary>
public abstract partial class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger;

    // World bookkeeping: a fresh id every time the collider joins the world, so an overlap that
    // was broken by disabling can begin again with a new pair.
    [NoCopy] internal PhysicsWorld? world;
    [NoCopy] internal int slot = -1;
    [NoCopy] internal int id;
    [NoCopy] internal int stamp;

    // World shape, cached against the transform's version and the world's body epoch.
    [NoCopy] internal WorldShape shape;
    [NoCopy] internal Rigidbody? body;
    [NoCopy] bool shapeValid;
    [NoCopy] int cachedVersion;
    [NoCopy] Transform? cachedParent;
    [NoCopy] int cachedEpoch = -1;

    /// <summary>The rigid body this collider moves with: one on its object or on a parent.</summary>
    public Rigidbody? attachedRigidbody => world is not null ? Refreshed().body : FindBody();

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref Refreshed().shape;
            return Bounds.FromMinMax(s.min, s.max);
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.direction == Vector3.Zero) return false;
        Refreshed();
        if (!RayTest(ray.origin, ray.direction, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit { collider = this, distance = t, point = ray.GetPoint(t), normal = n };
        return true;
    }

    internal override void EngineEnable() => EngineContext.Current.GetSystem<PhysicsWorld>().Register(this);
    internal override void EngineDisable() => world?.Unregister(this);

    /// <summary>Shape parameters changed: rebuild the world shape on next use.</summary>
    protected void MarkShapeDirty()
    {
        shapeValid = false;
        world?.MarkDirty();
    }

    internal Collider Refreshed()
    {
        if (world is not null) world.Refresh(this);
        else Refresh(-1);
        return this;
    }

    /// <summary>Brings the world shape up to date; true if it changed.</summary>
    internal bool Refresh(int epoch)
    {
        var t = owner!.transform;
        int v = t.version;
        var p = t.parentRef;
        bool moved = v != cachedVersion || p != cachedParent;
        if (shapeValid && !moved && epoch == cachedEpoch && !ContentChanged()) return false;
        if (moved || epoch != cachedEpoch || epoch < 0) body = FindBody();
        cachedVersion = v;
        cachedParent = p;
        cachedEpoch = epoch;
        shapeValid = true;
        BuildShape(t, ref shape);
        return true;
    }

    Rigidbody? FindBody()
    {
        for (var t = owner?.transform; t is not null; t = t.parentRef)
            foreach (var c in t.gameObject.components)
                if (c is Rigidbody rb && rb.world is not null) return rb;
        return null;
    }

    /// <summary>Content outside the transform changed (a mesh was rebuilt).</summary>
    internal virtual bool ContentChanged() => false;

    internal abstract void BuildShape(Transform t, ref WorldShape s);

    internal virtual bool RayTest(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
        => Geometry.RayShape(in shape, origin, dir, maxDistance, out distance, out normal);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

internal enum ShapeKind : byte { Sphere, Capsule, Box, Mesh }

/// <summary>A collider's shape in world space, ready for the overlap tests.</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    // Sphere: a == b == centre. Capsule: the segment a-b.
    public Vector3 a, b;
    public float radius;
    // Box: centre, unit axes and half sizes.
    public Vector3 center, axisX, axisY, axisZ, half;
    public Vector3 min, max;
    public MeshCollider? mesh;
}
