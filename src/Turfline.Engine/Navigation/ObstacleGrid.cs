using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// The enabled obstacles' footprints as they stand when the agents' pass begins, bucketed by
/// ground cell, so that each agent looks only at the obstacles around it instead of at every one.
/// </summary>
internal sealed class ObstacleGrid
{
    const float CellSize = 4f;
    const int MaxSide = 128;

    Footprint2D[] footprints = new Footprint2D[64];
    GameObject?[] owners = new GameObject?[64];
    int[] cellOf = new int[64];
    int[] order = new int[64];
    int[] cellStart = new int[2];
    int[] fill = new int[1];
    // Footprints at no finite place go in no cell and are always looked at.
    readonly List<int> placeless = new();
    int count, nx, nz;
    float minX, minZ, cell, maxReach;

    public void Build(List<NavMeshObstacle> obstacles)
    {
        count = 0;
        maxReach = 0f;
        placeless.Clear();
        float x0 = float.PositiveInfinity, z0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z1 = float.NegativeInfinity;
        foreach (var o in obstacles)
        {
            if (!o.live) continue;
            if (count == footprints.Length)
            {
                int n = count * 2;
                Array.Resize(ref footprints, n);
                Array.Resize(ref owners, n);
                Array.Resize(ref cellOf, n);
                Array.Resize(ref order, n);
            }
            var fp = o.Footprint();
            footprints[count] = fp;
            owners[count] = o.owner;
            if (float.IsFinite(fp.center.X) && float.IsFinite(fp.center.Y))
            {
                x0 = MathF.Min(x0, fp.center.X); x1 = MathF.Max(x1, fp.center.X);
                z0 = MathF.Min(z0, fp.center.Y); z1 = MathF.Max(z1, fp.center.Y);
                cellOf[count] = 0;
            }
            else
            {
                placeless.Add(count);
                cellOf[count] = -1;
            }
            float reach = fp.Reach;
            if (reach > maxReach || float.IsNaN(reach)) maxReach = reach;
            count++;
        }
        nx = nz = 0;
        if (count == placeless.Count) return;
        minX = x0; minZ = z0;
        cell = CellSize;
        while ((x1 - x0) / cell >= MaxSide || (z1 - z0) / cell >= MaxSide) cell *= 2f;
        nx = (int)((x1 - x0) / cell) + 1;
        nz = (int)((z1 - z0) / cell) + 1;
        int cells = nx * nz;
        if (cellStart.Length < cells + 1) { cellStart = new int[cells + 1]; fill = new int[cells]; }
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            if (cellOf[i] < 0) continue;
            int c = Index(footprints[i].center.X, minX, nx) + nx * Index(footprints[i].center.Y, minZ, nz);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) { cellStart[c + 1] += cellStart[c]; fill[c] = cellStart[c]; }
        for (int i = 0; i < count; i++)
            if (cellOf[i] >= 0) order[fill[cellOf[i]]++] = i;
    }

    /// <summary>Lets go of the objects, so that a scene that has gone is not kept reachable from here.</summary>
    public void Forget()
    {
        Array.Clear(owners, 0, count);
        count = nx = nz = 0;
        placeless.Clear();
    }

    int Index(float v, float min, int side) => Math.Clamp((int)MathF.Floor((v - min) / cell), 0, side - 1);

    /// <summary>Adds to <paramref name="into"/> every footprint not on <paramref name="owner"/> whose
    /// centre lies within its reach plus <paramref name="radius"/> plus <paramref name="look"/> of the point.</summary>
    public void Near(Vector2 pos, float radius, float look, GameObject? owner, List<Footprint2D> into)
    {
        foreach (int i in placeless) Consider(i, pos, radius, look, owner, into);
        if (nx == 0) return;
        // A little wider than the test below, so no rounding can leave a cell out.
        float span = (maxReach + radius + look) * 1.001f + 0.01f;
        if (!(span >= 0f)) span = float.PositiveInfinity;
        float lx = (pos.X - span - minX) / cell, hx = (pos.X + span - minX) / cell;
        float lz = (pos.Y - span - minZ) / cell, hz = (pos.Y + span - minZ) / cell;
        if (!(hx >= 0f && lx < nx && hz >= 0f && lz < nz)) return;
        int cx0 = lx <= 0f ? 0 : (int)lx, cx1 = hx >= nx - 1 ? nx - 1 : (int)hx;
        int cz0 = lz <= 0f ? 0 : (int)lz, cz1 = hz >= nz - 1 ? nz - 1 : (int)hz;
        for (int cz = cz0; cz <= cz1; cz++)
            for (int c = cz * nx + cx0, end = cz * nx + cx1; c <= end; c++)
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++) Consider(order[k], pos, radius, look, owner, into);
    }

    void Consider(int i, Vector2 pos, float radius, float look, GameObject? owner, List<Footprint2D> into)
    {
        if (owners[i] == owner) return;
        var fp = footprints[i];
        float r = fp.Reach + radius + look;
        if ((fp.center - pos).LengthSquared() <= r * r) into.Add(fp);
    }
}
