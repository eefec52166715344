/*
 * Turns a mesh into world-space triangles and answers two questions about them: does another
 * shape's ground shadow overlap one, and where does a ray first meet one. The base class's Refresh
 * calls BuildShape, which reads the triangles, takes their box and sorts them into a ground grid;
 * each step needs the one before. TouchesFootprint walks the grid cells under the other shape and
 * leaves the exact test to Footprint, while RayTest works in space and does not use the grid. Both
 * read the arrays as last built, so the shape must be refreshed first. Buffers are reused and may
 * be longer than their valid part, which triCount and cellStart mark out.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A flat triangle mesh lying on the ground plane (a territory). Bodies touch it where their
/// footprint on the ground overlaps one of its triangles; height does not matter. The triangles
/// are read again whenever <see cref="sharedMesh"/> is assigned or the mesh changes.
/// Ray casts hit the triangles as they lie in space, from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    /// <summary>
    /// Assigning only marks the shape dirty; the triangles are read at the next refresh.
    /// </summary>
    public Mesh? sharedMesh { get => mesh; set { mesh = value; MarkShapeDirty(); } }

    /// <summary>
    /// The mesh and version the arrays below were built from, compared by ContentChanged; the
    /// version is -1 when there is no mesh.
    /// </summary>
    [NoCopy] Mesh? builtFrom;
    [NoCopy] int builtVersion = -1;
    /// <summary>
    /// World positions by mesh vertex index; flat holds the X and Z of the same vertex at the same
    /// index.
    /// </summary>
    [NoCopy] Vector3[] world3 = Array.Empty<Vector3>();
    [NoCopy] Vector2[] flat = Array.Empty<Vector2>();
    /// <summary>
    /// Three vertex indices per usable triangle: triangle k starts at k * 3, and entries from
    /// triCount * 3 on are stale.
    /// </summary>
    [NoCopy] int[] tris = Array.Empty<int>();
    [NoCopy] int triCount;
    /// <summary>
    /// For each triangle, the number of the last footprint query that tested it.
    /// </summary>
    [NoCopy] int[] triStamp = Array.Empty<int>();
    [NoCopy] int stampNow;

    // Triangles sorted into a grid over their footprint, so a small body tests a handful of them.
    [NoCopy] float gridMinX, gridMinZ, cell = 1f;
    /// <summary>
    /// Columns and rows of the grid; the cell at column x, row z has index z * gw + x.
    /// </summary>
    [NoCopy] int gw, gh;
    /// <summary>
    /// The triangles of cell c are cellTris[cellStart[c]] up to, not including,
    /// cellTris[cellStart[c + 1]], hence one entry more than there are cells.
    /// </summary>
    [NoCopy] int[] cellStart = Array.Empty<int>();
    [NoCopy] int[] cellTris = Array.Empty<int>();
    /// <summary>
    /// Cell and triangle pairs gathered while building, kept between builds so that a rebuild can
    /// reuse the room.
    /// </summary>
    [NoCopy] int[] scratchCell = Array.Empty<int>();
    [NoCopy] int[] scratchTri = Array.Empty<int>();

    /// <summary>Number of usable triangles read from the mesh (tests, diagnostics).</summary>
    public int triangleCount { get { Refreshed(); return triCount; } }

    internal override bool ContentChanged() => mesh != builtFrom || (mesh is not null && mesh.version != builtVersion);

    internal override void BuildShape(Transform t, ref WorldShape s)
    {
        builtFrom = mesh;
        builtVersion = mesh?.version ?? -1;
        s.kind = ShapeKind.Mesh;
        s.mesh = this;
        ReadTriangles(t);
        if (triCount == 0)
        {
            // Without triangles the box shrinks to the object's position. The old grid stays in
            // place, but triCount of 0 keeps both queries from reaching it.
            Vector3 p = t.position;
            s.min = s.max = p;
            return;
        }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < triCount * 3; i++)
        {
            // Goes through the triangles' indices, not the vertex list, so a vertex that no usable
            // triangle refers to does not widen the box or the grid.
            Vector3 v = world3[tris[i]];
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        s.min = lo;
        s.max = hi;
        BuildGrid(lo.X, lo.Z, hi.X, hi.Z);
    }

    void ReadTriangles(Transform t)
    {
        triCount = 0;
        if (mesh is null) return;
        var verts = mesh.shapeVertices;
        var src = mesh.shapeTriangles;
        // Both arrays are indexed alike, so flat takes the length world3 really got, not the
        // length asked for.
        if (world3.Length < verts.Length) { world3 = Room.AtLeast(world3, verts.Length); flat = new Vector2[world3.Length]; }
        Matrix4x4 m = t.localToWorldMatrix;
        for (int i = 0; i < verts.Length; i++)
        {
            Vector3 w = Vector3.Transform(verts[i], m);
            world3[i] = w;
            flat[i] = new Vector2(w.X, w.Z);
        }
        tris = Room.AtLeast(tris, src.Length);
        int bad = 0;
        // One or two indices left over at the end are ignored: 7 indices give 2 triangles.
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            int a = src[i], b = src[i + 1], c = src[i + 2];
            // The cast turns a negative index into a huge one, so one comparison catches both ends
            // of the range.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) { bad++; continue; }
            tris[triCount * 3] = a; tris[triCount * 3 + 1] = b; tris[triCount * 3 + 2] = c;
            triCount++;
        }
        if (bad > 0) Log.Write(LogLevel.Warning, $"mesh collider {name}: skipped {bad} triangles with indices outside the {verts.Length} vertices");
        if (triStamp.Length < triCount) triStamp = Room.AtLeast(triStamp, triCount);
        else Array.Clear(triStamp, 0, triCount);
        // Queries number themselves from 1, so a zeroed stamp means not tested yet.
        stampNow = 0;
    }

    void BuildGrid(float minX, float minZ, float maxX, float maxZ)
    {
        float w = MathF.Max(maxX - minX, 1e-4f), h = MathF.Max(maxZ - minZ, 1e-4f);
        int target = Math.Clamp(triCount, 1, 16384);
        // Aims at about one cell per triangle, with the longer side held to 128 cells. 400
        // triangles over 100 x 100 give a cell of 5 and a 20 x 20 grid; 100 triangles over 1280 x
        // 1 would give 3.6, so the second term raises it to 10.
        cell = MathF.Max(MathF.Sqrt(w * h / target), MathF.Max(w, h) / 128f);
        cell = MathF.Max(cell, 1e-3f);
        gridMinX = minX;
        gridMinZ = minZ;
        gw = Math.Clamp((int)MathF.Ceiling(w / cell), 1, 128);
        gh = Math.Clamp((int)MathF.Ceiling(h / cell), 1, 128);
        int cells = gw * gh;
        if (cellStart.Length < cells + 1) cellStart = Room.AtLeast(cellStart, cells + 1);
        else Array.Clear(cellStart, 0, cells + 1);

        int n = 0;
        for (int k = 0; k < triCount; k++)
        {
            Vector2 a = flat[tris[k * 3]], b = flat[tris[k * 3 + 1]], c = flat[tris[k * 3 + 2]];
            Vector2 lo = Vector2.Min(a, Vector2.Min(b, c)), hi = Vector2.Max(a, Vector2.Max(b, c));
            CellRange(lo.X, lo.Y, hi.X, hi.Y, out _, out int z0, out _, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                // Long thin triangles (fans, ear clips) cross few cells of their box: take only the
                // run of cells that the triangle spans within this row.
                float zlo = gridMinZ + z * cell, zhi = zlo + cell;
                // Starts as an empty run; if no edge reaches this row it stays empty and the row
                // is skipped.
                float xmin = float.MaxValue, xmax = float.MinValue;
                // A triangle is convex, so its leftmost and rightmost points within a row lie on
                // its edges.
                SpanRow(a, b, zlo, zhi, ref xmin, ref xmax);
                SpanRow(b, c, zlo, zhi, ref xmin, ref xmax);
                SpanRow(c, a, zlo, zhi, ref xmin, ref xmax);
                if (xmin > xmax) continue;
                int x0 = Math.Clamp((int)MathF.Floor((xmin - gridMinX) / cell), 0, gw - 1);
                int x1 = Math.Clamp((int)MathF.Floor((xmax - gridMinX) / cell), 0, gw - 1);
                for (int x = x0; x <= x1; x++)
                {
                    if (n == scratchCell.Length)
                    {
                        Array.Resize(ref scratchCell, Math.Max(64, n * 2));
                        Array.Resize(ref scratchTri, scratchCell.Length);
                    }
                    scratchCell[n] = z * gw + x;
                    scratchTri[n] = k;
                    n++;
                    // Counted one place up, so that the running sum below leaves each cell's start
                    // at its own index.
                    cellStart[z * gw + x + 1]++;
                }
            }
        }
        // Counts of 2, 0 and 3 stand here as 0, 2, 0, 3 and become the starts 0, 2, 2, 5.
        for (int i = 0; i < cells; i++) cellStart[i + 1] += cellStart[i];
        cellTris = Room.AtLeast(cellTris, n);
        // Fill with a moving cursor per cell, then shift the starts back.
        for (int i = 0; i < n; i++) cellTris[cellStart[scratchCell[i]]++] = scratchTri[i];
        // Filling moved each start on to its cell's end (2, 2, 5, 5 in that case), which is the
        // next cell's start. Going downward reads each value before it is overwritten.
        for (int i = cells; i > 0; i--) cellStart[i] = cellStart[i - 1];
        cellStart[0] = 0;
    }

    /// <summary>Widens [xmin, xmax] by the part of the edge p-q that lies between zlo and zhi.</summary>
    static void SpanRow(Vector2 p, Vector2 q, float zlo, float zhi, ref float xmin, ref float xmax)
    {
        if (p.Y > q.Y) (p, q) = (q, p);
        if (q.Y < zlo || p.Y > zhi) return;
        float dz = q.Y - p.Y;
        float x0, x1;
        // A nearly level edge would divide by almost nothing, so both its ends count.
        if (dz < 1e-12f) { x0 = p.X; x1 = q.X; }
        else
        {
            // Fractions of the edge at the row's borders, kept within its ends. For (0,0)-(10,5)
            // and the row 1 to 2 they are 0.2 and 0.4, so x runs from 2 to 4.
            float t0 = MathF.Max(0f, (zlo - p.Y) / dz), t1 = MathF.Min(1f, (zhi - p.Y) / dz);
            x0 = p.X + (q.X - p.X) * t0;
            x1 = p.X + (q.X - p.X) * t1;
        }
        xmin = MathF.Min(xmin, MathF.Min(x0, x1));
        xmax = MathF.Max(xmax, MathF.Max(x0, x1));
    }

    void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        // Clamping puts a box that lies outside the grid into its border cells, so a caller must
        // rule out such boxes itself.
        x0 = Math.Clamp((int)MathF.Floor((minX - gridMinX) / cell), 0, gw - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - gridMinZ) / cell), 0, gh - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - gridMinX) / cell), 0, gw - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - gridMinZ) / cell), 0, gh - 1);
    }

    /// <summary>Whether the ground footprint of another shape overlaps a triangle.</summary>
    internal bool TouchesFootprint(in WorldShape other)
    {
        // Another mesh never touches: Footprint has no form for one and would treat it as a
        // stadium.
        if (triCount == 0 || other.kind == ShapeKind.Mesh) return false;
        // Before the counter can overflow, old stamps are wiped and numbering restarts, so no
        // stale stamp can match.
        if (++stampNow == int.MaxValue) { Array.Clear(triStamp, 0, triCount); stampNow = 1; }
        var fp = Footprint.Of(in other);
        CellRange(other.min.X, other.min.Z, other.max.X, other.max.Z, out int x0, out int z0, out int x1, out int z1);
        if (other.max.X < gridMinX || other.max.Z < gridMinZ || other.min.X > gridMinX + gw * cell || other.min.Z > gridMinZ + gh * cell) return false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int ci = z * gw + x;
                for (int i = cellStart[ci], end = cellStart[ci + 1]; i < end; i++)
                {
                    int k = cellTris[i];
                    // A triangle is listed in each cell it spans; the stamp limits it to one test
                    // per query.
                    if (triStamp[k] == stampNow) continue;
                    triStamp[k] = stampNow;
                    if (fp.Touches(flat[tris[k * 3]], flat[tris[k * 3 + 1]], flat[tris[k * 3 + 2]])) return true;
                }
            }
        return false;
    }

    internal override bool RayTest(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        bool any = false;
        for (int k = 0; k < triCount; k++)
        {
            Vector3 a = world3[tris[k * 3]], b = world3[tris[k * 3 + 1]], c = world3[tris[k * 3 + 2]];
            // Keeps the nearest hit within range; of two at equal distance the earlier triangle
            // wins.
            if (Geometry.RayTriangle(origin, dir, a, b, c, out float t) && t <= maxDistance && t < distance)
            {
                distance = t;
                Vector3 n = Vector3.Cross(b - a, c - a);
                // The cross product's side depends on the winding, so it is flipped to face
                // against the ray.
                if (Vector3.Dot(n, dir) > 0) n = -n;
                normal = Vector3.Normalize(n);
                any = true;
            }
        }
        return any;
    }
}

/// <summary>The shadow of a shape on the ground plane: a stadium (sphere, capsule) or a box.</summary>
internal readonly struct Footprint
{
    /// <summary>
    /// Chooses the fields that count: a, b and r for a stadium, the rest for a box.
    /// </summary>
    readonly bool isBox;
    readonly Vector2 a, b, center, ux, uy, uz;
    readonly float r;
    readonly Vector3 half;

    Footprint(Vector2 a, Vector2 b, float r) { this.a = a; this.b = b; this.r = r; isBox = false; center = ux = uy = uz = default; half = default; }

    Footprint(in WorldShape s)
    {
        isBox = true;
        center = Flat(s.center);
        // Not normalised again: the shortened length carries the tilt. An axis 30° off vertical
        // flattens to length 0.5, so a half size of 2 reaches 1 on the ground; an upright axis
        // flattens to zero.
        ux = Flat(s.axisX); uy = Flat(s.axisY); uz = Flat(s.axisZ);
        half = s.half;
        a = b = default;
        r = 0;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static Footprint Of(in WorldShape s)
        => s.kind == ShapeKind.Box ? new Footprint(in s) : new Footprint(Flat(s.a), Flat(s.b), s.radius);

    public bool Touches(Vector2 p, Vector2 q, Vector2 w)
    {
        if (!isBox)
        {
            // Finds a shadow lying wholly inside the triangle, out of reach of its edges. Testing
            // one end is enough, since a segment that enters from outside crosses an edge and has
            // distance 0 there.
            if (Geometry.PointInTriangle(a, p, q, w)) return true;
            float r2 = r * r;
            if (a == b && float.IsFinite(a.X) && float.IsFinite(a.Y))
            {
                // A sphere's shadow is a disc: the segment-to-edge distance comes down to the point's
                // distance to the edge and to its two ends, each corner's worked out once.
                float dp = (a - p).LengthSquared(), dq = (a - q).LengthSquared(), dw = (a - w).LengthSquared();
                return MathF.Min(Geometry.PointSegDist2D(a, p, q), MathF.Min(dp, dq)) <= r2
                    || MathF.Min(Geometry.PointSegDist2D(a, q, w), MathF.Min(dq, dw)) <= r2
                    || MathF.Min(Geometry.PointSegDist2D(a, w, p), MathF.Min(dw, dp)) <= r2;
            }
            return Geometry.SegSegDist2D(a, b, p, q) <= r2 || Geometry.SegSegDist2D(a, b, q, w) <= r2 || Geometry.SegSegDist2D(a, b, w, p) <= r2;
        }
        // Separating axes: the triangle's edge normals and the normals of the box's projected edges.
        return !Separates(Perp(q - p), p, q, w) && !Separates(Perp(w - q), p, q, w) && !Separates(Perp(p - w), p, q, w)
            && !Separates(Perp(ux), p, q, w) && !Separates(Perp(uy), p, q, w) && !Separates(Perp(uz), p, q, w);
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    bool Separates(Vector2 axis, Vector2 p, Vector2 q, Vector2 w)
    {
        // An upright box axis or a triangle edge of no length gives no direction to separate
        // along.
        if (axis.LengthSquared() < 1e-12f) return false;
        float c = Vector2.Dot(center, axis);
        // Half the box shadow's extent along the axis. The axis need not be unit length, as both
        // shapes' intervals scale with it.
        float e = half.X * MathF.Abs(Vector2.Dot(ux, axis)) + half.Y * MathF.Abs(Vector2.Dot(uy, axis)) + half.Z * MathF.Abs(Vector2.Dot(uz, axis));
        float d0 = Vector2.Dot(p, axis), d1 = Vector2.Dot(q, axis), d2 = Vector2.Dot(w, axis);
        float lo = MathF.Min(d0, MathF.Min(d1, d2)), hi = MathF.Max(d0, MathF.Max(d1, d2));
        // Strict comparisons, so shapes that just touch count as overlapping, as with <= for the
        // stadium.
        return hi < c - e || lo > c + e;
    }
}
