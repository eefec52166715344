using System.Numerics;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.TerritoryFixtures;

namespace Turfline.Game.Tests.Territory;

/// <summary>The pure outline helpers: IsPointInPolygon, GetClosestDistance, GetClosestAreaVertice, ClearErrorVertices, Vertices2D.</summary>
public class GeometryHelperTests
{
    static readonly Vector2[] Square = [P2(0, 0), P2(1, 0), P2(1, 1), P2(0, 1)];

    [Fact]
    public void Vertices2D_TakesXZ_InOrder()
    {
        Vector2[] v = OutlineOps.Vertices2D([new Vector3(1, 2, 3), new Vector3(-4, 5, -6)]);
        Assert.Equal([P2(1, 3), P2(-4, -6)], v);
        Assert.Empty(OutlineOps.Vertices2D([]));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]    // inside
    [InlineData(1.5f, 0.5f, false)]   // outside, right
    [InlineData(-0.5f, 0.5f, false)]  // outside, left
    [InlineData(0.5f, 1.5f, false)]   // outside, above
    [InlineData(0.5f, -0.5f, false)]  // outside, below
    // On the boundary the strict comparisons decide: bottom and left edges count as inside,
    // top and right edges as outside (half-open, as the crossing test gives it).
    [InlineData(0f, 0.5f, true)]      // left edge
    [InlineData(0.5f, 0f, true)]      // bottom edge
    [InlineData(1f, 0.5f, false)]     // right edge
    [InlineData(0.5f, 1f, false)]     // top edge
    [InlineData(0f, 0f, true)]        // bottom-left corner
    [InlineData(1f, 1f, false)]       // top-right corner
    [InlineData(1f, 0f, false)]       // bottom-right corner
    [InlineData(0f, 1f, false)]       // top-left corner
    public void IsPointInPolygon_UnitSquare(float x, float y, bool expected)
    {
        Assert.Equal(expected, OutlineOps.IsPointInPolygon(P2(x, y), Square));
        // Orientation does not matter.
        Assert.Equal(expected, OutlineOps.IsPointInPolygon(P2(x, y), Square.Reverse().ToArray()));
    }

    [Fact]
    public void IsPointInPolygon_EmptyOneOrTwoPoints_ContainNothing()
    {
        Assert.False(OutlineOps.IsPointInPolygon(P2(0, 0), []));
        Assert.False(OutlineOps.IsPointInPolygon(P2(0, 0), [P2(0, 0)]));
        Assert.False(OutlineOps.IsPointInPolygon(P2(0.5f, 0.5f), [P2(0, 0), P2(1, 1)]));
        Assert.False(OutlineOps.IsPointInPolygon(P2(0.1f, 0.3f), [P2(0.1f, 0.7f), P2(0.3f, 0.1f)]));
    }

    [Fact]
    public void IsPointInPolygon_NonConvexNotch()
    {
        // U shape: the notch between the arms is outside.
        Vector2[] u = [P2(0, 0), P2(3, 0), P2(3, 3), P2(2, 3), P2(2, 1), P2(1, 1), P2(1, 3), P2(0, 3)];
        Assert.True(OutlineOps.IsPointInPolygon(P2(0.5f, 2), u));
        Assert.True(OutlineOps.IsPointInPolygon(P2(2.5f, 2), u));
        Assert.False(OutlineOps.IsPointInPolygon(P2(1.5f, 2), u));
        Assert.True(OutlineOps.IsPointInPolygon(P2(1.5f, 0.5f), u));
    }

    [Fact]
    public void IsInside_UsesXZOfThePointAndOutline()
    {
        var outline = new List<Vector3> { new(0, 7, 0), new(1, -3, 0), new(1, 0, 1), new(0, 9, 1) };
        Assert.True(OutlineOps.IsInside(new Vector3(0.5f, 100f, 0.5f), outline));
        Assert.False(OutlineOps.IsInside(new Vector3(0.5f, 0.5f, 2f), outline));
    }

