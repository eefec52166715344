using System.Numerics;
using Turfline.Game;

namespace Turfline.Game.Tests.Territory;

#pragma warning disable RS0030 // fixed-seed shapes of its own, apart from the game's random source

/// <summary>
/// Large outlines look for blocking points near each ear only; the triangles must be exactly those
/// of the plain scan over every point, for simple outlines and for the self-crossing, repeated and
/// collinear ones that captures can leave (partial lists of the guard included).
/// </summary>
public class TriangulatorGridTests
{
    static readonly string[] KindNames = ["wavy", "random", "repeats", "collinear", "far", "spiky"];
    public static TheoryData<string> Kinds => new(KindNames);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SameTrianglesAsTheFullScan(string kind)
    {
        var rng = new System.Random(kind.GetHashCode(StringComparison.Ordinal) & 0xffff);
        for (int round = 0; round < 40; round++)
        {
            int n = rng.Next(48, 400);
            var pts = Outline(kind, n, rng);
            if (rng.Next(2) == 0) Array.Reverse(pts);
            Assert.Equal(Reference(pts), new Triangulator(pts).Triangulate());
        }
    }

    // Fine outlines (thin ears at every corner, which the grid searches with a narrow reach) and
    // outlines too small for the grid (the ring walk alone).
    [Theory]
    [MemberData(nameof(Kinds))]
    public void SameTrianglesAsTheFullScan_FineAndSmallOutlines(string kind)
    {
        var rng = new System.Random(kind.GetHashCode(StringComparison.Ordinal) & 0xffff ^ 0x5a5a);
        for (int round = 0; round < 16; round++)
        {
            int n = round < 10 ? rng.Next(kind == "collinear" ? 15 : 3, PointGridMinPoints) : rng.Next(1000, 3001);
            var pts = Outline(kind, n, rng);
            if (rng.Next(2) == 0) Array.Reverse(pts);
            Assert.Equal(Reference(pts), new Triangulator(pts).Triangulate());
        }
    }

    const int PointGridMinPoints = 48;

    // A character keeps one triangulator for all its outlines: what it keeps from one outline (ring,
    // grid, index buffer) must not leak into the next, larger or smaller.
    [Fact]
    public void ARefilledTriangulatorGivesWhatAFreshOneGives()
    {
        var rng = new System.Random(4242);
        var reused = new Triangulator();
        string[] kinds = KindNames;
        for (int round = 0; round < 60; round++)
        {
            int n = rng.Next(4) switch { 0 => rng.Next(0, 15), 1 => rng.Next(15, PointGridMinPoints), 2 => rng.Next(48, 400), _ => rng.Next(1000, 2000) };
            string kind = kinds[rng.Next(kinds.Length)];
            var pts = n < 15 ? Enumerable.Range(0, n).Select(_ => new Vector2(rng.Next(-5, 5), rng.Next(-5, 5))).ToArray() : Outline(kind, n, rng);
            reused.Reset(pts.Select(p => new Vector3(p.X, 1f, p.Y)).ToArray());
            Assert.Equal(new Triangulator(pts).Area(), reused.Area());
            Assert.Equal(Reference(pts), reused.Triangulate());
        }
    }

    static Vector2[] Outline(string kind, int n, System.Random rng)
    {
        var pts = new Vector2[n];
        float lobes = rng.Next(2, 20), depth = (float)rng.NextDouble() * 0.6f;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float r = kind switch
            {
                "spiky" => i % 2 == 0 ? 10f : 10f * (0.2f + 0.7f * (float)rng.NextDouble()),
                _ => 10f * (1f + depth * MathF.Sin(lobes * a)),
            };
            pts[i] = new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
        }
        switch (kind)
        {
            case "random":
                for (int i = 0; i < n; i++) if (rng.Next(8) == 0) pts[i] = new Vector2(rng.Next(-10, 10), rng.Next(-10, 10));
                break;
            case "repeats":
                for (int k = 0; k < 4; k++) pts[rng.Next(n)] = pts[rng.Next(n)];
                break;
            case "collinear":
                // Runs of points on one line, and a stretch folded back onto itself.
                for (int i = 0; i < n / 3; i++) pts[i] = new Vector2(-10f + 20f * i / (n / 3), -12f);
                for (int i = n / 3; i < n / 3 + 6; i++) pts[i] = pts[2 * (n / 3) - i];
                break;
            case "far":
                for (int i = 0; i < n; i++) pts[i] = pts[i] * 0.01f + new Vector2(45f, -45f);
                break;
        }
        return pts;
    }

    // The ear clipper with its plain scan over every live point.
    static int[] Reference(Vector2[] P)
    {
        int n = P.Length;
        var indices = new List<int>();
        if (n < 3) return [];
        float area = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++) area += P[p].X * P[q].Y - P[q].X * P[p].Y;
        int[] V = new int[n];
        for (int i = 0; i < n; i++) V[i] = area * 0.5f > 0f ? i : n - 1 - i;
        int nv = n, count = 2 * nv, v = nv - 1;
        while (nv > 2)
        {
            if (count-- <= 0) return indices.ToArray();
            int u = v; if (nv <= u) u = 0;
            v = u + 1; if (nv <= v) v = 0;
            int w = v + 1; if (nv <= w) w = 0;
            Vector2 A = P[V[u]], B = P[V[v]], C = P[V[w]];
            bool ear = !(float.Epsilon > (((B.X - A.X) * (C.Y - A.Y)) - ((B.Y - A.Y) * (C.X - A.X))));
            for (int p = 0; p < nv && ear; p++)
                if (p != u && p != v && p != w && Inside(A, B, C, P[V[p]])) ear = false;
            if (!ear) continue;
            indices.AddRange([V[u], V[v], V[w]]);
            for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
            nv--;
            count = 2 * nv;
        }
        indices.Reverse();
        return indices.ToArray();
    }

    static bool Inside(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
        => (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X) >= 0f
        && (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X) >= 0f
        && (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X) >= 0f;
}
