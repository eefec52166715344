using System.Numerics;

namespace Turfline.Engine;

public enum NavMeshObstacleShape { Capsule = 0, Box = 1 }

/// <summary>
/// Something agents steer around while it is enabled: an upright capsule (its ground circle) or a
/// box (its ground rectangle), placed and turned with its object. It does not carve the walkable
/// area: agents keep their paths and avoid it locally.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Capsule;
    public Vector3 center;
    /// <summary>Capsule radius.</summary>
    public float radius = 0.5f;
    /// <summary>Capsule height; obstacles are ground footprints, so it is kept for the editor's sake.</summary>
    public float height = 2f;
    /// <summary>Box size.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Kept for parity with carving obstacles; ours never carve.</summary>
    public bool carving;

    [NoCopy] internal int slot = -1;

    // The footprint as last worked out, and what it was worked out from: it is rebuilt only once
    // the object (or a parent) moves or the shape's fields change, not for every agent every frame.
    [NoCopy] Footprint2D kept;
    [NoCopy] bool keptValid;
    [NoCopy] int keptVersion;
    [NoCopy] NavMeshObstacleShape keptShape;
    [NoCopy] Vector3 keptCenter, keptSize;
    [NoCopy] float keptRadius;

    internal override void EngineEnable()
    {
        keptValid = false;
        EngineContext.Current.GetSystem<NavigationSystem>().Add(this);
    }

    internal override void EngineDisable() => EngineContext.Current.FindSystem<NavigationSystem>()?.Remove(this);

    /// <summary>The ground footprint now: centre, half extents along the two axes, and whether it is round.</summary>
    internal Footprint2D Footprint()
    {
        int v = transform.version;
        if (keptValid && v == keptVersion && shape == keptShape && center == keptCenter && radius == keptRadius && size == keptSize) return kept;
        kept = Build();
        keptValid = true;
        keptVersion = v;
        keptShape = shape;
        keptCenter = center;
        keptRadius = radius;
        keptSize = size;
        return kept;
    }

    Footprint2D Build()
    {
        var t = transform;
        Vector3 s = Vector3.Abs(t.lossyScale);
        Vector3 c = t.TransformPoint(center);
        var p = new Vector2(c.X, c.Z);
        if (shape == NavMeshObstacleShape.Capsule)
            return new Footprint2D(p, Vector2.UnitX, Vector2.UnitY, new Vector2(radius * MathF.Max(s.X, s.Z)), round: true);
        Quaternion r = t.rotation;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, r), az = Vector3.Transform(Vector3.UnitZ, r);
        var u = Flat(ax);
        var v = Flat(az);
        return new Footprint2D(p, u, v, new Vector2(size.X * s.X * 0.5f, size.Z * s.Z * 0.5f), round: false);

        static Vector2 Flat(Vector3 a)
        {
            var f = new Vector2(a.X, a.Z);
            return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitX;
        }
    }
}

/// <summary>A circle or an oriented rectangle on the ground.</summary>
internal readonly struct Footprint2D
{
    public readonly Vector2 center, u, v, half;
    public readonly bool round;

    public Footprint2D(Vector2 center, Vector2 u, Vector2 v, Vector2 half, bool round)
    {
        this.center = center; this.u = u; this.v = v; this.half = half; this.round = round;
    }

    /// <summary>A radius that holds the whole footprint (for quick rejection).</summary>
    public float Reach => round ? half.X : half.Length();

    /// <summary>Squared distance from a point to the footprint (0 inside).</summary>
    public float Dist2(Vector2 p)
    {
        Vector2 d = p - center;
        if (round)
        {
            float l = MathF.Max(0f, d.Length() - half.X);
            return l * l;
        }
        float x = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, u)) - half.X);
        float y = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, v)) - half.Y);
        return x * x + y * y;
    }

    /// <summary>Squared distance from the segment a-b to the footprint.</summary>
    public float SegmentDist2(Vector2 a, Vector2 b)
    {
        if (round)
        {
            float l = MathF.Max(0f, MathF.Sqrt(Geometry.PointSegDist2D(center, a, b)) - half.X);
            return l * l;
        }
        if (Dist2(a) == 0f || Dist2(b) == 0f) return 0f;
        Vector2 hu = u * half.X, hv = v * half.Y;
        Vector2 c0 = center - hu - hv, c1 = center + hu - hv, c2 = center + hu + hv, c3 = center - hu + hv;
        return MathF.Min(MathF.Min(Geometry.SegSegDist2D(a, b, c0, c1), Geometry.SegSegDist2D(a, b, c1, c2)),
                         MathF.Min(Geometry.SegSegDist2D(a, b, c2, c3), Geometry.SegSegDist2D(a, b, c3, c0)));
    }
}