    [Fact]
    public void OutlineBox_CallsOutsideOnlyWhatTheCrossingTestCallsOutside_AndFollowsANewOutline()
    {
        // Wavy outlines far from the origin, and points on and just past their extremes and
        // vertices, where rounding would show: the box may only skip tests that answer "outside".
        var rng = new Turfline.Engine.RandomSource(5);
        var box = new OutlineOps.OutlineBox();
        for (int shape = 0; shape < 40; shape++)
        {
            int n = rng.Range(3, 60);
            float cx = rng.Range(-40f, 40f), cz = rng.Range(-40f, 40f);
            var outline = new List<Vector3>();
            for (int i = 0; i < n; i++)
            {
                float a = 2f * MathF.PI * i / n, r = rng.Range(0.5f, 9f);
                outline.Add(new Vector3(cx + r * MathF.Sin(a), 0f, cz + r * MathF.Cos(a)));
            }
            var probes = new List<Vector3>();
            foreach (var v in outline)
                foreach (float d in new[] { 0f, 1e-6f, -1e-6f, 1e-3f, -1e-3f, 2e-3f, -2e-3f })
                {
                    probes.Add(v + new Vector3(d, 0f, 0f));
                    probes.Add(v + new Vector3(0f, 0f, d));
                    probes.Add(new Vector3(v.X + d, 0f, cz));
                    probes.Add(new Vector3(cx, 0f, v.Z + d));
                }
            for (int i = 0; i < 200; i++) probes.Add(new Vector3(cx + rng.Range(-10f, 10f), 0f, cz + rng.Range(-10f, 10f)));
            int skipped = 0;
            foreach (var p in probes)
            {
                if (!box.SurelyOutside(p, outline)) continue;
                skipped++;
                Assert.False(OutlineOps.IsInside(p, outline), $"shape {shape}: {p} is inside, the box said outside");
            }
            Assert.True(skipped > 0);
        }
    }

    [Fact]
    public void GetClosestDistance_StartsFrom1000()
    {
        Assert.Equal(1000f, OutlineOps.GetClosestDistance(Vector3.Zero, []));
        Assert.Equal(1000f, OutlineOps.GetClosestDistance(Vector3.Zero, [new Vector3(2000, 0, 0)]));
        Assert.Equal(1000f, OutlineOps.GetClosestDistance(Vector3.Zero, [new Vector3(1000, 0, 0)]));
        Assert.Equal(5f, OutlineOps.GetClosestDistance(Vector3.Zero, [new Vector3(0, 0, 7), new Vector3(3, 4, 0), new Vector3(0, 6, 0)]));
        // 3D, not ground distance: y counts.
        Assert.Equal(2f, OutlineOps.GetClosestDistance(Vector3.Zero, [new Vector3(0, 2, 0)]));
    }

    [Fact]
    public void GetClosestAreaVertice_FirstOfEquallyNear_MinusOneWhenEmpty()
    {
        Assert.Equal(-1, OutlineOps.GetClosestAreaVertice([], Vector3.Zero));
        var o = new List<Vector3> { G(5, 0), G(1, 0), G(0, 1), G(-1, 0), G(1, 0) };
        Assert.Equal(1, OutlineOps.GetClosestAreaVertice(o, Vector3.Zero));
        Assert.Equal(0, OutlineOps.GetClosestAreaVertice(o, G(4, 0)));
        // 3D: a point above the outline point at index 2 is nearer to it than to the others.
        Assert.Equal(2, OutlineOps.GetClosestAreaVertice(o, new Vector3(0, 3, 1)));
        // Far away (beyond 1000): still found.
        Assert.Equal(0, OutlineOps.GetClosestAreaVertice(o, G(5000, 0)));
    }

    [Fact]
    public void ClearErrorVertices_RemovesJumpsOneAtATime_FromTheStart()
    {
        var list = new List<Vector3> { G(0, 0), G(1, 0), G(5, 0), G(6, 0) };
        OutlineOps.ClearErrorVertices(list);
        // (5,0) jumps 4 from (1,0): removed; then (6,0) jumps 5: removed.
        Assert.Equal([G(0, 0), G(1, 0)], list);
    }

    [Fact]
    public void ClearErrorVertices_RemovesTheFirstEqualPoint_WhichMayStandEarlier()
    {
        // (0,0) at index 4 jumps 3 from (3,0): the first point equal to it is index 0, which goes; then
        // the (0,0) left at the end jumps again and goes too.
        var list = new List<Vector3> { G(0, 0), G(1, 0), G(2, 0), G(3, 0), G(0, 0) };
        OutlineOps.ClearErrorVertices(list);
        Assert.Equal([G(1, 0), G(2, 0), G(3, 0)], list);
    }

