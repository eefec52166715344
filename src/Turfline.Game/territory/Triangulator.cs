using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Ear-clipping triangulator for simple polygons of either orientation. The game builds one
/// per territory mesh: the absolute value of <see cref="Area"/> is the territory size and
/// <see cref="Triangulate"/> gives the mesh's triangles, in the outline's vertex order.
/// The ears, their order, the guard and the final reversal follow the design step by step: the
/// triangle lists (including the partial ones of the guard) are part of the game's behaviour.
/// A character keeps one and refills it for every outline (<see cref="Reset"/>), so its working
/// lists and point grid are reused from capture to capture.
/// </summary>
public class Triangulator
{
    /// <summary>A copy of the constructor's points; x is the world x, y the world z of each outline point.</summary>
    private readonly List<Vector2> m_points;

    // The working polygon as a ring over point indices: cutting an ear unlinks its tip in one step
    // where shifting an array would move every later entry. The walk is the same as over an array
    // whose positions wrap from the last to the first.
    int[] next = [];
    int[] found = [];
    PointGrid? grid;

    public Triangulator(Vector2[] points)
    {
        m_points = new List<Vector2>(points);
    }

    /// <summary>An empty triangulator, to be filled by <see cref="Reset"/>.</summary>
    public Triangulator()
    {
        m_points = new List<Vector2>();
    }

    /// <summary>Takes the (x, z) of an outline's points in place of the current ones.</summary>
    public void Reset(ReadOnlySpan<Vector3> outline)
    {
        m_points.Clear();
        if (m_points.Capacity < outline.Length) m_points.Capacity = Math.Max(outline.Length, m_points.Capacity * 2);
        foreach (var p in outline) m_points.Add(new Vector2(p.X, p.Z));
    }

    /// <summary>Signed area, positive when the points run counter-clockwise (x right, y up).</summary>
    public float Area()
    {
        int n = m_points.Count;
        if (n < 1) return 0f;
        float A = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vector2 pval = m_points[p];
            Vector2 qval = m_points[q];
            A += pval.X * qval.Y - qval.X * pval.Y;
        }
        return A * 0.5f;
    }

    /// <summary>Flat triangle list, three indices into the points per triangle.</summary>
    public int[] Triangulate()
    {
        int count = TriangulateInto(ref found);
        return count == 0 ? [] : found.AsSpan(0, count).ToArray();
    }

    /// <summary><see cref="Triangulate"/> into a buffer that grows as needed; returns the number of indices.</summary>
    public int TriangulateInto(ref int[] indices)
    {
        // 1.
        int n = m_points.Count;
        if (n < 3) return 0;
        indices = Room.AtLeast(indices, 3 * (n - 2));
        int found = 0;

        // 2. The ring walks the polygon counter-clockwise: V[i] = i, or n − 1 − i when the area is
        //    not positive (clockwise or degenerate).
        next = Room.AtLeast(next, n);
        bool ccw = Area() > 0f;
        if (ccw)
        {
            for (int i = 0; i < n - 1; i++) next[i] = i + 1;
            next[n - 1] = 0;
        }
        else
        {
            for (int i = 1; i < n; i++) next[i] = i - 1;
            next[0] = n - 1;
        }
        var pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_points);

        // Large outlines look for points inside an ear only in the grid cells near it.
        PointGrid? cells = null;
        if (n >= PointGrid.MinPoints)
        {
            grid ??= new PointGrid();
            if (grid.Build(m_points)) cells = grid;
        }

        // 3. v starts at the last entry of V.
        int nv = n;
        int count = 2 * nv;
        int v = ccw ? n - 1 : 0;

        // 4.
        while (nv > 2)
        {
            // a. Guard, tested before the decrement: a non-simple or degenerate polygon; the
            //    triangles found so far are returned in the order found, not reversed.
            if ((count--) <= 0) return found;

            // b.
            int u = v;
            v = next[u];
            int w = next[v];

            // c.
            if (cells is null ? Snip(pts, u, v, w) : cells.Snip(u, v, w, next, nv))
            {
                cells?.Remove(v);
                indices[found++] = u;
                indices[found++] = v;
                indices[found++] = w;
                next[u] = w;
                nv--;
                count = 2 * nv;
                // The entry that moved into v's place is w.
                v = w;
            }
        }

        // 5.
        Array.Reverse(indices, 0, found);
        return found;
    }

    /// <summary>The ear test at the ring's points u, v, w over the other live points.</summary>
    private bool Snip(ReadOnlySpan<Vector2> pts, int u, int v, int w)
        => IsLeftTurn(pts[u], pts[v], pts[w]) && NoneInside(pts, u, v, w, next);

    /// <summary>No live point of the ring but the ear's own three lies inside or on the ear u, v, w.</summary>
    internal static bool NoneInside(ReadOnlySpan<Vector2> pts, int u, int v, int w, int[] next)
    {
        Vector2 A = pts[u], B = pts[v], C = pts[w];
        for (int p = next[w]; p != u; p = next[p])
            if (InsideTriangle(A, B, C, pts[p])) return false;
        return true;
    }

    /// <summary>
    /// The ear's corner turns left. float.Epsilon is the smallest positive single (a denormal; .NET
    /// does not flush them), so this rejects every corner whose cross product is zero or negative.
    /// </summary>
    internal static bool IsLeftTurn(Vector2 A, Vector2 B, Vector2 C)
        => !(float.Epsilon > (((B.X - A.X) * (C.Y - A.Y)) - ((B.Y - A.Y) * (C.X - A.X))));

    /// <summary>P inside or on triangle A, B, C (edges and corners count as inside).</summary>
    internal static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float ax = C.X - B.X, ay = C.Y - B.Y;
        float bx = A.X - C.X, by = A.Y - C.Y;
        float cx = B.X - A.X, cy = B.Y - A.Y;
        float apx = P.X - A.X, apy = P.Y - A.Y;
        float bpx = P.X - B.X, bpy = P.Y - B.Y;
        float cpx = P.X - C.X, cpy = P.Y - C.Y;

        float aCROSSbp = ax * bpy - ay * bpx;
        if (aCROSSbp < 0f) return false;
        float cCROSSap = cx * apy - cy * apx;
        float bCROSScp = bx * cpy - by * cpx;
        return (aCROSSbp >= 0f) && (bCROSScp >= 0f) && (cCROSSap >= 0f);
    }
}
