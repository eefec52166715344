using System.Numerics;
using System.Runtime.InteropServices;

namespace Turfline.Game;

/// <summary>
/// The outline's points bucketed in a square grid, so that the ear test of a large outline looks
/// only at the points near the ear rather than at all of them. It answers exactly what the full
/// scan answers: a point can pass the inside-or-on-the-edge test only within rounding distance of
/// the ear, and the cells searched reach a margin beyond the ear's bounds that is far wider than
/// that; an ear too thin for the margin to be sure of is scanned in full. Points on a corner or an
/// edge, repeats of a corner included, still block the ear.
/// </summary>
internal sealed class PointGrid
{
    /// <summary>Below this many points the full scan is as quick.</summary>
    public const int MinPoints = 48;

    // An ear whose cross product is below this share of its longest edge squared has an angle
    // under about 0.06 degrees; the margin below only holds for ears wider than that.
    const float ThinEar = 1e-3f;
    // Margin as a share of the outline's extent: rounding in the edge tests moves a point by
    // about 1e-6 of it for the widest ears that are not thin (see the summary).
    const float MarginShare = 4e-3f;

    readonly List<Vector2> points;
    readonly float minX, minY, cellSize, margin;
    readonly int side;
    readonly int[] cellStart, cellItems;
    readonly bool[] removed;

    PointGrid(List<Vector2> points, float minX, float minY, float extent)
    {
        this.points = points;
        this.minX = minX;
        this.minY = minY;
        int n = points.Count;
        side = Math.Max(1, (int)MathF.Sqrt(n / 2f));
        cellSize = extent / side;
        margin = extent * MarginShare;
        removed = new bool[n];

        // Cells as one array of point indices, each cell's run starting at cellStart[cell].
        cellStart = new int[side * side + 1];
        var cellOf = new int[n];
        for (int i = 0; i < n; i++)
        {
            cellOf[i] = Cell(Column(points[i].X), Row(points[i].Y));
            cellStart[cellOf[i] + 1]++;
        }
        for (int c = 0; c < side * side; c++) cellStart[c + 1] += cellStart[c];
        var fill = (int[])cellStart.Clone();
        cellItems = new int[n];
        for (int i = 0; i < n; i++) cellItems[fill[cellOf[i]]++] = i;
    }

    /// <summary>A grid over the points; null when their extent is zero or not a finite number.</summary>
    public static PointGrid? TryBuild(List<Vector2> points)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in CollectionsMarshal.AsSpan(points))
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float extent = MathF.Max(maxX - minX, maxY - minY);
        if (!(extent > 0f) || !float.IsFinite(extent)) return null;
        return new PointGrid(points, minX, minY, extent);
    }

    int Column(float x) => Math.Clamp((int)((x - minX) / cellSize), 0, side - 1);
    int Row(float y) => Math.Clamp((int)((y - minY) / cellSize), 0, side - 1);
    int Cell(int cx, int cy) => cy * side + cx;

    /// <summary>The point left the working polygon (its ear was cut).</summary>
    public void Remove(int index) => removed[index] = true;

    /// <summary>The ear test for the ear at point indices a, b, c (b its tip), over the points
    /// still in the working polygon.</summary>
    public bool Snip(int a, int b, int c)
    {
        var pts = CollectionsMarshal.AsSpan(points);
        Vector2 A = pts[a], B = pts[b], C = pts[c];
        float cross = ((B.X - A.X) * (C.Y - A.Y)) - ((B.Y - A.Y) * (C.X - A.X));
        if (float.Epsilon > cross) return false;

        float longest = MathF.Max(Vector2.DistanceSquared(A, B), MathF.Max(Vector2.DistanceSquared(B, C), Vector2.DistanceSquared(C, A)));
        if (cross < ThinEar * longest) return ScanAll(a, b, c, A, B, C);

        int x0 = Column(MathF.Min(A.X, MathF.Min(B.X, C.X)) - margin), x1 = Column(MathF.Max(A.X, MathF.Max(B.X, C.X)) + margin);
        int y0 = Row(MathF.Min(A.Y, MathF.Min(B.Y, C.Y)) - margin), y1 = Row(MathF.Max(A.Y, MathF.Max(B.Y, C.Y)) + margin);
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = Cell(cx, cy);
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int p = cellItems[k];
                    if (removed[p] || p == a || p == b || p == c) continue;
                    if (Triangulator.InsideTriangle(A, B, C, pts[p])) return false;
                }
            }
        }
        return true;
    }

    bool ScanAll(int a, int b, int c, Vector2 A, Vector2 B, Vector2 C)
    {
        var pts = CollectionsMarshal.AsSpan(points);
        for (int p = 0; p < pts.Length; p++)
        {
            if (removed[p] || p == a || p == b || p == c) continue;
            if (Triangulator.InsideTriangle(A, B, C, pts[p])) return false;
        }
        return true;
    }
}
