using System.Numerics;
using Turfline.Game;

namespace Turfline.Game.Tests.Territory;

/// <summary>Small builders shared by the territory tests.</summary>
internal static class TerritoryFixtures
{
    /// <summary>A ground point (x, 0, z).</summary>
    public static Vector3 G(float x, float z) => new(x, 0f, z);

    public static Vector2 P2(float x, float y) => new(x, y);

    /// <summary>
    /// the starting outline: N = trunc(radius) × 20 points, step = 360 / N degrees computed once,
    /// point i = (c.x + r·sin(step·i), c.y, c.z + r·cos(step·i)); clockwise seen from above, first point due north.
    /// </summary>
    public static List<Vector3> StartOutline(Vector3 centre, float radius)
    {
        int n = (int)radius * 20;
        float step = 360f / n;
        var list = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            float a = step * i * (MathF.PI / 180f);
            list.Add(new Vector3(centre.X + radius * MathF.Sin(a), centre.Y, centre.Z + radius * MathF.Cos(a)));
        }
        return list;
    }

    /// <summary>Twice the signed area of triangle (a, b, c); positive counter-clockwise (x right, y up).</summary>
    public static double Cross(Vector2 a, Vector2 b, Vector2 c)
        => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>Shoelace area in double precision (signed, counter-clockwise positive).</summary>
    public static double ExactArea(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        for (int q = 0, r = p.Count - 1; q < p.Count; r = q++) a += (double)p[r].X * p[q].Y - (double)p[q].X * p[r].Y;
        return a * 0.5;
    }

    /// <summary>Whether two closed-polygon edges (a,b) and (c,d) properly cross or touch (shared endpoints of neighbours excluded by the caller).</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    static bool OnSegment(Vector2 p, Vector2 q, Vector2 r)
        => Math.Min(p.X, q.X) <= r.X && r.X <= Math.Max(p.X, q.X) && Math.Min(p.Y, q.Y) <= r.Y && r.Y <= Math.Max(p.Y, q.Y);

    /// <summary>Whether a closed polygon is simple: at least 3 points, no repeated point, no two non-adjacent edges meeting.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 3) return false;
        var seen = new HashSet<Vector2>();
        foreach (var v in p) if (!seen.Add(v)) return false;
        // Edge bounding boxes first: the exact test only runs for edges whose boxes overlap.
        var lo = new Vector2[n];
        var hi = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            lo[i] = Vector2.Min(p[i], p[(i + 1) % n]);
            hi[i] = Vector2.Max(p[i], p[(i + 1) % n]);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % n], l = lo[i], h = hi[i];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // neighbours through the closing edge
                if (hi[j].X < l.X || lo[j].X > h.X || hi[j].Y < l.Y || lo[j].Y > h.Y) continue;
                if (SegmentsIntersect(a, b, p[j], p[(j + 1) % n])) return false;
            }
        }
        return true;
    }
}
