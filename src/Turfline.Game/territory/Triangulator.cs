using System.Numerics;

namespace Turfline.Game;

/// <summary>
/// Ear-clipping triangulator for simple polygons of either orientation. The game builds one
/// per territory mesh: the absolute value of <see cref="Area"/> is the territory size and
/// <see cref="Triangulate"/> gives the mesh's triangles, in the outline's vertex order.
/// The ears, their order, the guard and the final reversal follow the design step by step: the
/// triangle lists (including the partial ones of the guard) are part of the game's behaviour.
/// </summary>
public class Triangulator
{
    /// <summary>A copy of the constructor's points; x is the world x, y the world z of each outline point.</summary>
    private readonly List<Vector2> m_points;

    public Triangulator(Vector2[] points)
    {
        m_points = new List<Vector2>(points);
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
        // 1. (The list is sized for the n − 2 triangles of a simple polygon; that changes no result.)
        int n = m_points.Count;
        var indices = new List<int>(n >= 3 ? 3 * (n - 2) : 0);
        if (n < 3) return indices.ToArray();

        // 2. V walks the polygon counter-clockwise.
        int[] V = new int[n];
        if (Area() > 0f)
        {
            for (int i = 0; i < n; i++) V[i] = i;
        }
        else
        {
            for (int i = 0; i < n; i++) V[i] = (n - 1) - i;
        }

        // Large outlines look for points inside an ear only in the grid cells near it.
        var grid = n >= PointGrid.MinPoints ? PointGrid.TryBuild(m_points) : null;

        // 3.
        int nv = n;
        int count = 2 * nv;
        int v = nv - 1;

        // 4.
        while (nv > 2)
        {
            // a. Guard, tested before the decrement: a non-simple or degenerate polygon; the
            //    triangles found so far are returned in the order found, not reversed.
            if ((count--) <= 0) return indices.ToArray();

            // b.
            int u = v; if (nv <= u) u = 0;
            v = u + 1; if (nv <= v) v = 0;
            int w = v + 1; if (nv <= w) w = 0;

            // c.
            if (grid is null ? Snip(u, v, w, nv, V) : grid.Snip(V[u], V[v], V[w]))
            {
                grid?.Remove(V[v]);
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }

        // 5.
        indices.Reverse();
        return indices.ToArray();
    }

    private bool Snip(int u, int v, int w, int n, int[] V)
    {
        Vector2 A = m_points[V[u]];
        Vector2 B = m_points[V[v]];
        Vector2 C = m_points[V[w]];
        // float.Epsilon is the smallest positive single (a denormal; .NET does not flush them), so
        // this rejects every corner whose cross product is zero or negative.
        if (float.Epsilon > (((B.X - A.X) * (C.Y - A.Y)) - ((B.Y - A.Y) * (C.X - A.X)))) return false;
        for (int p = 0; p < n; p++)
        {
            if ((p == u) || (p == v) || (p == w)) continue;
            Vector2 P = m_points[V[p]];
            if (InsideTriangle(A, B, C, P)) return false;
        }
        return true;
    }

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
