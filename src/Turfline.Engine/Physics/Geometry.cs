/*
 * Decides whether two world shapes overlap and where a ray first meets one. Overlaps picks a test
 * by the pair of kinds: boxes use separating axes, round shapes compare squared distances between
 * core segments with their radii, and a mesh runs its own ground test. RayShape does the same
 * choice for rays and adds the surface normal. The flat helpers work on ground-plane points and
 * serve the mesh footprint tests. The methods keep no state, and they rely on box axes being unit
 * length and perpendicular.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>Overlap and ray tests between collider shapes. Touching counts as overlapping.</summary>
internal static class Geometry
{
    /// <summary>
    /// Slack that lets shapes which just touch still count despite rounding. It is added to squared
    /// distances in Overlaps and to projected lengths in Separated.
    /// </summary>
    const float Slop = 1e-5f;

    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        // Two meshes do not overlap here. Against another kind the mesh compares ground
        // footprints, so height plays no part in that pair.
        if (x.kind == ShapeKind.Mesh) return y.kind != ShapeKind.Mesh && x.mesh!.TouchesFootprint(in y);
        if (y.kind == ShapeKind.Mesh) return y.mesh!.TouchesFootprint(in x);
        bool xBox = x.kind == ShapeKind.Box, yBox = y.kind == ShapeKind.Box;
        if (xBox && yBox) return BoxBox(in x, in y);
        // A sphere has a equal to b, so spheres and capsules share the segment tests from here on.
        if (xBox) return SegmentBoxDist2(y.a, y.b, in x) <= Sq(y.radius) + Slop;
        if (yBox) return SegmentBoxDist2(x.a, x.b, in y) <= Sq(x.radius) + Slop;
        return SegSegDist2(x.a, x.b, y.a, y.b) <= Sq(x.radius + y.radius) + Slop;
    }

    static float Sq(float v) => v * v;

    // ---- distances -----------------------------------------------------------------------

    public static float PointSegDist2(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // The projection is clamped to the segment's ends; a segment of no length uses a, which
        // avoids dividing by zero.
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (a + ab * t - p).LengthSquared();
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (closest points, clamped).</summary>
    public static float SegSegDist2(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments shorter than about 1e-6 are treated as points, which keeps the divisions by a
        // and e below away from zero.
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have denom near 0 and many equally near pairs, so s starts at
                // 0 and t is worked out from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s has to be found again for
                // that end. With (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), t comes out as -0.5, is set
                // to 0, and s = 2 / 4 = 0.5 gives a squared distance of 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    static float PointBoxDist2(Vector3 p, in WorldShape box)
    {
        Vector3 d = p - box.center;
        // Along each box axis only the part beyond the half size counts, so a point inside gives
        // 0.
        float dx = MathF.Max(MathF.Abs(Vector3.Dot(d, box.axisX)) - box.half.X, 0f);
        float dy = MathF.Max(MathF.Abs(Vector3.Dot(d, box.axisY)) - box.half.Y, 0f);
        float dz = MathF.Max(MathF.Abs(Vector3.Dot(d, box.axisZ)) - box.half.Z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Squared distance from a segment to a box. The distance from a moving point to a
    /// convex set is convex along the segment, so a golden-section search finds its minimum.</summary>
    public static float SegmentBoxDist2(Vector3 a, Vector3 b, in WorldShape box)
    {
        if ((b - a).LengthSquared() < 1e-12f) return PointBoxDist2(a, in box);
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - g * (hi - lo), m2 = lo + g * (hi - lo);
        float f1 = PointBoxDist2(Vector3.Lerp(a, b, m1), in box), f2 = PointBoxDist2(Vector3.Lerp(a, b, m2), in box);
        // Each step keeps 0.618 of the interval and reuses one of the two samples, so only one new
        // distance is needed. Forty steps leave about 4e-9 of the segment. A sample of 0 ends the
        // search, as no squared distance is smaller.
        for (int i = 0; i < 40 && f1 > 0 && f2 > 0; i++)
        {
            if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - g * (hi - lo); f1 = PointBoxDist2(Vector3.Lerp(a, b, m1), in box); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + g * (hi - lo); f2 = PointBoxDist2(Vector3.Lerp(a, b, m2), in box); }
        }
        // The samples lie strictly between the ends, so the ends are measured as well in case the
        // nearest point is one of them.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxDist2(a, in box), PointBoxDist2(b, in box)));
    }

    /// <summary>Oriented boxes by separating axes: 3 + 3 face normals and 9 edge crosses.</summary>
    static bool BoxBox(in WorldShape x, in WorldShape y)
    {
        Span<Vector3> ax = stackalloc Vector3[3] { x.axisX, x.axisY, x.axisZ };
        Span<Vector3> ay = stackalloc Vector3[3] { y.axisX, y.axisY, y.axisZ };
        Vector3 t = y.center - x.center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], t, in x, in y)) return false;
            if (Separated(ay[i], t, in x, in y)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = Vector3.Cross(ax[i], ay[j]);
                // Nearly parallel edges give a cross product close to zero whose direction is
                // mostly rounding noise, so it is skipped; the face normals cover that case.
                if (c.LengthSquared() > 1e-10f && Separated(c, t, in x, in y)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, because the centre distance and both radii grow with it
    /// alike.
    /// </summary>
    static bool Separated(Vector3 axis, Vector3 t, in WorldShape x, in WorldShape y)
        => MathF.Abs(Vector3.Dot(t, axis)) > Radius(axis, in x) + Radius(axis, in y) + Slop;

    /// <summary>
    /// Half the length of the box's projection onto the axis, scaled by the axis's length.
    /// </summary>
    static float Radius(Vector3 axis, in WorldShape b)
        => b.half.X * MathF.Abs(Vector3.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector3.Dot(b.axisY, axis)) + b.half.Z * MathF.Abs(Vector3.Dot(b.axisZ, axis));

    // ---- flat tests on the ground plane (x, z) -------------------------------------------

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        // A triangle with almost no area contains no point, whichever side tests it would pass.
        if (MathF.Abs(area) < 1e-12f) return false;
        // Multiplying by the sign of the area makes either winding order work. Points on an edge
        // count as inside.
        float s = MathF.Sign(area);
        return s * Cross(b - a, p - a) >= 0 && s * Cross(c - b, p - b) >= 0 && s * Cross(a - c, p - c) >= 0;
    }

    public static float PointSegDist2D(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (a + ab * t - p).LengthSquared();
    }

    /// <summary>
    /// Counts only proper crossings: the ends of each segment must lie strictly on opposite sides
    /// of the other. Touching ends and collinear overlaps return false, and SegSegDist2D finds
    /// those through its end-point distances.
    /// </summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>Squared distance between two flat segments; 0 when they cross.</summary>
    public static float SegSegDist2D(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsCross(a, b, c, d)) return 0f;
        // When two segments do not cross, a nearest pair includes an end of one of them, so four
        // point tests are enough.
        return MathF.Min(MathF.Min(PointSegDist2D(a, c, d), PointSegDist2D(b, c, d)),
                         MathF.Min(PointSegDist2D(c, a, b), PointSegDist2D(d, a, b)));
    }

    // ---- rays ----------------------------------------------------------------------------

    /// <summary>A ray starting inside a solid shape does not hit it.</summary>
    public static bool RayShape(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        // The round-shape formulas leave out the length of d, so d must be unit length for t to be
        // a distance. A mesh falls to the default case because MeshCollider overrides RayTest.
        // When the result is false, t may hold a value that means nothing.
        t = 0; n = Vector3.Zero;
        bool hit = s.kind switch
        {
            ShapeKind.Sphere => RaySphere(o, d, s.a, s.radius, out t),
            ShapeKind.Capsule => RayCapsule(o, d, s.a, s.b, s.radius, out t),
            ShapeKind.Box => RayBox(o, d, in s, out t, out n),
            _ => false,
        };
        if (!hit || t > maxDistance) return false;
        if (s.kind != ShapeKind.Box)
        {
            // RayBox has set its normal already. For round shapes it points from the nearest place
            // on the core segment to the hit, or back along the ray when the two coincide, as with
            // radius 0.
            Vector3 p = o + d * t;
            Vector3 ab = s.b - s.a;
            float len2 = ab.LengthSquared();
            float u = len2 > 0 ? Math.Clamp(Vector3.Dot(p - s.a, ab) / len2, 0f, 1f) : 0f;
            Vector3 axisPoint = s.a + ab * u;
            n = p - axisPoint;
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        }
        return true;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        Vector3 m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The origin is outside, so a ray heading away from the centre cannot hit. From 5 in front
        // of a sphere of radius 1, b = -5, cc = 24 and disc = 1, so t = 5 - 1 = 4.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        // Infinity lets each candidate be compared by a plain less-than, so the nearest of side
        // and end spheres wins.
        t = float.PositiveInfinity;
        if (PointSegDist2(o, a, b) <= r * r) return false;
        Vector3 ba = b - a, oa = o - a;
        float baba = ba.LengthSquared();
        bool any = false;
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
            float A = baba - bard * bard;
            // A nears zero when the ray runs along the axis; then only the end spheres can be hit
            // first.
            if (A > 1e-9f)
            {
                float B = baba * rdoa - baoa * bard, C = baba * oaoa - baoa * baoa - r * r * baba;
                float h = B * B - A * C;
                if (h >= 0)
                {
                    float tc = (-B - MathF.Sqrt(h)) / A;
                    // Position of the hit along the axis, where 0 is a and baba is b. Outside that
                    // range the endless cylinder was hit beyond the capsule, and the spheres
                    // decide.
                    float y = baoa + tc * bard;
                    if (tc >= 0 && y > 0 && y < baba) { t = tc; any = true; }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; any = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; any = true; }
        return any;
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces in turn: tmin is the latest entry and tmax
    /// the earliest exit, and the ray misses once entry passes exit.
    /// </summary>
    static bool RayBox(Vector3 o, Vector3 d, in WorldShape s, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        Vector3 rel = o - s.center;
        Span<Vector3> axes = stackalloc Vector3[3] { s.axisX, s.axisY, s.axisZ };
        Span<float> half = stackalloc float[3] { s.half.X, s.half.Y, s.half.Z };
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int hitAxis = -1;
        float hitSign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float e = Vector3.Dot(rel, axes[i]), f = Vector3.Dot(d, axes[i]);
            if (MathF.Abs(e) > half[i]) inside = false;
            if (MathF.Abs(f) < 1e-12f)
            {
                // A ray parallel to a pair of faces never crosses them, so it misses if it starts
                // outside them and is otherwise not limited by them.
                if (MathF.Abs(e) > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - e) / f, t2 = (half[i] - e) / f;
            float sign = -1f;
            // After the swap t1 is the entry, and sign says which face it is through. With half
            // size 1, e = 5 and f = -1, the values 6 and 4 swap, so entry is at 4 through the
            // positive face.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative tmin puts the entry behind the origin, and hitAxis stays -1 when d is zero
        // along each axis.
        if (inside || tmin < 0 || hitAxis < 0) return false;
        t = tmin;
        n = axes[hitAxis] * hitSign;
        return true;
    }

    /// <summary>Möller–Trumbore, both sides.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray is parallel to the triangle's plane or the triangle has no area.
        // The sign is not checked, which is what lets both sides be hit.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        // u and v are the weights of b and c at the hit; the point is inside when both are at
        // least 0 and their sum is at most 1.
        if (u < 0 || u > 1) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
