using System.Numerics;

namespace Turfline.Bench;

/// <summary>
/// How much land a trail closes against its owner's territory, measured apart from the splice: the
/// outline and the trail are walls on a fine grid, the trail joined to the outline at its start (the
/// nearest point of the outline's edges) and to the owner where it stands back home; every cell that
/// cannot be reached from outside is enclosed. Two cells are neighbours unless a wall crosses the line
/// between their centres, so the walls have no width and a cell counts by its centre.
/// </summary>
public static class EnclosedLand
{
    const double Cell = 0.05;
    const long MaxCells = 6_000_000;

    /// <summary>Land the loop adds to the territory (enclosed with the trail, less enclosed without it).</summary>
    public static double Gain(IReadOnlyList<Vector3> outline, IReadOnlyList<Vector3> trail, Vector3 home, out double land)
    {
        var walls = new List<(Vector2 a, Vector2 b)>();
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++) walls.Add((G(outline[j]), G(outline[i])));
        int outlineWalls = walls.Count;
        if (trail.Count > 0)
        {
            walls.Add((NearestOnEdges(outline, G(trail[0])), G(trail[0])));
            for (int i = 1; i < trail.Count; i++) walls.Add((G(trail[i - 1]), G(trail[i])));
            walls.Add((G(trail[^1]), G(home)));
        }
        var grid = new Grid(walls);
        land = grid.Enclosed(walls, outlineWalls);
        return grid.Enclosed(walls, walls.Count) - land;
    }

    static Vector2 G(Vector3 p) => new(p.X, p.Z);

    static Vector2 NearestOnEdges(IReadOnlyList<Vector3> outline, Vector2 p)
    {
        Vector2 best = G(outline[0]);
        float bestD = float.PositiveInfinity;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            Vector2 a = G(outline[j]), b = G(outline[i]), ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    sealed class Grid
    {
        readonly double x0, z0, h;
        readonly int nx, nz;

        public Grid(List<(Vector2 a, Vector2 b)> walls)
        {
            double minX = double.MaxValue, minZ = double.MaxValue, maxX = double.MinValue, maxZ = double.MinValue;
            foreach (var (a, b) in walls)
            {
                minX = Math.Min(minX, Math.Min(a.X, b.X)); maxX = Math.Max(maxX, Math.Max(a.X, b.X));
                minZ = Math.Min(minZ, Math.Min(a.Y, b.Y)); maxZ = Math.Max(maxZ, Math.Max(a.Y, b.Y));
            }
            h = Cell;
            double w = maxX - minX, d = maxZ - minZ;
            // A very large territory is measured more coarsely rather than with a huge grid.
            if ((w / h + 4) * (d / h + 4) > MaxCells) h = Math.Sqrt(w * d / MaxCells) * 1.05;
            x0 = minX - 2 * h; z0 = minZ - 2 * h;
            nx = (int)Math.Ceiling(w / h) + 4; nz = (int)Math.Ceiling(d / h) + 4;
        }

        /// <summary>Area of the cells that the first <paramref name="count"/> walls cut off from the grid's border.</summary>
        public double Enclosed(List<(Vector2 a, Vector2 b)> walls, int count)
        {
            // acrossX[j * nx + i]: the link from cell (i, j) to (i + 1, j) is cut; acrossZ: from (i, j) to (i, j + 1).
            var acrossX = new bool[nx * nz];
            var acrossZ = new bool[nx * nz];
            for (int w = 0; w < count; w++)
            {
                var (a, b) = walls[w];
                Mark(acrossX, a.X, a.Y, b.X, b.Y, x0, z0, nx, nz, rowStride: nx, colStride: 1);
                Mark(acrossZ, a.Y, a.X, b.Y, b.X, z0, x0, nz, nx, rowStride: 1, colStride: nx);
            }
            var reached = new bool[nx * nz];
            var queue = new Queue<int>();
            for (int i = 0; i < nx; i++) { Seed(i); Seed((nz - 1) * nx + i); }
            for (int j = 0; j < nz; j++) { Seed(j * nx); Seed(j * nx + nx - 1); }
            while (queue.Count > 0)
            {
                int c = queue.Dequeue(), i = c % nx, j = c / nx;
                if (i + 1 < nx && !acrossX[c]) Seed(c + 1);
                if (i > 0 && !acrossX[c - 1]) Seed(c - 1);
                if (j + 1 < nz && !acrossZ[c]) Seed(c + nx);
                if (j > 0 && !acrossZ[c - nx]) Seed(c - nx);
            }
            long enclosed = 0;
            foreach (bool r in reached) if (!r) enclosed++;
            return enclosed * h * h;

            void Seed(int c)
            {
                if (reached[c]) return;
                reached[c] = true;
                queue.Enqueue(c);
            }
        }

        /// <summary>
        /// Cuts the links along u (between centres u_k and u_(k+1) on the row at v) that the segment
        /// crosses. Written for links along x; the links along z call it with the axes swapped.
        /// </summary>
        void Mark(bool[] cut, double au, double av, double bu, double bv, double u0, double v0, int nu, int nv, int rowStride, int colStride)
        {
            if (av == bv) return; // parallel to the links: it crosses none
            double lo = Math.Min(av, bv), hi = Math.Max(av, bv);
            int first = Math.Max(0, (int)Math.Ceiling((lo - v0) / h - 0.5));
            int last = Math.Min(nv - 1, (int)Math.Floor((hi - v0) / h - 0.5));
            for (int r = first; r <= last; r++)
            {
                double v = v0 + (r + 0.5) * h;
                double u = au + (v - av) * (bu - au) / (bv - av);
                int k = (int)Math.Floor((u - u0) / h - 0.5);
                if (k >= 0 && k < nu - 1) cut[r * rowStride + k * colStride] = true;
            }
        }
    }
}

/// <summary>Whether an outline's (x, z) edges cross one another (edges that share a corner excepted).</summary>
public static class OutlineCrossing
{
    public static bool CrossesItself(IReadOnlyList<Vector3> outline)
    {
        int n = outline.Count;
        if (n < 4) return false;
        // Edges sorted by their left end; each is checked against those that start before it ends.
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => Left(outline, a).CompareTo(Left(outline, b)));
        for (int p = 0; p < n; p++)
        {
            int i = order[p];
            float right = Right(outline, i);
            for (int q = p + 1; q < n && Left(outline, order[q]) <= right; q++)
            {
                int j = order[q];
                if (Math.Abs(i - j) == 1 || Math.Abs(i - j) == n - 1) continue;
                if (Cross(outline[i], outline[(i + 1) % n], outline[j], outline[(j + 1) % n])) return true;
            }
        }
        return false;
    }

    static float Left(IReadOnlyList<Vector3> o, int i) => Math.Min(o[i].X, o[(i + 1) % o.Count].X);
    static float Right(IReadOnlyList<Vector3> o, int i) => Math.Max(o[i].X, o[(i + 1) % o.Count].X);

    static bool Cross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        double d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static double Side(Vector3 a, Vector3 b, Vector3 c)
        => ((double)b.X - a.X) * ((double)c.Z - a.Z) - ((double)b.Z - a.Z) * ((double)c.X - a.X);
}
