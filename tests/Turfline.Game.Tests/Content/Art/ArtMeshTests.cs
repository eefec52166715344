/*
 * Checks the geometry of each Primitive that PrimitiveMesh builds: valid indices, unit normals,
 * outward faces, closed surfaces, sizes and texture coordinates. Most tests walk the triangle list
 * three indices at a time and use Face for a triangle's direction and centre. Weld merges vertices
 * that share a position, so that seams doubled for normals or texture coordinates don't look like
 * holes.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;

namespace Turfline.Game.Tests.Content.Art;

public class ArtMeshTests
{
    /// <summary>
    /// The values come from the enum, so a new primitive is tested as soon as it is added; it may
    /// need a place in the lists below.
    /// </summary>
    public static TheoryData<Primitive> All() => new(Enum.GetValues<Primitive>());

    /// <summary>
    /// These have no volume: their faces must point up, and the closed-surface test skips them.
    /// </summary>
    static readonly Primitive[] Flat = [Primitive.Disc, Primitive.Ring, Primitive.Quad];
    /// <summary>
    /// Torus and Tube are in neither list, because a direction from the centre would be wrong for
    /// their inner faces; Mesh_FacesOutward handles them apart.
    /// </summary>
    static readonly Primitive[] Convex = [Primitive.Box, Primitive.Sphere, Primitive.Hemisphere, Primitive.Cylinder, Primitive.Cone, Primitive.Capsule, Primitive.Wedge];

    /// <summary>
    /// The index t is that of the triangle's first corner, not the triangle's number. The returned
    /// cross product isn't normalized: its length is twice the triangle's area, so a value near
    /// zero means a degenerate triangle.
    /// </summary>
    static Vector3 Face(Mesh m, int t, out Vector3 centroid)
    {
        Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
        centroid = (a + b + c) / 3;
        return Vector3.Cross(b - a, c - a);
    }

    [Theory, MemberData(nameof(All))]
    public void Mesh_IsConsistent_AndItsNormalsAgreeWithTheWinding(Primitive p)
    {
        var m = PrimitiveMesh.Get(p);
        Assert.Equal(0, m.triangles.Length % 3);
        Assert.True(m.vertexCount is > 0 and < 65536);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var f = Face(m, t, out _);
            Assert.True(f.Length() > 1e-7f, $"{p}: triangle {t / 3} is degenerate");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(f, m.normals[m.triangles[t + k]]) > 0, $"{p}: triangle {t / 3} faces away from its normals");
        }

        // The engine's own normals (which assume front-clockwise) must come out the same way round.
        var copy = new Mesh { vertices = m.vertices, triangles = m.triangles };
        copy.RecalculateNormals();
        // Vertices that no triangle uses get no meaningful normal from RecalculateNormals, so they
        // are left out.
        var used = m.triangles.ToHashSet();
        for (int i = 0; i < m.vertexCount; i++)
            if (used.Contains(i)) Assert.True(Vector3.Dot(copy.normals[i], m.normals[i]) > 0.5f, $"{p}: vertex {i} normal disagrees with RecalculateNormals");
    }

    [Theory, MemberData(nameof(All))]
    public void Mesh_FacesOutward(Primitive p)
    {
        var m = PrimitiveMesh.Get(p);
        // Each position counts once here, or corners repeated for several faces would pull the
        // centre toward themselves.
        var unique = m.vertices.Select(Weld).Distinct().Select(k => new Vector3(k.x, k.y, k.z) / 1e4f).ToArray();
        var centre = unique.Aggregate(Vector3.Zero, (s, v) => s + v) / unique.Length;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var f = Face(m, t, out var c);
            Vector3 outward;
            if (Flat.Contains(p)) outward = Vector3.UnitY;
            else if (p == Primitive.Torus) outward = c - Vector3.Normalize(new Vector3(c.X, 0, c.Z)) * 0.375f;
            else if (p == Primitive.Tube) outward = MathF.Abs(c.Y) > 0.499f ? new Vector3(0, c.Y, 0) : new Vector3(c.X, 0, c.Z) * (new Vector2(c.X, c.Z).Length() > 0.45f ? 1 : -1);
            else outward = c - centre;
            Assert.True(Vector3.Dot(f, outward) > 0, $"{p}: triangle {t / 3} at {c} faces inward");
        }
        if (Convex.Contains(p)) Assert.True(unique.Length >= 6);
    }

    /// <summary>
    /// Rounds to a grid of 0.0001, so 0.5 becomes 5000. Whole numbers make exact dictionary keys,
    /// where floats with tiny differences would not match.
    /// </summary>
    static (int x, int y, int z) Weld(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));

    [Theory, MemberData(nameof(All))]
    public void SolidMeshes_AreClosed_WithEveryEdgeSharedOnceEachWay(Primitive p)
    {
        if (Flat.Contains(p)) return;
        var m = PrimitiveMesh.Get(p);
        // Edges are counted with their direction. On a closed surface with one winding, two
        // neighbours walk their shared edge in opposite ways, so a-to-b occurs once and b-to-a
        // exists. A count of two means a flipped or doubled triangle, and a missing reverse means
        // a hole.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int t = 0; t < m.triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var key = (Weld(m.vertices[m.triangles[t + k]]), Weld(m.vertices[m.triangles[t + (k + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(n == 1, $"{p}: edge {a}->{b} used {n} times the same way");
            Assert.True(edges.ContainsKey((b, a)), $"{p}: edge {a}->{b} is open");
        }
    }

    /// <summary>
    /// A sphere of 16 segments and 10 rings has 17 columns, the seam being doubled, and 11 rows:
    /// 187 vertices. Its triangles are 2 * 16 * 9 = 288, since the rings at the two poles have one
    /// triangle a segment and not two.
    /// </summary>
    [Theory]
    [InlineData(Primitive.Box, 24, 12)]
    [InlineData(Primitive.Quad, 4, 2)]
    [InlineData(Primitive.Wedge, 18, 8)]
    [InlineData(Primitive.Sphere, 17 * 11, 2 * 16 * 9)]
    [InlineData(Primitive.Cylinder, 3 * 2 * 17, 16 + 32 + 16)]
    [InlineData(Primitive.Disc, 2 * 49, 48)]
    [InlineData(Primitive.Torus, 21 * 11, 2 * 20 * 10)]
    public void DefaultMeshes_HaveTheExpectedSize(Primitive p, int vertices, int triangles)
    {
        var m = PrimitiveMesh.Get(p);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(triangles, m.triangles.Length / 3);
    }

    [Fact]
    public void SharedMeshes_AreCached_FitTheUnitBox_AndFlatOnesUsePlanTextureCoordinates()
    {
        Assert.Same(PrimitiveMesh.Get(Primitive.Sphere), PrimitiveMesh.Get(Primitive.Sphere));
        foreach (var p in Enum.GetValues<Primitive>())
        {
            var (lo, hi) = PrimitiveMesh.Get(p).bounds;
            Assert.True(lo.X >= -0.501f && lo.Y >= -0.501f && lo.Z >= -0.501f && hi.X <= 0.501f && hi.Y <= 0.501f && hi.Z <= 0.501f, $"{p}: {lo}..{hi}");
        }
        var disc = PrimitiveMesh.Get(Primitive.Disc);
        // The north point (0, 0.5) maps to (0.5, 1), so a texture lies on the disc like a map seen
        // from above.
        for (int i = 0; i < disc.vertexCount; i++)
            Assert.Equal(new Vector2(disc.vertices[i].X + 0.5f, disc.vertices[i].Z + 0.5f), disc.uv[i]);
        // Column 0 lies due north, the next toward the east (clockwise in map view).
        Assert.Equal(new Vector3(0, 0, 0.5f), disc.vertices[0]);
        Assert.True(disc.vertices[1].X > 0);
    }

    [Fact]
    public void BadParameters_AreLoggedAndReplaced()
    {
        var lines = new List<string>();
        void OnLine(LogLevel _, string text) => lines.Add(text);
        // The log event is static, so the handler must come off in the finally block even when a
        // check fails, or it would go on collecting lines from later tests.
        Log.LineWritten += OnLine;
        try
        {
            // One segment becomes 3, no rings become 2, and the NaN radius becomes 0.5, which the
            // top of the bounds shows.
            var sphere = PrimitiveMesh.Sphere(segments: 1, rings: 0, radius: float.NaN);
            Assert.Equal(4 * 3, sphere.vertexCount); // 3 segments, 2 rings
            Assert.Equal(0.5f, sphere.bounds.max.Y, 4);
            // A tube of 0.3 is thicker than its ring of 0.2 and would overlap itself at the
            // middle. The top of the bounds equals the tube radius used, so it must come out below
            // 0.2.
            var torus = PrimitiveMesh.Torus(ringRadius: 0.2f, tubeRadius: 0.3f);
            Assert.True(torus.bounds.max.Y < 0.2f);
        }
        finally { Log.LineWritten -= OnLine; }
        Assert.Contains(lines, l => l.Contains("sphere segments"));
        Assert.Contains(lines, l => l.Contains("sphere radius"));
        Assert.Contains(lines, l => l.Contains("torus tube radius"));
    }
}
