using System.Numerics;
using System.Runtime.InteropServices;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The outline's points bucketed in a square grid, so that the ear test of a large outline looks
/// only at the points near the ear rather than at all of them. It answers exactly what the full
/// scan answers, points on a corner or an edge (repeats of a corner included) blocking the ear.
/// <para>Why the cells near the ear are enough: each of the three edge tests is a cross product in
/// single precision, which can come out non-negative for a point outside the edge only when that
/// point lies within about 1.8e-7 × its distance from the edge's first corner (three roundings: the
/// edge vector, the point's offset, the two products). A point passing all three therefore lies in
/// the ear grown by <see cref="Slack"/> (ten times that) times its distance from the corners, and
/// such a point is within Slack × longest edge / (sin(half the smallest angle) − Slack) of the ear.
/// The cells searched reach twice that far; an ear so thin that the bound breaks down, or so large
/// that its cells outnumber the live points, is scanned in full.</para>
/// </summary>
internal sealed class PointGrid
{
    /// <summary>Below this many points the full scan is as quick.</summary>
    public const int MinPoints = 48;

    /// <summary>How far outside an edge, per unit of distance from its corner, rounding may let a point pass.</summary>
    const double Slack = 2e-6;
    // Products of coordinate differences stay far from overflow and underflow within these.
    const float MaxExtent = 1e15f;
    const double MinEar = 1e-12;

    List<Vector2> points = [];
    float minX, minY, extent, cellSize;
    int side, entries;
    int[] cellStart = [], cellItems = [], cellOf = [], order = [];
    bool[] removed = [];

    /// <summary>Buckets the points; false (no grid) when their extent is zero, too large or not a finite number.</summary>
    public bool Build(List<Vector2> outline)
    {
        float loX = float.PositiveInfinity, loY = float.PositiveInfinity;
        float hiX = float.NegativeInfinity, hiY = float.NegativeInfinity;
        foreach (var p in CollectionsMarshal.AsSpan(outline))
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
            loX = MathF.Min(loX, p.X); hiX = MathF.Max(hiX, p.X);
            loY = MathF.Min(loY, p.Y); hiY = MathF.Max(hiY, p.Y);
        }
        float extent = MathF.Max(hiX - loX, hiY - loY);
        if (!(extent > 0f) || !(extent < MaxExtent)) return false;

        points = outline;
        minX = loX;
        minY = loY;
        this.extent = extent;
        int n = outline.Count;
        if (removed.Length < n)
        {
            removed = Room.AtLeast(removed, n);
            cellOf = new int[removed.Length];
            cellItems = new int[removed.Length];
            order = new int[removed.Length];
        }
        else Array.Clear(removed, 0, n);
        for (int i = 0; i < n; i++) order[i] = i;
        Fill(n);
        return true;
    }

    /// <summary>Buckets the first <paramref name="count"/> points of <see cref="order"/>, in cells sized for them.</summary>
    void Fill(int count)
    {
        entries = count;
        side = Math.Max(1, (int)MathF.Sqrt(count / 2f));
        cellSize = extent / side;
        int cells = side * side;
        if (cellStart.Length < cells + 1) cellStart = Room.AtLeast(cellStart, cells + 1);
        else Array.Clear(cellStart, 0, cells + 1);

        // Cells as one array of point indices, each cell's run starting at cellStart[cell].
        var pts = CollectionsMarshal.AsSpan(points);
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            cellOf[k] = Cell(Column(pts[i].X), Row(pts[i].Y));
            cellStart[cellOf[k] + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        for (int k = 0; k < count; k++) cellItems[cellStart[cellOf[k]]++] = order[k];
        // The fill moved every start to the next cell's; shift them back.
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>Once most points are cut away, buckets the live ones again so the cells hold no dead entries.</summary>
    void Compact(int start, int[] next, int live)
    {
        int k = 0;
        for (int p = start; k < live; p = next[p]) order[k++] = p;
        Fill(live);
    }

    // Monotone in x (and y): a point at or beyond a bound falls in the bound's cell or beyond it.
    int Column(float x) => Math.Clamp((int)((x - minX) / cellSize), 0, side - 1);
    int Row(float y) => Math.Clamp((int)((y - minY) / cellSize), 0, side - 1);
    int Cell(int cx, int cy) => cy * side + cx;

    /// <summary>The point left the working polygon (its ear was cut).</summary>
    public void Remove(int index) => removed[index] = true;

    /// <summary>The ear test for the ear at point indices a, b, c (b its tip), over the points
    /// still in the working polygon (the ring <paramref name="next"/> of <paramref name="live"/> points).</summary>
    public bool Snip(int a, int b, int c, int[] next, int live)
    {
        var pts = CollectionsMarshal.AsSpan(points);
        Vector2 A = pts[a], B = pts[b], C = pts[c];
        if (!Triangulator.IsLeftTurn(A, B, C)) return false;
        if (2 * live < entries) Compact(a, next, live);

        // The smallest angle lies between the two longest edges: sin = 2 × area / (their product).
        // Edge lengths are bounded above by |dx| + |dy|, which errs on the safe side everywhere below.
        double abx = (double)B.X - A.X, aby = (double)B.Y - A.Y;
        double acx = (double)C.X - A.X, acy = (double)C.Y - A.Y;
        double cross = abx * acy - aby * acx;
        double ab = Math.Abs(abx) + Math.Abs(aby), ac = Math.Abs(acx) + Math.Abs(acy);
        double bc = Math.Abs((double)C.X - B.X) + Math.Abs((double)C.Y - B.Y);
        double longest = Math.Max(ab, Math.Max(ac, bc));
        double second = ab + ac + bc - longest - Math.Min(ab, Math.Min(ac, bc));
        // sin(θ / 2) ≥ sin(θ) / 2, with a hair off for the rounding of this very estimate.
        double halfSine = cross / (2.0 * longest * second) * (1.0 - 1e-9);
        if (!(halfSine > 2.0 * Slack) || !(longest > MinEar)) return Triangulator.NoneInside(pts, a, b, c, next);

        double reach = Slack * longest / (halfSine - Slack);
        double loX = Math.Min(A.X, Math.Min(B.X, C.X)), hiX = Math.Max(A.X, Math.Max(B.X, C.X));
        double loY = Math.Min(A.Y, Math.Min(B.Y, C.Y)), hiY = Math.Max(A.Y, Math.Max(B.Y, C.Y));
        // And room for rounding the bounds to single precision.
        double pad = 2.0 * reach + 1e-6 * (Math.Abs(loX) + Math.Abs(hiX) + Math.Abs(loY) + Math.Abs(hiY)) + 1e-20;
        int x0 = Column((float)(loX - pad)), x1 = Column((float)(hiX + pad));
        int y0 = Row((float)(loY - pad)), y1 = Row((float)(hiY + pad));
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > live) return Triangulator.NoneInside(pts, a, b, c, next);

        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = Cell(cx, cy);
                for (int k = cellStart[cell], end = cellStart[cell + 1]; k < end; k++)
                {
                    int p = cellItems[k];
                    if (removed[p] || p == a || p == b || p == c) continue;
                    if (Triangulator.InsideTriangle(A, B, C, pts[p])) return false;
                }
            }
        }
        return true;
    }
}