    [Fact]
    public void ClearErrorVertices_IgnoresTheClosingPair_AndShortLists_AndExactlyTwo()
    {
        var closing = new List<Vector3> { G(0, 0), G(1, 0), G(2, 0), G(3, 0) }; // last→first is 3: not examined
        OutlineOps.ClearErrorVertices(closing);
        Assert.Equal(4, closing.Count);

        var one = new List<Vector3> { G(0, 0) };
        OutlineOps.ClearErrorVertices(one);
        Assert.Single(one);

        var two = new List<Vector3> { G(0, 0), G(10, 0) };
        OutlineOps.ClearErrorVertices(two);
        Assert.Equal([G(0, 0)], two);

        // Exactly 2 apart is not "more than 2"; 3D distance counts y.
        var edge = new List<Vector3> { G(0, 0), G(2, 0), new(2, 2.5f, 0) };
        OutlineOps.ClearErrorVertices(edge);
        Assert.Equal([G(0, 0), G(2, 0)], edge);
    }

    [Fact]
    public void ExceptPoints_IsOrderedSetDifference_FirstOccurrencesKept()
    {
        var r = OutlineOps.ExceptPoints([G(1, 0), G(2, 0), G(1, 0), G(3, 0), G(4, 0), G(3, 0)], [G(4, 0)]);
        Assert.Equal([G(1, 0), G(2, 0), G(3, 0)], r);
        // −0 and +0 are the same coordinate under exact comparison.
        Assert.Empty(OutlineOps.ExceptPoints([new Vector3(-0f, 0, 0)], [Vector3.Zero]));
    }

    [Fact]
    public void ShouldRecordTrailPoint_Step3b()
    {
        var trail = new List<Vector3>();
        Assert.True(OutlineOps.ShouldRecordTrailPoint(trail, G(0, 0), 0.5f));
        trail.Add(G(0, 0));
        Assert.False(OutlineOps.ShouldRecordTrailPoint(trail, G(0, 0), 0.5f));      // standing still
        Assert.False(OutlineOps.ShouldRecordTrailPoint(trail, G(0.49f, 0), 0.5f));  // too near the last point
        Assert.True(OutlineOps.ShouldRecordTrailPoint(trail, G(0.5f, 0), 0.5f));    // exactly minPointDistance: recorded
        trail.Add(G(1, 0));
        trail.Add(G(2, 0));
        Assert.False(OutlineOps.ShouldRecordTrailPoint(trail, G(1, 0), 0.5f));      // equal to an older point
    }

    [Fact]
    public void GameManagerGeometry_IsInstanceApi_AsThePartCallsIt()
    {
        // The game calls these through GameManager.instance; none of them is static.
        var t = typeof(GameManager);
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        Assert.NotNull(t.GetMethod("IsPointInPolygon", flags, [typeof(Vector2), typeof(Vector2[])]));
        Assert.True(t.GetMethod("IsPointInPolygon", flags, [typeof(Vector2), typeof(Vector2[])])!.IsPublic);
        Assert.True(t.GetMethod("GetClosestDistance", flags, [typeof(Vector3), typeof(List<Vector3>)])!.IsPrivate);
        Assert.True(t.GetMethod("ClearErrorVertices", flags, [typeof(List<Vector3>)])!.IsPrivate);
        Assert.NotNull(t.GetMethod("Vertices2D", flags, [typeof(List<Vector3>)]));
    }
    [Fact]
    public void IsInside_OnTheOutline_AgreesWithTheTestOnItsTwoDCopy()
    {
        // The inside test reads the outline's (x, z) in place; on the outline's own points, the
        // midpoints of its edges and points around them it must answer as the copied test does.
        var outline = new List<Vector3>();
        for (int i = 0; i < 90; i++)
        {
            float a = MathF.Tau * i / 90, r = 5f * (1f + 0.4f * MathF.Sin(7f * a));
            outline.Add(new Vector3(r * MathF.Sin(a), 0.5f, r * MathF.Cos(a)));
        }
        outline.Add(outline[3]);
        var polygon = OutlineOps.Vertices2D(outline);
        var probes = new List<Vector3>();
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var mid = (p + outline[(i + 1) % outline.Count]) * 0.5f;
            probes.AddRange([p, mid, p * 0.9f, p * 1.1f, mid * 0.97f, mid * 1.03f]);
        }
        foreach (var p in probes)
        {
            bool expected = OutlineOps.IsPointInPolygon(OutlineOps.Ground(p), polygon);
            Assert.Equal(expected, OutlineOps.IsInside(p, outline));
            Assert.Equal(expected, OutlineOps.IsInside(p, (IReadOnlyList<Vector3>)outline.AsReadOnly()));
        }
        Assert.False(OutlineOps.IsInside(Vector3.Zero, new List<Vector3> { Vector3.Zero, Vector3.UnitX }));
    }
}
