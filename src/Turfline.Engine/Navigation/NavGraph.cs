/*
 * Answers the three ground questions agents ask: may a centre stand here, what is the nearest such
 * place, and which corners lead from start to goal. The constructor reads the area once, builds
 * the grown holes first, then the corner nodes that are walkable among them, then the links
 * between nodes that see each other. Later changes to the area do not reach an existing instance;
 * NavArea.Graph builds another when the version differs. Queries share those tables, and FindPath
 * also writes shared scratch arrays, so searches on one instance must not overlap.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A walkable area prepared for agents: the disc shrunk and the holes grown by the agent radius
/// (holes as polygons), and a visibility graph over the holes' outer corners. A shortest path
/// around polygons runs from corner to corner, so A* over that graph finds it.
/// </summary>
internal sealed class NavGraph
{
    /// <summary>
    /// Nodes and projected points stand this far outside a hole's edge, so rounding does not put
    /// them inside it or make sight lines along the edge count as crossings.
    /// </summary>
    const float Push = 0.01f;
    const int CircleSides = 12;

    readonly Vector2 c;
    readonly float r;
    public readonly float groundY;
    public readonly float maxProjection;
    /// <summary>
    /// Every polygon here is wound counter-clockwise; OutNormal and the convex-corner test give
    /// wrong sides otherwise.
    /// </summary>
    readonly List<Vector2[]> polys = new();
    readonly Vector2[] nodes;
    readonly List<int>[] links;

    // A* scratch
    readonly float[] g;
    readonly int[] from;
    readonly bool[] closed;
    readonly bool[] seesGoal;

    public NavGraph(NavArea area)
    {
        c = new Vector2(area.center.X, area.center.Z);
        groundY = area.center.Y;
        // An agent wider than the disc leaves r at 0, so only the centre, with the slack in
        // IsWalkable, can be walkable.
        r = MathF.Max(0f, area.radius - area.agentRadius);
        maxProjection = area.maxProjectionDistance;
        float grow = MathF.Max(0f, area.agentRadius);
        foreach (var h in area.Holes)
            polys.Add(h.polygon is { } p ? Inflate(p, grow) : Circle(new Vector2(h.center.X, h.center.Z), h.radius + grow));

        var nodeList = new List<Vector2>();
        foreach (var poly in polys)
        {
            int n = poly.Length;
            for (int i = 0; i < n; i++)
            {
                Vector2 prev = poly[(i + n - 1) % n], cur = poly[i], next = poly[(i + 1) % n];
                if (Cross(cur - prev, next - cur) <= 0) continue; // a reflex corner is never on a shortest path
                Vector2 bis = OutNormal(prev, cur) + OutNormal(cur, next);
                Vector2 node = cur + (bis.LengthSquared() > 1e-12f ? Vector2.Normalize(bis) : OutNormal(prev, cur)) * Push;
                // A corner buried in a neighbouring hole or beyond the rim is dropped, so
                // overlapping holes leave no nodes inside each other.
                if (IsWalkable(node)) nodeList.Add(node);
            }
        }
        nodes = nodeList.ToArray();
        links = new List<int>[nodes.Length];
        for (int i = 0; i < nodes.Length; i++) links[i] = new List<int>();
        for (int i = 0; i < nodes.Length; i++)
            for (int j = i + 1; j < nodes.Length; j++)
                if (Visible(nodes[i], nodes[j])) { links[i].Add(j); links[j].Add(i); }
        // The extra last slot stands for the goal, which changes with each search and so is never
        // a stored node.
        g = new float[nodes.Length + 1];
        from = new int[nodes.Length + 1];
        closed = new bool[nodes.Length + 1];
        seesGoal = new bool[nodes.Length];
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Unit normal on the right of a to b, which is outward for counter-clockwise polygons: an edge
    /// along (1, 0) gives (0, -1). Coinciding points give zero.
    /// </summary>
    static Vector2 OutNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-20f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    static Vector2[] Circle(Vector2 center, float radius)
    {
        // The polygon must contain the circle, so its corners lie a little outside it.
        float rr = radius / MathF.Cos(MathF.PI / CircleSides);
        var p = new Vector2[CircleSides];
        for (int i = 0; i < CircleSides; i++)
        {
            float a = 2f * MathF.PI * i / CircleSides;
            p[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return p;
    }

    static Vector2[] Inflate(Vector2[] src, float by)
    {
        // Works on a copy because Array.Reverse would otherwise reorder the corners held by the
        // area's own hole.
        var p = (Vector2[])src.Clone();
        // Twice the signed area; only its sign matters, negative meaning clockwise.
        float area = 0;
        for (int i = 0; i < p.Length; i++) area += Cross(p[i], p[(i + 1) % p.Length]);
        if (area < 0) Array.Reverse(p); // counter-clockwise from here on
        if (by <= 0) return p;
        var o = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 n1 = OutNormal(p[(i + p.Length - 1) % p.Length], p[i]), n2 = OutNormal(p[i], p[(i + 1) % p.Length]);
            Vector2 m = n1 + n2;
            // For unit normals the full mitre is 2 * by / len long. At a square corner len is √2,
            // so by = 0.5 moves the corner 0.5 along both axes. Below len = 2/3 that length would
            // pass 3 * by and is capped there; near 0 the normals cancel and n1 alone gives the
            // direction.
            float len = m.Length();
            // Mitre, limited at sharp corners.
            o[i] = len < 1e-6f ? p[i] + n1 * by : len < 2f / 3f ? p[i] + m / len * (3f * by) : p[i] + m * (2f * by / (len * len));
        }
        return o;
    }

    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            // Counts edges crossed by a ray toward +X; an odd count means inside. The uneven
            // comparison counts a shared corner once and skips horizontal edges, which also keeps
            // the division from hitting zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public bool IsWalkable(Vector2 p)
    {
        if ((p - c).LengthSquared() > r * r + 1e-4f) return false;
        foreach (var poly in polys)
            if (InPolygon(p, poly)) return false;
        return true;
    }

    /// <summary>
    /// The rim needs no test: a disc is convex, so a segment between two points in it stays in it.
    /// </summary>
    public bool Visible(Vector2 a, Vector2 b)
    {
        foreach (var poly in polys)
        {
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                if (Geometry.SegmentsCross(a, b, poly[j], poly[i])) return false;
            // A segment wholly inside a hole crosses no edge; its midpoint gives it away.
            if (InPolygon((a + b) * 0.5f, poly)) return false;
        }
        return true;
    }

    /// <summary>The walkable point nearest to p, if one lies within the projection limit.</summary>
    public bool Nearest(Vector2 p, out Vector2 q)
    {
        q = p;
        if (IsWalkable(p)) return true;
        float best = float.PositiveInfinity;
        Vector2 found = p;
        // Keeps the closest candidate that is walkable, since a spot beside one hole may lie in
        // another or past the rim.
        void Consider(Vector2 cand)
        {
            float d = (cand - p).LengthSquared();
            if (d < best && IsWalkable(cand)) { best = d; found = cand; }
        }
        Vector2 off = p - c;
        float len = off.Length();
        // Stays just within the rim; at the very centre there is no direction to project along, so
        // the centre itself is tried.
        Vector2 rim = len > 1e-6f ? c + off / len * MathF.Max(0f, r - Push * 0.1f) : c;
        Consider(rim);
        foreach (var poly in polys)
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                Vector2 a = poly[j], b = poly[i], ab = b - a;
                float l2 = ab.LengthSquared();
                float t = l2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
                Consider(a + ab * t + OutNormal(a, b) * Push);
                // The same spot seen from the rim: for a hole that reaches past the rim.
                Vector2 e = a + ab * t - c;
                if (e.LengthSquared() > r * r) Consider(c + Vector2.Normalize(e) * MathF.Max(0f, r - Push * 0.1f));
            }
        foreach (var n in nodes) Consider(n);
        // The infinity test matters when the limit squared is itself infinite, where the first
        // comparison cannot reject an empty result.
        if (best > maxProjection * maxProjection || float.IsPositiveInfinity(best)) return false;
        q = found;
        return true;
    }

    /// <summary>Adds the corners from start to goal (goal last, start left out) to <paramref name="path"/>;
    /// false, adding nothing, when none joins them.</summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> path)
    {
        if (Visible(start, goal)) { path.Add(goal); return true; }
        int n = nodes.Length;
        if (n == 0) return false;
        for (int i = 0; i < n; i++) seesGoal[i] = Visible(nodes[i], goal);
        // Node n is the goal; the start is not a node, it links to the nodes it sees.
        for (int i = 0; i <= n; i++) { g[i] = float.PositiveInfinity; from[i] = -2; closed[i] = false; }
        for (int i = 0; i < n; i++)
            if (Visible(start, nodes[i])) { g[i] = Vector2.Distance(start, nodes[i]); from[i] = -1; }
        while (true)
        {
            int cur = -1;
            float bestF = float.PositiveInfinity;
            for (int i = 0; i <= n; i++)
            {
                if (closed[i] || float.IsPositiveInfinity(g[i])) continue;
                // Straight-line distance never exceeds the real remainder, so a closed node
                // already has its shortest length and needs no reopening.
                float f = g[i] + (i == n ? 0f : Vector2.Distance(nodes[i], goal));
                if (f < bestF) { bestF = f; cur = i; }
            }
            if (cur < 0) return false;
            // The search ends when the goal is picked, not when first reached, as a shorter way in
            // may still turn up.
            if (cur == n) break;
            closed[cur] = true;
            Vector2 pc = nodes[cur];
            foreach (int nb in links[cur])
            {
                if (closed[nb]) continue;
                float ng = g[cur] + Vector2.Distance(pc, nodes[nb]);
                if (ng < g[nb]) { g[nb] = ng; from[nb] = cur; }
            }
            if (seesGoal[cur])
            {
                float ng = g[cur] + Vector2.Distance(pc, goal);
                if (ng < g[n]) { g[n] = ng; from[n] = cur; }
            }
        }
        // The list may already hold a corner, as when Plan first adds the way back onto the area,
        // so only the part added here is reversed. With from[n] = 4, from[4] = 2 and from[2] = -1,
        // goal, 4, 2 becomes 2, 4, goal.
        int first = path.Count;
        path.Add(goal);
        for (int k = from[n]; k >= 0; k = from[k]) path.Add(nodes[k]);
        path.Reverse(first, path.Count - first);
        return true;
    }
}
